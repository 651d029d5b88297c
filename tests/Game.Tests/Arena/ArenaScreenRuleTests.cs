/*
 * Checks the lobby's arena screens: ranking lists, missions, shop, season popups, tier rewards and
 * the world map's unlock. The first class mostly calls static rules or bare components, with a
 * 28-tier table that its constructor puts in GamingInfo.Instance, where the screens look up tiers
 * and the player's data. Server calls are replaced by SendClaim delegates, which either count a
 * claim and leave it unanswered or answer at once. The other two classes build whole panels and
 * move the headless clock with Host.Step and Host.StepSeconds, checking the state just before and
 * just after a step is due.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Arena;

/// <summary>The rules of the lobby's arena screens on a headless world with a small tier table.</summary>
public sealed class ArenaScreenRuleTests : ShellTestBase
{
    /// <summary>
    /// The same object is published as GamingInfo.Instance, so what a test writes here is what the
    /// screens read. xUnit makes a new instance of the class for each test case, which gives each
    /// one a fresh store.
    /// </summary>
    private readonly GamingInfo _store = new();

    public ArenaScreenRuleTests()
    {
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: false);
        // Set after the shell services and scene UI exist, so the store the tests hold is the one
        // in force when they run.
        GamingInfo.Instance = _store;
        _store.m_arenaRankGradeInfo = new ArenaRankGradeInfo();
        // Tier t covers the points from (t - 1) * 100 to t * 100 - 1, so 250 points fall in tier 3
        // (200 to 299) and 900 in tier 10. Tiers 1 to 11 each open the area of their own number;
        // from 12 on the sync index is 0, and a band with a sub-tier takes its place. Tier 12 is
        // band 1 sub-tier 3, tier 14 is band 1 sub-tier 1, and tier 15 starts band 2.
        for (int t = 1; t <= 28; t++)
        {
            var row = new ArenaRankGradeData(t) { m_minPoint = (t - 1) * 100, m_maxPoint = t * 100 - 1, m_dungeonSyncIndex = t <= 11 ? t : 0 };
            if (t >= 12) row.SetArenaTier((t - 12) / 3 + 1, 3 - (t - 12) % 3);
            _store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[t] = row;
        }
        // A static value, which outlives a single test, so it is set again for each one.
        ArenaInfo.maxArenaRankGrade = 28;
    }

    private static JsonObject Json(string text) => JsonNode.Parse(text)!.AsObject();

    // ------------------------------------------------------------ ranking

    [Fact]
    public void World_rows_go_by_rank_then_points_keeping_the_replys_order_on_ties()
    {
        // Within rank 2 the lower points come first: b and d with 400 stand before c with 500. As
        // b and d tie on both keys, they show that the sort is stable.
        var rows = RankViewer.WorldRows(Json("""
            {"ranking_list": [
              {"nickname": "c", "user_id": "3", "ranking": 2, "mmr": 500, "skin_id": 1},
              {"nickname": "a", "user_id": "1", "ranking": 1, "mmr": 900, "skin_id": 2},
              {"nickname": "b", "user_id": "2", "ranking": 2, "mmr": 400, "skin_id": 3},
              {"nickname": "d", "user_id": "4", "ranking": 2, "mmr": 400, "skin_id": 4}]}
            """));
        Assert.Equal(["a", "b", "d", "c"], rows.Select(r => r.sName));
        // 900 points looked up in the tier table give tier 10; the reply itself holds no tier.
        Assert.Equal(10, rows[0].nArenaGrade);
        Assert.Equal(2, rows[0].nSkinId);
    }

    [Fact]
    public void A_reply_without_a_ranking_list_gives_no_world_rows_and_still_the_own_row()
    {
        // The own row takes only its rank from the reply. Its name and points come from the store,
        // and 250 points give tier 3.
        _store.arenaInfo.fMMR = 250;
        _store.c_MyInfo.sName = "me";
        Assert.Empty(RankViewer.WorldRows(Json("""{"self_ranking": 7}""")));
        var own = RankViewer.OwnRow(Json("""{"self_ranking": 7}"""));
        Assert.Equal((7, "me", 3), (own.nRank, own.sName, own.nArenaGrade));
    }

    [Fact]
    public void Friend_rows_take_a_hundredth_of_the_points_keep_ties_in_order_and_number_the_own_copy_itself()
    {
        // a friend shares the player's nickname; requests (N) are no friends
        var own = new RankInfo { sName = "me", fArenaPoint = 250, nArenaGrade = 3 };
        // The request f4 has the most points, so it would head the list if it were not dropped. f1
        // bears the player's nickname, so a rule that found the own row by name would number the
        // wrong one.
        var rows = RankViewer.FriendRows(Json("""
            {"friend_list_data": [
              {"friend_user_id": "f1", "friend_nickname": "me", "skin_id": 1, "mmr": 250, "take_invite_yn": "Y", "win_cnt": 0, "lose_cnt": 0, "draw_cnt": 0},
              {"friend_user_id": "f2", "friend_nickname": "tie", "skin_id": 1, "mmr": 250, "take_invite_yn": "Y", "win_cnt": 0, "lose_cnt": 0, "draw_cnt": 0},
              {"friend_user_id": "f3", "friend_nickname": "low", "skin_id": 1, "mmr": 50, "take_invite_yn": "Y", "win_cnt": 0, "lose_cnt": 0, "draw_cnt": 0},
              {"friend_user_id": "f4", "friend_nickname": "asked", "skin_id": 1, "mmr": 900, "take_invite_yn": "N", "win_cnt": 0, "lose_cnt": 0, "draw_cnt": 0}]}
            """), own);
        // The own row was given no user id and shows as the empty one. It stands after both
        // friends who tie with it at 250, so its rank is 3, and that rank is written to the object
        // passed in.
        Assert.Equal(["f1", "f2", "", "f3"], rows.Select(r => r.sUser_id));
        Assert.Equal(3, own.nRank);
        // Friends get their points divided by 100 and cut to a whole number: 250 gives 2 and 50
        // gives 0. The own row keeps the tier 3 it came with, though its points are the same 250.
        Assert.Equal([2, 2, 3, 0], rows.Select(r => r.nArenaGrade));
    }

    /// <summary>
    /// Tier 0 can reach the drawer, since a friend with fewer than 100 points is listed with it.
    /// The drawer writes the limited tier back into the RankInfo, which is where the test reads it.
    /// A rank of 0 is drawn as the text Not_Own.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(28, 28)]
    [InlineData(40, 28)]
    public void The_row_drawer_raises_a_tier_to_1_and_cuts_it_at_the_top(int tier, int drawn)
    {
        var item = Pf_RankItem.Template.Instantiate(new SceneObject(World, "Root")).GetComponent<Pf_RankItem>()!;
        var info = new RankInfo { nArenaGrade = tier, nRank = 0 };
        item.SetItem(info);
        Assert.Equal(drawn, info.nArenaGrade);
        Assert.Equal("Not_Own", item.lb_Rank.Text);
    }

    // ------------------------------------------------------------ widget and missions

    [Theory]
    [InlineData(150f, 0f)]
    [InlineData(250f, 0.5f)]
    [InlineData(350f, 1.5f)]
    public void The_widget_gauge_is_empty_below_the_tier_and_not_capped_above(float points, float scale) =>
        Assert.Equal(scale, LobbyArenaInfo.GaugeScale(new ArenaRankGradeData(3) { m_minPoint = 200, m_maxPoint = 300 }, points), 3);

    /// <summary>
    /// The fraction is dropped, not rounded: 3 / 5 * 91 = 54.6 gives 54. Progress beyond the target
    /// is not held at 91, so 7 of 5 gives 127.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 54)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 91)]
    [InlineData(7, 5, 127)]
    public void The_mission_gauge_is_progress_over_target_times_91_in_whole_units(int progress, int target, int width) =>
        Assert.Equal(width, ArenaMissionSlot.GaugeWidth(progress, target));

    [Fact]
    public void A_mission_claim_sends_once_while_under_way_and_a_failed_claim_leaves_the_slot_refusing()
    {
        var slot = new SceneObject(World, "Slot").AddComponent<ArenaMissionSlot>();
        // The component is added bare, without its template, so the label that SetArenaMissionSlot
        // writes to must be supplied before that call.
        slot.missionCount = Ui.AddLabel(slot.Owner, "Count", "", 16, 90, 20);
        var mission = new ArenaMission(1) { m_count = 5, m_slotIndex = 1, m_condition = ArenaMissionCondition.kill };
        slot.SetArenaMissionSlot(new ArenaMissionInfo(mission, 3));
        Assert.Equal("3/5", slot.missionCount.Text);
        int sent = 0;
        slot.SendClaim = (_, _) => sent++;
        slot.OnClickRewardButton();
        slot.OnClickRewardButton();
        Assert.Equal(1, sent);
        // bClick is the latch that turns the second click away. Without an answer it stays set,
        // and the slot goes on refusing.
        Assert.True(slot.bClick);
    }

    // ------------------------------------------------------------ shop

    [Theory]
    [InlineData(1, "Nothing \nPopup_Message_218")]
    [InlineData(4, "Rank_4 \nPopup_Message_218")]
    public void A_locked_slot_names_the_level_that_opens_it(int pfIdx, string text) =>
        Assert.Equal(text, Pf_ArenaShopItem.LockText(pfIdx));

    /// <summary>
    /// The rows show changes at 02:00, 10:00 and 18:00. At exactly 02:00:00 the next change is
    /// already 10:00, so the countdown never starts at zero, and after 18:00 it runs on to 02:00 of
    /// the next day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-29 01:59:59", "2026-12-29 02:00:00")]
    [InlineData("2026-12-29 02:00:00", "2026-12-29 10:00:00")]
    [InlineData("2026-12-29 18:00:00", "2026-12-30 02:00:00")]
    public void The_shop_counts_down_to_the_next_change_as_the_top_bar_does(string now, string next) =>
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture),
            Game.Lobby.UIPadManager.NextResetTime(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    // ------------------------------------------------------------ season screens

    [Fact]
    public void The_history_reads_from_the_last_season_to_the_first_and_keeps_the_first_read_of_a_repeated_season()
    {
        // The points are 100, 200, 300 and 400 in reply order. Read from the end, season 4 is met
        // first with 400, so its earlier entry with 200 is skipped. The result is the reply
        // reversed, not sorted by season: 4 stands before 5.
        var rows = new[] { 3, 4, 5, 4 }.Select((s, i) => Json($$"""{"season": {{s}}, "mmr": {{100 * (i + 1)}}, "ranking": 1, "win_cnt": 2}""")).ToList();
        var records = new List<KeyValuePair<string, UserArenaSeasonRecord>>();
        ArenaSeasonHistoryPopup.ReadRecords(rows, records);
        Assert.Equal([4, 5, 3], records.Select(r => r.Value.season));
        Assert.Equal(400f, records[0].Value.mmrPoint);
    }

    /// <summary>
    /// The first row meets all the conditions, and each other row breaks one: season 6 already
    /// stored as seen, a season result still held, or a season index of -2, which is no running
    /// season.
    /// </summary>
    [Theory]
    [InlineData(6, false, 5, true)]
    [InlineData(6, false, 6, false)]
    [InlineData(6, true, 5, false)]
    [InlineData(-2, false, 5, false)]
    public void The_new_season_notice_opens_for_a_running_season_not_yet_seen_with_no_result_waiting(int season, bool resultHeld, int stored, bool opens)
    {
        ArenaInfo.currentArenaSeasonIndex = season;
        _store.m_arenaPreSeasonResult = resultHeld ? new ArenaSeasonResult() : null;
        // The stored season is written for each row, so no row depends on a value left by another.
        PlayerPrefsManager.SetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, stored);
        Assert.Equal(opens, ArenaNewSeasonNoticePopup.ShouldOpen(_store));
    }

    [Fact]
    public void A_season_reward_box_sends_one_claim_however_often_it_is_tapped()
    {
        var panel = new SceneObject(World, "Box").AddComponent<ArenaSeasonGradeRewardPanel>();
        var result = new ArenaSeasonResult { m_seasonIndex = 5, m_tierRewards = [] };
        // The panel takes its season from this result, and the claim is expected to carry that
        // season, 5, with route G.
        panel.SetPanelInfo(result);
        var sent = new List<(int, char)>();
        // The answer callback is ignored, so the claim is still open at the second tap.
        panel.SendClaim = (season, route, _) => sent.Add((season, route));
        panel.OnClickRewardGradeRewad();
        panel.OnClickRewardGradeRewad();
        Assert.Equal([(5, 'G')], sent);
    }

    // ------------------------------------------------------------ tier rewards and world map

    [Theory]
    [InlineData(600f, 90f)]
    [InlineData(1500f, -500f)]
    [InlineData(6000f, 12f)]
    public void The_tier_map_scrolls_to_its_focus_slot_by_the_rule(float x, float panelX) =>
        Assert.Equal(panelX, ArenaRankGradeRewardPanel.ScrollTarget(x, 90, 4770, 1000, 12));

    /// <summary>
    /// The end is -(90 + 4770 - 1000) = -3860. The rows above fit the rule 1000 - x between the
    /// start and that end: 1500 gives -500, and 600 would give 400, so the map rests at its start,
    /// 90. For 6000 the result, -5000, would lie past the end, and the last argument, 12, comes
    /// back instead.
    /// </summary>
    [Fact]
    public void With_no_focus_slot_the_tier_map_scrolls_to_its_end() =>
        Assert.Equal(-(90 + 4770 - 1000f), ArenaRankGradeRewardPanel.ScrollTarget(null, 90, 4770, 1000, 12));

    /// <summary>
    /// A tier equal to the best one reached is already claimable; only a higher one is for later.
    /// The rewarded flag turns a reached tier into a received one.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, ArenaRankGradeRewardSlot.Phase.Claimable)]
    [InlineData(false, 4, 3, ArenaRankGradeRewardSlot.Phase.Later)]
    [InlineData(true, 2, 3, ArenaRankGradeRewardSlot.Phase.Received)]
    public void A_tier_slot_is_later_claimable_or_received(bool rewarded, int tier, int best, ArenaRankGradeRewardSlot.Phase phase) =>
        Assert.Equal(phase, ArenaRankGradeRewardSlot.PhaseOf(new ArenaRankGradeReward(91, 'G', 100) { rank = tier, m_rewarded = rewarded }, best));

    /// <summary>
    /// The first answer names another tier, and the second has the right number under a different
    /// member; neither may mark the reward as received.
    /// </summary>
    [Theory]
    [InlineData("""{"reward_rank_grade": 4}""", false)]
    [InlineData("""{"rank": 3}""", false)]
    [InlineData("""{"reward_rank_grade": 3}""", true)]
    public void A_tier_claim_counts_only_when_the_answer_names_the_slots_tier(string answer, bool received)
    {
        // The best tier must reach the slot's tier 3 before SetRewardSlot runs, or the slot would
        // not be claimable.
        _store.arenaInfo.nMaxArenaGrade = 3;
        var slot = new SceneObject(World, "Slot").AddComponent<ArenaRankGradeRewardSlot>();
        var reward = new ArenaRankGradeReward(91, 'G', 100) { rank = 3 };
        slot.SetRewardSlot(reward);
        slot.SendClaim = (_, cb) => cb([Json(answer)]);
        slot.OnClickReward();
        Assert.Equal(received, reward.m_rewarded);
        // After an answer that does not count, the slot stays enabled, so the player can claim
        // again.
        Assert.Equal(!received, slot.rewardEnable);
    }

    /// <summary>
    /// The card is the area's number less one, as cards count from 0: area 3 is card 2. The answer
    /// is -1 when the best grade is already stored, when it is only 1, and when the grade has sync
    /// index 0 and so opens no area.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 2)]
    [InlineData(3, 3, 3, -1)]
    [InlineData(0, 1, 1, -1)]
    [InlineData(0, 12, 0, -1)]
    public void The_world_map_unlocks_the_area_a_newly_reached_grade_opens(int stored, int best, int sync, int card) =>
        Assert.Equal(card, Panel_Adventure.NewAreaCard(stored, best, sync));

    /// <summary>
    /// A single reward shows no count at all, which is why 1 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "X3")]
    public void A_boss_reward_count_shows_from_2_on(int count, string text) => Assert.Equal(text, MapPart.CountText(count));
}

/// <summary>The world map's unlock on the headless world's clock: lock, effect at 1.2 s, the 2 s fade, the alert 1 s in and 1 s out.</summary>
public sealed class WorldMapUnlockTests : ShellTestBase
{
    [Fact]
    public void The_unlock_runs_its_steps_on_time_and_ends_at_the_dungeon_clear_popup()
    {
        var store = new GamingInfo();
        GamingInfo.Instance = store;
        store.m_arenaRankGradeInfo = new ArenaRankGradeInfo();
        for (int t = 1; t <= 3; t++) store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[t] = new ArenaRankGradeData(t) { m_dungeonSyncIndex = t };
        // Card 2 belongs to the area that tier 3 opens, so the best grade must be at least 3 for
        // the unlock to play.
        store.arenaInfo.nMaxArenaGrade = 3;
        var map = WorldMapTemplate.Build(new SceneObject(World, "UiRoot"));
        map.p_Adventure!.Owner.SetActive(true);
        Host.Step();
        var card = map.c_MapParts[2]!;
        card.SetMapPart(new MapPartInfo { nMapIdx = 2, sAreaName = "Old Grove" });
        // Taken right before the unlock starts, because the recorded steps hold world time and are
        // compared as seconds since this moment.
        double start = World.Time.TimeSinceStart;
        card.MapOpenEffStart();
        Assert.True(map.GO_EffingLock!.ActiveSelf);
        // The last step is due at 4.0 s; the extra half second lets it run before the list is
        // read.
        Host.StepSeconds(4.5);
        var steps = map.m_unlockSteps.Select(s => (s.Step, Math.Round(s.Time - start, 1))).ToList();
        Assert.Equal(["unlock", "effect", "slide", "alert in", "alert out", "dungeon popup"], steps.Select(s => s.Step));
        // The slide and the alert both begin at 2.0 s; the alert is in for one second and out for
        // one, so the popup comes at 4.0 s. Steps can only happen on a frame, hence the tolerance
        // of 0.1 s.
        double[] expected = [0, 1.2, 2.0, 2.0, 3.0, 4.0];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(steps[i].Item2, expected[i] - 0.1, expected[i] + 0.1);
        Assert.False(map.GO_EffingLock.ActiveSelf);
    }

    [Fact]
    public void A_card_the_arena_has_not_opened_plays_no_unlock()
    {
        var store = new GamingInfo();
        GamingInfo.Instance = store;
        store.m_arenaRankGradeInfo = new ArenaRankGradeInfo();
        store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[3] = new ArenaRankGradeData(3) { m_dungeonSyncIndex = 3 };
        // One grade short of the tier that opens card 2. MapOpenEffStart must then record no step,
        // and the card's slice image stays on.
        store.arenaInfo.nMaxArenaGrade = 2;
        var map = WorldMapTemplate.Build(new SceneObject(World, "UiRoot"));
        map.p_Adventure!.Owner.SetActive(true);
        Host.Step();
        var card = map.c_MapParts[2]!;
        card.SetMapPart(new MapPartInfo { nMapIdx = 2 });
        card.MapOpenEffStart();
        Host.StepSeconds(1);
        Assert.Empty(map.m_unlockSteps);
        Assert.True(card.spr_MapSliceImg!.Owner.ActiveSelf);
    }
}

/// <summary>The season reward box on the headless world's clock, with the panel stack of a scene.</summary>
public sealed class SeasonRewardBoxTimelineTests : ShellTestBase
{
    [Fact]
    public void The_box_shows_after_300_ms_and_the_list_of_the_granted_rows_1500_ms_after_the_answer()
    {
        DeveloperSetup.Prepare(World);
        GamingInfo.Instance = new GamingInfo();
        PanelManager panels = null!;
        // The scene's setup runs inside LoadNow and fills panels there; until then the variable is
        // null, so no panel can be added before the scene is loaded.
        World.Scenes.Register("Test", w =>
        {
            ShellServices.EnsureCreated(w);
            panels = ShellServices.CreateSceneUi(w, withBackKey: false);
        });
        World.Scenes.LoadNow("Test");
        Host.Step();
        var result = new ArenaSeasonResult { m_seasonIndex = 5, m_tierRewards = [] };
        var box = panels.AddPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel, result)!;
        // This answers at once within the tap, so the 1500 ms to the list count from the tap
        // itself.
        box.SendClaim = (_, _, answer) => answer([
            JsonNode.Parse("""{"item_type": "G", "item_id": 91, "item_qty": 3000}"""),
            JsonNode.Parse("""{"item_type": "C", "item_id": 92, "item_qty": 50}"""),
        ]);
        Host.Step();
        // 0.25 s and then 0.1 s more put the two checks on either side of the 300 ms at which the
        // box appears.
        Host.StepSeconds(0.25);
        Assert.False(box.boxObject!.ActiveSelf);
        Host.StepSeconds(0.1);
        Assert.True(box.boxObject.ActiveSelf);

        Assert.Null(box.m_effect);
        box.OnClickRewardGradeRewad();
        // The granted rewards are cleared from the result as soon as the answer is in, before the
        // list opens.
        Assert.Null(result.m_tierRewards);
        // the box opens with its effect at the box, above the panel
        var effect = Assert.IsType<SceneObject>(box.m_effect);
        Assert.Same(box.Owner, effect.Parent);
        Assert.Equal(box.boxObject.Position, effect.Position);
        var renderers = Engine.Particles.ParticleTools.Renderers(effect, particlesOnly: true);
        Assert.NotEmpty(renderers);
        // The particles sort one above the panel's depth; at a lower order the panel would cover
        // them.
        Assert.All(renderers, r => Assert.Equal(box.panelDepth + 1, r.SortingOrder));
        // 1.4 s and then 0.2 s more bracket the 1500 ms before the list opens.
        Host.StepSeconds(1.4);
        Assert.Null(panels.GetPanel<Game.Shop.ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel));
        Host.StepSeconds(0.2);
        var list = Assert.IsType<Game.Shop.ReceiveItemListPanel>(panels.GetPanel<Game.Shop.ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel));
        Assert.Equal(2, list.m_rewards.Count);
        // The list receives the same result object, so the season's data passes on to it while the
        // box's own panel is removed.
        Assert.Same(result, list.m_arenaSeasonResult);
        Assert.Null(panels.GetPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel));
    }

    /// <summary>
    /// Skin number 4 is drawn as dino_3, one less than the number. For skin number 1 the row gives
    /// null, and the skin's name is not checked.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(4, "dino_3")]
    public void The_season_history_shows_the_players_character_in_its_skin_idling_above_the_panel(int skinNum, string? skin)
    {
        DeveloperSetup.Prepare(World);
        GamingInfo.Instance = new GamingInfo();
        GamingInfo.Instance.c_MyInfo.skinNum = skinNum;
        GamingInfo.Instance.c_MyInfo.sName = "Rex";
        PanelManager panels = null!;
        World.Scenes.Register("Test", w =>
        {
            ShellServices.EnsureCreated(w);
            panels = ShellServices.CreateSceneUi(w, withBackKey: false);
        });
        World.Scenes.LoadNow("Test");
        Host.Step();
        // An empty history is enough, because the character and the nickname come from the
        // player's own info and not from the season rows.
        var history = panels.AddPanel<ArenaSeasonHistoryPopup>(PanelTag.ArenaSeasonHistoryPopup, new JsonArray())!;
        var model = Assert.IsType<SceneObject>(history.m_playerCharacter);
        Assert.Same(history.characterParentObj, model.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, -125, 0), model.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(5), model.LocalScale);
        var anim = Assert.IsType<Engine.Skeletal.SkeletonAnimation>(history.m_characterAnimation);
        Assert.Equal("idle", anim.AnimationName);
        Assert.True(anim.AnimationState!.GetCurrent(0)!.Loop);
        // One above the panel's depth, so that the panel's own graphics do not hide the character.
        Assert.Equal(history.panelDepth + 1, anim.SortingOrder);
        if (skin != null) Assert.Equal(skin, anim.SkinName);
        Assert.Equal("Rex", history.nicknameText!.Text);
    }
}
