/*
 * Checks the arena part of the lobby: its entry button, season title, missions, previous-season
 * reward and points widget. Most tests set the static arena data and the store first and then call
 * EnterLobby, since the lobby takes its first display from them. Server traffic goes through a
 * recording client that can answer at once from prepared replies or hold them until the test runs
 * the callback. Probed panels are only noted as opened, and popups are found by searching the
 * world's objects. Countdowns and animations advance by stepping the host.
 */
using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class ArenaCornerTests : LobbyTestBase
{
    /// <summary>
    /// A negative season gives a null current_arena_season, the form a reply takes when no season
    /// is running. The other values are fixed and serve only to make the reply complete.
    /// </summary>
    private static JsonObject ArenaReply(int season) => new()
    {
        ["arena_data"] = new JsonObject
        {
            ["user_arena"] = new JsonObject
            {
                ["user_id"] = "u", ["mmr"] = 1000, ["season_max_rank"] = 3, ["current_arena_rank"] = 3,
                ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["win_cnt"] = 0, ["season_lose_cnt"] = 0, ["season_draw_cnt"] = 0,
                ["season_win_cnt"] = 0, ["daily_win_cnt"] = 0, ["daily_play_cnt"] = 0, ["ranking"] = 0,
            },
        },
        ["current_arena_season"] = season < 0 ? null : new JsonObject { ["season"] = season, ["end_date"] = "2026-03-20 00:00:00" },
        ["arena_match"] = null,
    };

    private List<CommonMessagePopup> Confirms() => World.Objects.FindAll<CommonMessagePopup>();
    private List<PopupMsgItem> Messages() => World.Objects.FindAll<PopupMsgItem>();

    [Fact]
    public void Two_presses_before_the_reply_send_one_request()
    {
        Probe(PanelTag.ArenaMatchWaitingPopup);
        var lobby = EnterLobby();
        // Held replies keep the first request open, which is the only time the second press can be
        // told apart from a new one. The list is cleared because entering the lobby may have sent
        // requests of its own.
        Requests.HoldReplies = true;
        Requests.Requests.Clear();
        lobby.OnClickArenaButton();
        lobby.OnClickArenaButton();
        Assert.Equal(["arena"], Requests.Requests);
        ArenaInfo.currentArenaSeasonIndex = 1;
        // Running the callback ends the request and drops bArenaClick, so the next press sends
        // again. Single also confirms that just one reply was being held.
        Requests.Held.Single().Callback([ArenaReply(1)]);
        Assert.False(lobby.bArenaClick);
        lobby.OnClickArenaButton();
        Assert.Equal(["arena", "arena"], Requests.Requests);
    }

    /// <summary>
    /// The largest unit left picks the format: days alone, then hours with minutes, then minutes
    /// with seconds. A season that is over keeps its name and moves the end text to the timer; with
    /// no season the title is empty. The spare 30 seconds keep the cases away from a unit's edge,
    /// as entering the lobby uses up a little time: 59:30 already reads 59:29.
    /// </summary>
    [Theory]
    // the season, the time left -> title, timer
    [InlineData(-1, 0, "", "Arena_Season_End")]
    [InlineData(3, -60, "S3", "Arena_Season_End")]
    [InlineData(3, 2 * 86400 + 3 * 3600 + 30, "S3:TimeFormat_dd:2", "")]
    [InlineData(3, 3 * 3600 + 5 * 60 + 30, "S3:TimeFormat_hhmm:3,5", "")]
    [InlineData(3, 59 * 60 + 30, "S3:TimeFormat_mmss:59,29", "")]
    public void The_season_title(int season, int secondsLeft, string title, string timer)
    {
        ArenaInfo.currentArenaSeasonIndex = season;
        // the season end is written in UTC+9, the server clock in UTC
        ArenaInfo.arenaSeasonEndDate = new DateTime(2026, 3, 10, 12, 0, 0).AddHours(9).AddSeconds(secondsLeft).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var lobby = EnterLobby();
        Assert.Equal((title, timer), (lobby.seasonTitle!.Text, lobby.seasonTimer!.Text));
    }

    [Fact]
    public void The_season_title_counts_down_each_second()
    {
        ArenaInfo.currentArenaSeasonIndex = 3;
        // This is 12:01:00 in UTC, one minute after the clock's start. The title reads 59 on entry
        // and 57 about two seconds later; the 58 seconds after that carry it past the end.
        ArenaInfo.arenaSeasonEndDate = "2026-03-10 21:01:00";
        var lobby = EnterLobby();
        Assert.Equal("S3:TimeFormat_ss:59", lobby.seasonTitle!.Text);
        Host.StepSeconds(2.05);
        Assert.Equal("S3:TimeFormat_ss:57", lobby.seasonTitle.Text);
        Host.StepSeconds(58);
        Assert.Equal(("S3", "Arena_Season_End"), (lobby.seasonTitle.Text, lobby.seasonTimer!.Text));
    }

    [Fact]
    public void The_midnight_watch_fires_once_per_load_and_the_confirm_arms_the_next()
    {
        // One second before midnight, so the first three-second wait crosses into the next day and
        // the later waits stay within it.
        ServerSyncTime.SetLastLoginDate("2026-03-10 23:59:59");
        Requests.Replies["arena"] = ArenaReply(1);
        var lobby = EnterLobby();
        Requests.Requests.Clear();
        Host.StepSeconds(3);
        Assert.Equal(["arena"], Requests.Requests);
        // The popup is still unanswered here, and the watch must not ask again while it is.
        Host.StepSeconds(3);
        Assert.Single(Requests.Requests);
        var popup = Assert.Single(Confirms());
        Assert.Equal(("Arena_Mission_Init", "Popup_Message_147"), (popup.messageInfo!.m_title, popup.messageInfo.m_message));
        // Confirming clears m_initializeArenaMission, which readies the watch for another
        // midnight. No request may follow from the confirm itself, because the new day has only
        // just begun.
        popup.OnClickConfirmButton();
        Assert.False(lobby.m_initializeArenaMission);
        Host.StepSeconds(3);
        Assert.Single(Requests.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mission_slots_are_bound_but_hidden_until_the_map_tutorial_is_cleared(bool cleared)
    {
        // The first character holds the first map's progress: 3 counts as cleared and 2 does not.
        // The 29 zeros fill the string up to 30 characters.
        Game.Adventure.AdMapTileManager.Instance!.m_MapOpens[0] = (cleared ? "3" : "2") + new string('0', 29);
        var missions = (Store.m_arenaMissionManager ??= new ArenaMissionManager()).m_userArenaMissions;
        missions[0] = new ArenaMissionInfo(new ArenaMission(1) { m_count = 3, m_condition = ArenaMissionCondition.play }, 1);
        missions[1] = new ArenaMissionInfo(new ArenaMission(2) { m_count = 5, m_condition = ArenaMissionCondition.win }, 2);
        var lobby = EnterLobby();
        // Only visibility depends on the tutorial. The loop below runs in both cases and expects
        // each slot to hold its index and its mission even while hidden.
        Assert.All(lobby.arenaMissions, s => Assert.Equal(cleared, s!.ActiveSelf));
        for (int i = 0; i < lobby.arenaMissions.Length; i++)
        {
            var slot = lobby.arenaMissions[i]!.GetComponent<ArenaMissionSlot>()!;
            Assert.Equal(i, slot.m_slotIndex);
            Assert.Same(missions[i], slot.m_arenaMissionInfo);
        }
    }

    /// <summary>
    /// In the last case all three checks would fail, and the mission message wins, so that check
    /// comes before deck and gems. The second case shows that one filled deck slot out of three is
    /// enough, -1 being an empty slot.
    /// </summary>
    [Theory]
    // deck slots, gems, uncollected mission -> the refusal shown (empty: matchmaking opens)
    [InlineData(new[] { -1, -1, -1 }, 10, false, "Popup_Message_119")]
    [InlineData(new[] { -1, 7, -1 }, 10, false, "")]
    [InlineData(new[] { 7, -1, -1 }, -1, false, "Popup_Message_121")]
    [InlineData(new[] { -1, -1, -1 }, -1, true, "Popup_Message_145")]
    public void The_arena_entry_checks_in_their_order(int[] deck, int gems, bool uncollected, string refusal)
    {
        Probe(PanelTag.ArenaMatchWaitingPopup);
        Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs = deck;
        Store.c_MyInfo.gem = gems;
        Store.arenaInfo.nMaxArenaGrade = 3;
        var lobby = EnterLobby();
        // Replaces the lobby's own mission check, so the case can be set without building missions
        // and their progress.
        lobby.ArenaMissionUncollected = () => uncollected;
        lobby.CheckArenaEnterConditions();
        // The highest grade is saved to the preferences even when entry is refused, whereas
        // nPreMaxArenaGrade takes it only when matchmaking opens.
        Assert.Equal(3, PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE));
        // A refusal may appear as a message or as a confirm popup, so both are gathered.
        // SingleOrDefault throws if more than one is up, which also checks that the first failing
        // check ends the method.
        string shown = Messages().Select(m => m.lb_Msg!.Text).Concat(Confirms().Select(c => c.messageInfo!.m_message)).SingleOrDefault() ?? "";
        Assert.Equal(refusal, shown);
        Assert.Equal(refusal.Length == 0, Opened.Contains(PanelTag.ArenaMatchWaitingPopup));
        Assert.Equal(refusal.Length == 0 ? 3 : 0, Store.nPreMaxArenaGrade);
    }

    [Fact]
    public void Without_a_season_the_arena_button_only_informs()
    {
        Probe(PanelTag.ArenaMatchWaitingPopup);
        Requests.Replies["arena"] = ArenaReply(-1);
        var lobby = EnterLobby();
        // Set after entering, so the press starts from an index that names no season, and the
        // reply's null season gives it none either.
        ArenaInfo.currentArenaSeasonIndex = -2;
        lobby.OnClickArenaButton();
        Assert.Equal("Popup_Message_146", Assert.Single(Confirms()).messageInfo!.m_message);
        Assert.DoesNotContain(PanelTag.ArenaMatchWaitingPopup, Opened);
    }

    [Fact]
    public void A_previous_season_result_puts_the_reward_button_in_place_of_the_arena_start()
    {
        // The result has to be in the store before the lobby is entered, since that is when the
        // two buttons are chosen. Pressing the reward button clears it and swaps them back at
        // once, with no step needed.
        Store.m_arenaPreSeasonResult = new ArenaSeasonResult();
        var lobby = EnterLobby();
        Assert.Equal((true, false), (lobby.preseasonRewardButton!.ActiveSelf, lobby.arenaStartObj!.ActiveSelf));
        lobby.OnClickRewardPreSeasonArena();
        Assert.Equal((false, true), (lobby.preseasonRewardButton.ActiveSelf, lobby.arenaStartObj.ActiveSelf));
        Assert.Null(Store.m_arenaPreSeasonResult);
    }

    [Fact]
    public void The_players_character_stands_above_the_arena_widget_so_its_points_stay_readable()
    {
        EnterLobby();
        var drawer = Assert.Single(World.Objects.FindAll<LobbyDinoDrawer>());
        var plate = LobbyArenaInfo.Instance!.Owner.GetComponent<Engine.Widgets.UiSprite>()!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        plate.GetWorldCorners(corners);
        float top = float.MinValue, left = float.MaxValue, right = float.MinValue;
        // Folds the four corners into the top edge and the left and right limits. The extreme
        // starting values make the first corner replace all three.
        foreach (var c in corners) (top, left, right) = (MathF.Max(top, c.Y), MathF.Min(left, c.X), MathF.Max(right, c.X));
        var feet = drawer.characterModelParents!.Position;
        // the character stands over the widget's width: its feet must be above the widget's top edge
        Assert.InRange(feet.X, left, right);
        Assert.True(feet.Y > top, $"the character's feet at {feet.Y} are below the widget's top at {top}");
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_widget_shows_the_next_tiers_reward_except_at_the_highest_tier(int tier, bool shown)
    {
        ArenaInfo.maxArenaRankGrade = 3;
        Store.arenaInfo.nNowArenaGrade = tier;
        Store.userArenaRankGradeRewardInfo = new UserArenaRankGradeRewardInfo();
        // Rewards exist for all three tiers, so at tier 3 the display is hidden because no higher
        // tier exists and not because data is missing.
        for (int t = 1; t <= 3; t++) Store.userArenaRankGradeRewardInfo.m_rewards[t] = new ArenaRankGradeReward(91, 'G', 100 * t) { rank = t };
        EnterLobby();
        Assert.Equal(shown, LobbyArenaInfo.Instance!.rewardObjectBase!.ActiveSelf);
    }

    [Fact]
    public void The_widget_counts_up_from_the_points_before_the_match_in_half_a_second_while_its_label_pulses()
    {
        Store.arenaInfo.fMMR = 250;
        EnterLobby();
        var widget = LobbyArenaInfo.Instance!;
        // The starting value must be in place before UpdateArenaInfo, which shows 210 at once and
        // then counts towards the 250 set as fMMR.
        SceneNeedData.Instance!.fNowArenaPopint = 210;
        widget.UpdateArenaInfo();
        Assert.Equal((210, true), (widget.ShownPoints, widget.CountingUp));
        var label = widget.rankPointText!.Owner;
        Host.StepSeconds(0.3);
        // At 0.3 seconds the count is under way, and the open range leaves its exact curve free.
        // At 0.55 seconds the half second is over, so the points must be exactly 250 and the label
        // nearly back to its normal size.
        Assert.InRange(widget.ShownPoints, 211, 249);
        Assert.InRange(label.LocalScale.X, 1.4f, 1.5f);
        Host.StepSeconds(0.25);
        Assert.Equal((250, false), (widget.ShownPoints, widget.CountingUp));
        Assert.InRange(label.LocalScale.X, 1f, 1.05f);
    }
}
