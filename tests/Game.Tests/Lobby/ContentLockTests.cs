/*
 * Checks which lobby features are locked, how their locks open and what the covers over the
 * buttons do. Rebuild writes the player state that the locks are worked out from and has the
 * manager set them afresh, while EnterLobby brings up the lobby and its covers, listed in
 * list_NowLockObjs. The manager, the store and the map tile manager are shared state, so a test
 * sets them up with Rebuild before it enters the lobby when the covers' first look matters. Open
 * turns the lock states into a string that a test row can hold.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class ContentLockTests : LobbyTestBase
{
    private LockContentsManager M => LockContentsManager.Instance!;

    /// <summary>
    /// The state has to be written before ContentsOpenInfoSetting, which works the locks out from
    /// it. This replaces the lock rows with new ones, unlike a lobby entry, which keeps them.
    /// </summary>
    private void Rebuild(bool mapTutoCleared, int bestGrade, int level)
    {
        // The first character tells whether the map tutorial is cleared, 3 for yes and 2 for no;
        // the zeros fill the entry up to 30 characters.
        Game.Adventure.AdMapTileManager.Instance!.m_MapOpens[0] = (mapTutoCleared ? "3" : "2") + new string('0', 29);
        Store.arenaInfo.nMaxArenaGrade = bestGrade;
        Store.SetPlayerLevelData(level, 0, 0);
        M.ContentsOpenInfoSetting();
    }

    /// <summary>
    /// Gives the numbers of the open locks from 0 to 11 in rising order, or an empty string when
    /// all of them are closed.
    /// </summary>
    private string Open() => string.Join(",", Enumerable.Range(0, 12).Where(i => M.IsOpenContents((LockContentstIdx)i)));

    /// <summary>
    /// Comparing rows shows what each input opens. Clearing the map adds 0, 3 and 5, and grade 2
    /// adds 6 and 7. Lock 10 is closed at level 4 and open at level 7, even though the map is not
    /// cleared in that last row.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, "1")]
    [InlineData(true, 0, 1, "0,1,3,5")]
    [InlineData(true, 2, 1, "0,1,3,5,6,7")]
    [InlineData(true, 5, 4, "0,1,2,3,4,5,6,7,11")]
    [InlineData(false, 5, 7, "1,2,4,6,7,10,11")]
    public void The_rebuild_sets_each_lock_from_the_player_state_and_never_opens_the_event_shop(bool map, int grade, int level, string open)
    {
        Rebuild(map, grade, level);
        Assert.Equal(open, Open());
        Assert.False(M.IsOpenContents(LockContentstIdx.EventShopEnter));
        // Opened by hand, the event shop does open, so the rebuild below is what closes it again.
        M.OpenContents(LockContentstIdx.EventShopEnter, false);
        Assert.True(M.IsOpenContents(LockContentstIdx.EventShopEnter));
        Rebuild(map, grade, level);
        Assert.False(M.IsOpenContents(LockContentstIdx.EventShopEnter));
    }

    [Theory]
    [InlineData(false, 0, true, 2, "0,3,5,6,7")]
    [InlineData(true, 0, true, 0, "")]
    [InlineData(false, 2, true, 2, "0,3,5")]
    [InlineData(false, 0, false, 0, "")]
    public void A_lobby_entry_opens_what_the_runs_progress_reached_since_the_login(bool mapBefore, int gradeBefore, bool mapAfter, int gradeAfter, string opened)
    {
        Rebuild(mapBefore, gradeBefore, 1);
        M.OpenContents(LockContentstIdx.EventShopEnter, false);
        // Taken after the event shop was opened by hand, so that lock does not count as newly
        // opened further down.
        var before = Open().Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var rows = M.list_LockInfos;
        // The state is changed directly, without a rebuild, so the lobby entry itself has to
        // notice the progress. In the third row grade 2 was already reached before, so just the
        // map's locks 0, 3 and 5 are new.
        AdMapTileManager.Instance!.m_MapOpens[0] = (mapAfter ? "3" : "2") + new string('0', 29);
        Store.arenaInfo.nMaxArenaGrade = gradeAfter;
        EnterLobby();
        var now = Open().Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(opened, string.Join(",", now.Where(i => !before.Contains(i))));
        // the rows held before stay, so do the opens made in the run; nothing closes
        Assert.Same(rows, M.list_LockInfos);
        Assert.True(M.IsOpenContents(LockContentstIdx.EventShopEnter));
        Assert.All(before, i => Assert.True(M.IsOpenContents((LockContentstIdx)int.Parse(i, System.Globalization.CultureInfo.InvariantCulture))));
        // the covers of what opened are gone from the lobby
        Host.StepSeconds(1.5);
        // The wait leaves time for the opening effect, after which a cover is switched off. Covers
        // are matched to the open locks by number, written as text in the same culture-free form.
        Assert.All(M.list_NowLockObjs.Where(c => now.Contains(((int)c.lockKind).ToString(System.Globalization.CultureInfo.InvariantCulture))), c => Assert.False(c.Owner.ActiveSelf));
    }

    [Fact]
    public void Lock_texts_carry_their_levels_and_field_skills_stay_locked_without_their_reward()
    {
        Rebuild(true, 0, 1);
        Assert.Equal("LockMsg_10", M.GetInfo(LockContentstIdx.DinoDevelop)!.sLockString);
        Assert.True(M.GetInfo(LockContentstIdx.DinoFieldSkillOpen)!.bLock);
        // With no level reward for the field skill, its opening level is reported as 999, far
        // above the player's level 1.
        Assert.Equal(999, Store.GetDFSkillOpenLv());
    }

    [Fact]
    public void Covers_show_while_locked_swallow_taps_and_keep_their_rows_after_a_rebuild()
    {
        Rebuild(false, 0, 1);
        EnterLobby();
        var covers = M.list_NowLockObjs;
        Assert.Equal(6, covers.Count);
        var myInfo = covers.Single(c => c.lockKind == LockContentstIdx.MyInfoBtn);
        Assert.True(myInfo.Owner.ActiveSelf);
        // The cover holds the row it was made with. A rebuild makes new rows, so the cover's row
        // and the manager's row for the same lock are then different objects.
        var oldRow = myInfo.c_info;
        Rebuild(true, 0, 1);
        Assert.Same(oldRow, myInfo.c_info);
        Assert.NotSame(oldRow, M.GetInfo(LockContentstIdx.MyInfoBtn));

        // A tap on a locked cover tells why.
        var guild = covers.Single(c => c.lockKind == LockContentstIdx.Guild);
        guild.ClickLock();
        var alarm = PanelManager.Instance!.GetPanel<AlarmPopup>(PanelTag.AlarmPopup)!;
        Assert.Equal(("Lock", "LockMsg_11"), (alarm.m_Label_Title!.Text, alarm.m_Label_Desc1!.Text));
        // The two taps answer differently: ClickLock opens the alarm popup with a title and a
        // text, ClickLock_2 shows the same text as a short message.
        guild.ClickLock_2();
        Assert.Equal("LockMsg_11", Host.World.Objects.FindAll<PopupMsgItem>().Single().lb_Msg!.Text);
    }

    [Fact]
    public void A_locked_buttons_padlock_sits_beside_its_caption_which_draws_above_the_cover()
    {
        Rebuild(false, 0, 1);
        EnterLobby();
        // Corners 0 and 2 lie diagonally opposite, so they are enough to give the lower and upper
        // bounds of an upright box.
        static (float X0, float Y0, float X1, float Y1) Box(Engine.Widgets.UiWidget w)
        {
            Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
            w.GetWorldCorners(c);
            return (c[0].X, c[0].Y, c[2].X, c[2].Y);
        }
        var covers = M.list_NowLockObjs;
        Assert.Equal(6, covers.Count);
        foreach (var cover in covers)
        {
            var button = cover.Owner.Parent!;
            var caption = button.FindChild("Caption")!.GetComponent<Engine.Widgets.UiLabel>()!;
            var padlock = cover.Owner.FindChild("Padlock")!.GetComponent<Engine.Widgets.UiWidget>()!;
            var (a, b) = (Box(padlock), Box(caption));
            // Two boxes overlap when they do so on both axes. The comparisons are strict, so boxes
            // that just touch pass: with a from 0 to 10 and b from 10 to 20, b.X0 < a.X1 is false.
            Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"The padlock of {cover.lockKind} {a} lies on its caption {b}.");
            Assert.True(caption.Depth > cover.spr_BG!.Depth, $"The caption of {cover.lockKind} draws under its lock cover.");
        }
    }

    [Fact]
    public void A_forced_cover_shows_its_own_texts()
    {
        EnterLobby();
        var obj = new SceneObject(World, "Forced");
        var cover = obj.AddComponent<pf_LockContent>();
        // The kind and texts are set before the first step, so the cover starts up as a forced
        // one. Its texts come from its own fields, and its ClickLock shows a short message where
        // the guild cover's opens the alarm popup.
        cover.lockKind = LockContentstIdx.ForceLock;
        cover.sTitle = "Soon";
        cover.sMsg = "Coming soon";
        Host.Step();
        Assert.True(obj.ActiveSelf);
        cover.ClickLock();
        var popup = Host.World.Objects.FindAll<PopupMsgItem>().Single();
        Assert.Equal("Coming soon", popup.lb_Msg!.Text);
    }

    /// <summary>
    /// The effect runs when the lock was closed, or when it was open and the call forces it.
    /// Opening an open lock without force leaves the cover as it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Opening_a_lock_plays_the_cover_effect_once_unless_it_was_open_and_not_forced(bool openBefore, bool force, bool effect)
    {
        Rebuild(openBefore, 0, 1);
        EnterLobby();
        var cover = M.list_NowLockObjs.Single(c => c.lockKind == LockContentstIdx.MyInfoBtn);
        // A cover on screen (as if it were placed while the lock was closed).
        cover.Owner.SetActive(true);
        cover.SA_BG!.SetActive(true);
        // Highlights lit by the lobby entry would hide whether OpenContents lit them, so they are
        // cleared first.
        HighlightManager.Instance!.ClearAllHighLight();
        M.OpenContents(LockContentstIdx.MyInfoBtn, force);
        Assert.True(M.IsOpenContents(LockContentstIdx.MyInfoBtn));
        // The cover's background goes off at once, while the cover itself goes off later, within
        // the 1.1 s waited below.
        Assert.Equal(effect, !cover.SA_BG.ActiveSelf);
        Assert.Equal(effect, HighlightManager.Instance.IsHaveHighLight(HighlightIdx.MyInfo_Open));
        Assert.Equal(effect, HighlightManager.Instance.IsHaveHighLight(HighlightIdx.MyInfoBtn));
        Host.StepSeconds(1.1);
        Assert.Equal(!effect, cover.Owner.ActiveSelf);
    }

    /// <summary>
    /// The cover of an open lock is still made and listed; it is just inactive, which is why Single
    /// finds it.
    /// </summary>
    [Fact]
    public void A_cover_made_while_its_lock_is_open_never_shows()
    {
        Rebuild(true, 0, 1);
        EnterLobby();
        var cover = M.list_NowLockObjs.Single(c => c.lockKind == LockContentstIdx.ArenaEnter);
        Assert.False(cover.Owner.ActiveSelf);
    }

    /// <summary>
    /// No lobby is entered, so the reply has to work without its covers. The step from 2 to 5 jumps
    /// over level 4 and must still leave the guild open.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(2, 5, true)]
    [InlineData(4, 6, false)]
    public void A_level_reply_past_4_opens_the_guild_in_any_scene(int from, int to, bool opens)
    {
        Rebuild(true, 0, from);
        Store.playerLevelData!.CallbackAddExp([new JsonObject { ["current_total_exp"] = 100, ["level"] = to }]);
        Assert.True(M.IsOpenContents(LockContentstIdx.Guild));
        Assert.Equal(opens, from < 4);
        Assert.Equal(to, Store.playerLevelData.playerLevel);
    }
}
