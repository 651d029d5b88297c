/*
 * Drives the popups, the loading overlay and the sound manager in a small shell scene and reads
 * back what they did. The base class supplies World, Host, Pm and Target: a test acts on a manager
 * or presses a key, lets Host run frames where the effect needs them, then checks the panel count,
 * Target.Calls, the active scene or the plays recorded by NullAudioDevice. Several tests replace
 * static state such as GamingInfo.Instance or NetworkServices.WebClient, and reset it in a finally
 * block so that a failed assertion cannot carry it into the next test.
 */
using Xunit;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class PopupTests : ShellSceneTestBase
{
    /// <summary>
    /// Target writes the panel count into each call it records, so an entry shows whether the popup
    /// was still listed at that moment: "Restart:0" means it had already left the list,
    /// "No:1:False" that it was still in it.
    /// </summary>
    public PopupTests() => Target.PanelCount = () => Pm.GetPanelListCnt();

    [Fact]
    public void Message_popup_closes_before_it_calls_back()
    {
        var m = PopupMsgManager.Instance!.MsgCreater("Notice", "Hello", "Restart", Target.Owner)!;
        Assert.Equal(401, m.p_DepthBody!.Depth);
        Assert.Equal(90, m.panelDepth);
        m.OnCloseClick();
        // The 0 is the point of the test: the popup was off the panel list by the time Restart
        // arrived.
        Assert.Equal(["Restart:0"], Target.Calls);

        // With an empty call name and no target, closing by the back key must add no call, so the
        // list still holds the single Restart from above.
        var plain = PopupMsgManager.Instance!.MsgCreater("Notice", "No call", "", null)!;
        plain.InvokeBackKey();
        Assert.Single(Target.Calls);
        Assert.Equal(0, Pm.GetPanelListCnt());
    }

    [Fact]
    public void Choice_popup_calls_back_before_it_closes_and_wakes_its_target_only_for_ok()
    {
        // The target starts inactive so that the last field of the recorded call, its active
        // state, shows whether the popup woke it.
        Target.Owner.SetActive(false);
        var c = PopupMsgManager.Instance!.SelecterCreater("Q", "?", "Yes", "OK", "No", "Cancel", Target.Owner)!;
        c.CancelClick();
        // Put to sleep again, so the True recorded for Yes can come only from OKClick and not from
        // the first popup.
        Target.Owner.SetActive(false);
        c = PopupMsgManager.Instance!.SelecterCreater("Q", "?", "Yes", "OK", "No", "Cancel", Target.Owner)!;
        c.OKClick();
        // Both entries carry a count of 1, so the callback ran while the popup was still listed;
        // the count of 0 below shows that it closed afterwards.
        Assert.Equal(["No:1:False", "Yes:1:True"], Target.Calls);
        Assert.Equal(0, Pm.GetPanelListCnt());
    }

    [Fact]
    public void NoUse_cancel_ignores_the_button_and_the_back_key_without_a_sound()
    {
        var audio = (NullAudioDevice)World.Audio;
        var c = PopupMsgManager.Instance!.SelecterCreater("Q", "?", "Yes", "OK", PopupSelecterItem.NoUse, "", Target.Owner)!;
        // Counted after the popup is open, so a sound made by opening it cannot be taken for one
        // made by the refused cancel.
        int played = audio.Played.Count;
        c.CancelClick();
        Host.PressKey(Key.Escape);
        Assert.Same(c, Pm.GetTopPanel());
        Assert.Equal(played, audio.Played.Count);
        Assert.Empty(Target.Calls);
    }

    [Fact]
    public void Two_choice_popups_share_the_body_depth_and_the_key_popup_raises_it()
    {
        // Empty texts and a null target are enough here, since only depths and the panel count are
        // checked.
        var a = PopupMsgManager.Instance!.SelecterCreater("A", "", "", "", "", "", null)!;
        var b = PopupMsgManager.Instance!.SelecterCreater("B", "", "", "", "", "", null)!;
        Assert.Equal(401, a.p_DepthBody!.Depth);
        Assert.Equal(401, b.p_DepthBody!.Depth);
        var k = PopupMsgManager.Instance!.MsgCreater_Key("Key", "", "", null)!;
        Assert.Equal(401, k.p_DepthBody!.Depth);
        // The key popup's own body still gets 401; what it raises is the manager's nowDepth, to
        // 402. It also stays out of the panel list, which is why the count below is 2 and not 3.
        Assert.Equal(402, PopupMsgManager.Instance.nowDepth);
        Assert.Equal(2, Pm.GetPanelListCnt());
    }

    [Fact]
    public void Key_popup_outside_the_stack_closes_with_no_panel_open_and_then_calls_back()
    {
        var k = PopupMsgManager.Instance!.MsgCreater_Key("Key", "", "Restart", Target.Owner)!;
        // Shows that the key popup is not on the stack, so the close that follows has to work with
        // an empty panel list.
        Assert.Equal(0, Pm.GetPanelListCnt());
        k.OnCloseClick();
        // One frame runs before the owner is checked, so the object need not be gone at the very
        // moment of the click.
        Host.Step();
        Assert.False(SceneObject.Alive(k.Owner));
        Assert.Equal(["Restart:0"], Target.Calls);
    }

    [Fact]
    public void Callback_popup_runs_its_action_before_closing()
    {
        var order = new List<string>();
        // Each action notes the panel count as it runs. A popup that closed first would leave
        // "confirm:0" instead of "confirm:1".
        var info = new PopupMessageInfo("T", "M", () => order.Add("confirm:" + Pm.GetPanelListCnt()), () => order.Add("cancel:" + Pm.GetPanelListCnt()));
        Pm.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info)!.OnClickConfirmButton();
        Pm.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info)!.InvokeBackKey();
        // With both actions null, the cancel button must still close the popup without failing; it
        // adds nothing to the order list.
        Pm.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo("T", "M", null, null))!.OnClickCancelButton();
        Assert.Equal(["confirm:1", "cancel:1"], order);
        Assert.Equal(0, Pm.GetPanelListCnt());
    }

    [Fact]
    public void Message_icon_follows_the_title()
    {
        // The title is read from the text table because the icon is chosen by the title's text, so
        // a literal would stop matching if the table's wording changed.
        var gem = PopupMsgManager.Instance!.MsgCreater(Game.Network.NetworkServices.Text.GetText("Goods_GEMSTONE")!, "m", "", null)!;
        Assert.True(gem.iconSprite!.Owner.ActiveSelf);
        Assert.Equal("img_etc_0070", gem.iconSprite.SpriteName);
        var other = PopupMsgManager.Instance!.MsgCreater("Something", "m", "", null)!;
        Assert.False(other.iconSprite!.Owner.ActiveSelf);
        // Without an icon the message label stands at the local origin.
        Assert.Equal(System.Numerics.Vector3.Zero, other.lb_Msg!.LocalPosition);
    }

    /// <summary>
    /// For a logged-in player only level 4 of the levels tried lets Escape open the quit popup.
    /// Level 5 is refused just as 3 is, so the rule is not "4 or higher".
    /// </summary>
    [Theory]
    [InlineData(3, true, false)]
    [InlineData(5, true, false)]
    [InlineData(4, true, true)]
    // Before a login has filled the store (the title after a failed login) there is no tutorial running.
    [InlineData(0, false, true)]
    public void Back_key_works_only_when_the_opening_tutorial_is_done(int tutoLv, bool loggedIn, bool answers)
    {
        GamingInfo.Instance = new GamingInfo { nTutoLv = tutoLv, bPlayerLoggedIn = loggedIn };
        try
        {
            Host.PressKey(Key.Escape);
            Assert.Equal(answers ? 1 : 0, Pm.GetPanelListCnt());
            // The refused cases end here; the finally block still clears the store.
            if (!answers) return;
            var quit = Pm.GetPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup)!;
            Assert.Equal(Game.Network.NetworkServices.Text.GetText("Game_Exit_Title"), quit.title!.Text);
            Host.PressKey(Key.Escape); // its cancel closes it
            Assert.Equal(0, Pm.GetPanelListCnt());
            Assert.False(World.Application.QuitRequested);
            // The cancelled popup must not block a second one: Escape opens it again, and this
            // time the confirm button requests the quit.
            Host.PressKey(Key.Escape);
            Pm.GetPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup)!.OnClickConfirmButton();
            Assert.True(World.Application.QuitRequested);
        }
        finally { GamingInfo.Instance = null!; }
    }

    /// <summary>
    /// A web client whose requests do nothing and never call back, so m_communicating changes only
    /// when the test sets it.
    /// </summary>
    private sealed class BusyClient : Game.Network.IMyWebClient
    {
        public bool m_communicating { get; set; }
        public void RequestPlayerTakedExp(int exp, Action<System.Text.Json.Nodes.JsonNode?[]> callback) { }
        public void ReqTutoLvup(int nLv, Action? callback) { }
        public void ReqInvenSync(Action? callback) { }
        public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<System.Text.Json.Nodes.JsonNode?[]> callback) { }
        public void ReqFriendRegistCheck() { }
    }

    [Fact]
    public void Back_key_waits_for_a_request_in_flight_and_for_a_running_tutorial()
    {
        var client = new BusyClient { m_communicating = true };
        // The client is static, so the one in use is kept and put back in the finally block.
        var previous = Game.Network.NetworkServices.WebClient;
        Game.Network.NetworkServices.WebClient = client;
        try
        {
            Host.PressKey(Key.Escape);
            Assert.Equal(0, Pm.GetPanelListCnt());
            client.m_communicating = false;

            // The tutorial is added only after the request flag is down, so each of the two blocks
            // is tested by itself.
            var tuto = new SceneObject(World, "tutorial").AddComponent<Game.Tutorial.Panel_Tutorial>();
            Host.Step();
            tuto.bTutoOn = true;
            Host.PressKey(Key.Escape);
            Assert.Equal(0, Pm.GetPanelListCnt());
            tuto.bTutoOn = false;

            // With both flags down the same key opens a panel, which proves that the zeros above
            // came from the blocks and not from a dead key.
            Host.PressKey(Key.Escape);
            Assert.Equal(1, Pm.GetPanelListCnt());
        }
        finally { Game.Network.NetworkServices.WebClient = previous; }
    }

    [Fact]
    public void Back_key_closes_the_top_panel_and_is_ignored_while_the_npc_talks()
    {
        var m = PopupMsgManager.Instance!.MsgCreater("A", "", "Restart", Target.Owner)!;
        var npc = new SceneObject(World, "npc").AddComponent<Game.Tutorial.NPCMsgManager>();
        Host.Step();
        npc.NPCMsgDequeSet([new Game.Tutorial.NpcMsgSet(0, 1, "idle", "Rex", "Hi")], true);
        Host.PressKey(Key.Escape);
        // The popup is still open, so the key was swallowed while the message was up.
        Assert.Equal(1, Pm.GetPanelListCnt());
        npc.NPCMsgStopInit();
        Host.PressKey(Key.Escape);
        Assert.Equal(0, Pm.GetPanelListCnt());
        // A single call shows that the ignored key press was dropped and not kept for later.
        Assert.Equal(["Restart:0"], Target.Calls);
    }
}

public sealed class LoadingTests : ShellSceneTestBase
{
    /// <summary>
    /// The scene is registered under its enum name, the same name the load tests later expect as
    /// the active scene.
    /// </summary>
    public LoadingTests() => World.Scenes.Register(nameof(SceneType.WorldMap_2), w => ShellServices.CreateSceneUi(w, true));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Input_blockers_stop_clicks_on_the_panels_below(bool serverBlocker)
    {
        var lvm = LoadingViewManager.Instance!;
        // Picks which of the two blockers the case tests; both must behave alike.
        void Block(bool on) { if (serverBlocker) lvm.ServerColliderOnoff(on); else lvm.GetEffColliderOnoff(on); }
        var audio = (NullAudioDevice)World.Audio;
        Pm.AddPanel<AlarmPopup>(PanelTag.AlarmPopup, null)!.Set("Locked", "Opens later");
        Host.Step();
        string ok = Game.Network.NetworkServices.Text.GetText("Confirm")!;

        Block(true);
        Host.Step();
        // ClickText returns true even under the blocker, so its result does not tell whether the
        // button reacted. The panel count after the next frame does.
        Assert.True(Host.ClickText(ok));
        Host.Step();
        Assert.Equal(1, Pm.GetPanelListCnt());

        Block(false);
        Host.Step();
        int played = audio.Played.Count;
        Assert.True(Host.ClickText(ok));
        Host.Step();
        Assert.Equal(0, Pm.GetPanelListCnt());
        Assert.Equal(played, audio.Played.Count); // the alarm closes without a sound
    }

    /// <summary>
    /// The overlay stays up in just one case: the world map, tutorial level 0 and a logged-in
    /// player. Changing any one of the three lets it close after the load.
    /// </summary>
    [Theory]
    [InlineData(SceneType.WorldMap_2, 0, true, true)]
    [InlineData(SceneType.WorldMap_2, 1, true, false)]
    // A store that no login has filled says level 0 of nobody: no first-run tutorial will take it down.
    [InlineData(SceneType.WorldMap_2, 0, false, false)]
    // The way back to the title after a failed login: the login scene has no tutorial either.
    [InlineData(SceneType.Login, 0, true, false)]
    [InlineData(SceneType.Login, 0, false, false)]
    public void Overlay_stays_up_during_the_load_and_closes_after_it_unless_the_first_run_tutorial_takes_it(SceneType scene, int tutoLv, bool loggedIn, bool staysUp)
    {
        if (!World.Scenes.Has(nameof(SceneType.Login))) World.Scenes.Register(nameof(SceneType.Login), w => ShellServices.CreateSceneUi(w, false));
        GamingInfo.Instance = new GamingInfo { nTutoLv = tutoLv, bPlayerLoggedIn = loggedIn };
        try
        {
            var lvm = LoadingViewManager.Instance!;
            lvm.LoadScene(scene, true, true);
            Assert.True(lvm.go_LoadingAni!.ActiveSelf);
            Host.Step();
            Assert.True(lvm.go_LoadingAni.ActiveSelf);
            // After one frame the old scene is still active, so the overlay is seen to cover the
            // time before the switch.
            Assert.Equal("Test", World.Scenes.ActiveSceneName);
            // preLoadedScene takes the new value when the load is over, so it serves as the signal
            // to wait for.
            Assert.True(Host.StepUntil(() => lvm.preLoadedScene == scene, 30));
            Assert.Equal(scene.ToString(), World.Scenes.ActiveSceneName);
            Assert.Equal(staysUp, lvm.go_LoadingAni.ActiveSelf);
            Assert.Same(lvm, LoadingViewManager.Instance);
        }
        finally { GamingInfo.Instance = null!; }
    }

    [Fact]
    public void Overlay_start_plays_once_and_without_auto_close_stays_until_taken_down()
    {
        var lvm = LoadingViewManager.Instance!;
        var skeleton = ((Game.Art.Skeletons.SkeletonView)lvm.SA_Loading!).Skeleton!;
        lvm.LoadingOn();
        Host.Step(3);
        // A second call while the start animation runs must leave that animation in place.
        lvm.LoadingOn();
        Assert.Equal("loadingscreen_s", skeleton.AnimationName);
        // The extra 0.1 seconds carries the skeleton past the end of the start animation and into
        // the next one.
        Host.StepSeconds(skeleton.GetDuration("loadingscreen_s") + 0.1);
        Assert.Equal("loadingscreen", skeleton.AnimationName);
        Assert.Equal("battle_1", skeleton.SkinName);
        lvm.LoadingOff();
        Assert.False(lvm.go_LoadingAni!.ActiveSelf);
        // The object is hidden at once, yet the skeleton has already been given its closing
        // animation.
        Assert.Equal("loadingscreen_e", skeleton.AnimationName);

        // The false turns off the automatic close, so the overlay must still be up once the scene
        // has loaded.
        lvm.LoadScene(SceneType.WorldMap_2, false, true);
        Host.StepUntil(() => lvm.preLoadedScene == SceneType.WorldMap_2, 30);
        Assert.True(lvm.go_LoadingAni.ActiveSelf);
    }

    [Fact]
    public void Re_entering_a_scene_does_not_stack_the_run_wide_services()
    {
        // Both references are taken before the scene is loaded twice more; the same instances must
        // answer afterwards, under one root object.
        var lvm = LoadingViewManager.Instance;
        var audio = AudioManager.Instance;
        World.Scenes.LoadNow("Test");
        Host.Step();
        World.Scenes.LoadNow("Test");
        Host.Step();
        Assert.Same(lvm, LoadingViewManager.Instance);
        Assert.Same(audio, AudioManager.Instance);
        Assert.Single(World.Objects.Roots, o => o.Name == "Shell UI Root");
    }

    [Theory]
    [InlineData("M", 1, true)]
    [InlineData("M", -1, false)]
    [InlineData("N", 1, false)]
    public void Maintenance_banner_only_for_a_coming_start(string status, int hours, bool shown)
    {
        // Fixes the server's clock at 09:00. An offset of 1 hour gives a start at 10:00, still to
        // come, and -1 gives 08:00, already past.
        ServerSyncTime.SetLastLoginDate("2024-07-01 09:00:00");
        var lvm = LoadingViewManager.Instance!;
        var banner = new SceneObject(World, "banner").AddComponent<Game.Lobby.ServerMaintenanceMessage>();
        lvm.serverMaintenanceMessage = banner;
        var start = new DateTime(2024, 7, 1, 9, 0, 0).AddHours(hours).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        lvm.CheckServerStatus(new System.Text.Json.Nodes.JsonObject { ["server_status"] = status, ["start_date"] = start });
        // A start that cannot be read as a date must neither fail nor change the banner: it stays
        // as the first status left it.
        lvm.CheckServerStatus(new System.Text.Json.Nodes.JsonObject { ["server_status"] = "M", ["start_date"] = "soon" });
        Assert.Equal(shown, banner.IsShown);
    }

    [Fact]
    public void Way_back_to_login_resets_and_loads_login()
    {
        World.Scenes.Register(nameof(SceneType.Login), w => ShellServices.CreateSceneUi(w, false));
        var (presence, arena) = CreateSockets();
        int closes = 0;
        arena.Closed += () => closes++;
        // Any value other than 0 would do; it makes the reset visible at the end.
        Game.Lobby.HighlightManager.HighlightDepth = 5;
        LoadingViewManager.Instance!.DirectLoadLoginScene();
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveSceneName == "Login", 30));
        Assert.Null(presence.m_socketManager);
        Assert.False(arena.IsOpen);
        Assert.Equal(1, closes);
        Assert.Equal(0, Game.Lobby.HighlightManager.HighlightDepth);
    }

    [Fact]
    public void Network_error_popup_shows_its_texts_and_its_button_goes_back_to_login()
    {
        World.Scenes.Register(nameof(SceneType.Login), w => ShellServices.CreateSceneUi(w, false));
        var lvm = LoadingViewManager.Instance!;
        var popup = lvm.networkErrorPopup!;
        var (_, arena) = CreateSockets();
        int closes = 0;
        arena.Closed += () => closes++;
        lvm.PopNetworkErrorPopup();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.True(lvm.occuredNetworkError);
        Assert.Equal(Game.Network.NetworkServices.Text.GetText("Popup_Message_117"), popup.messageText!.Text);

        popup.OnClickMoveToLoginScene();
        Assert.False(popup.Owner.ActiveSelf);
        // The click hides the popup and marks a load as running at once, before any frame has
        // passed.
        Assert.True(lvm.bNowLoadOn);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveSceneName == "Login", 30));
        Assert.False(arena.IsOpen);
        Assert.Equal(1, closes); // closed once: the way back to login finds it closed already

        lvm.DisableNetworkErrorPopup();
        Assert.False(lvm.occuredNetworkError);
    }

    /// <summary>The two socket managers, the arena channel open and an invitation waiting.</summary>
    private static (Game.Network.UserStatusSocketManager, Game.Network.SocketCommunicationManager) CreateSockets()
    {
        var presence = new SceneObject("presence").AddComponent<Game.Network.UserStatusSocketManager>();
        presence.m_firstInviter = new Game.Network.InviterInfo { m_nickName = "Rex" };
        var arena = new SceneObject("arena").AddComponent<Game.Network.SocketCommunicationManager>();
        // Without this the later checks that the arena is closed, and closed once, would prove
        // nothing.
        arena.MarkOpen();
        return (presence, arena);
    }
}

public sealed class SoundTests : ShellSceneTestBase
{
    /// <summary>
    /// Fills each sound slot with one second of silence named after its index, so a recorded name
    /// such as "clip4" tells which slot was played. The list must be in place before BundleInitSet
    /// takes it up.
    /// </summary>
    private void GiveClips()
    {
        var list = new List<AudioClip>();
        for (int i = 0; i < AudioManager.SlotCount; i++) list.Add(new AudioClip("clip" + i, new float[44100], 44100));
        GlobalDontDestroyData.Instance!.objAsset = list;
        AudioManager.Instance!.BundleInitSet();
    }

    [Fact]
    public void Nothing_plays_before_the_clips_nor_for_the_bounds()
    {
        var audio = (NullAudioDevice)World.Audio;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032);
        Assert.Empty(audio.Played);
        GiveClips();
        // S_MAX and None are the bounds of the index and name no clip, so neither may reach the
        // device, even with the clips loaded.
        AudioManager.Instance!.BGMPlay(SOUNDIDX.S_MAX);
        AudioManager.EffSoundPlay(SOUNDIDX.None);
        Assert.Empty(audio.Played);
        AudioManager.Instance.BGMPlay(SOUNDIDX.BGM_MAIN_1);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029);
        Assert.Equal([("clip4", 1f), ("clip113", 0.3f)], audio.Played);
    }

    [Fact]
    public void A_busy_pool_drops_the_effect_and_mute_keeps_sources_silent()
    {
        GiveClips();
        var am = AudioManager.Instance!;
        // The volumes checked below hold only if the test starts unmuted.
        Assert.False(am.bBgmMute || am.bEffMute);
        // Starts one effect for each source of the pool. No frame passes, so all of them are still
        // busy when the next effect asks for one.
        for (int i = 0; i < am.EffClips.Length; i++) am.EffPlay(SOUNDIDX.fx_s_0001, 0.3f);
        var audio = (NullAudioDevice)World.Audio;
        int played = audio.Played.Count;
        am.EffPlay(SOUNDIDX.fx_s_0002, 0.3f);
        Assert.Equal(played, audio.Played.Count);

        am.EffMute(true);
        Assert.Equal(1, World.Settings.GetInt("EffMute"));
        // Longer than the one-second clips, so the sources are free again and the next effect is
        // not dropped.
        Host.StepSeconds(1.2);
        am.EffPlay(SOUNDIDX.fx_s_0002, 0.3f);
        // Mute does not stop an effect from being started: it is still recorded, at volume 0.
        Assert.Equal(("clip20", 0f), audio.Played[^1]);
        am.EffMute(false);
        // Unmuting sets the sources to 0.5, not to the 0.3 that the effects were played with.
        Assert.All(am.EffClips, s => Assert.Equal(0.5f, s.Volume));
    }

    [Fact]
    public void The_scene_master_volume_and_pause_apply_to_music_and_effects()
    {
        GiveClips();
        var am = AudioManager.Instance!;
        var audio = (NullAudioDevice)World.Audio;
        AudioListener.Volume = 0.5f;
        am.BGMPlay(SOUNDIDX.BGM_MAIN_1);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029);
        AudioListener.Pause = true;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        // The master volume multiplies each sound's own: 1 × 0.5 = 0.5 for the music and 0.3 × 0.5
        // = 0.15 for the effect. The third sound starts during the pause and is recorded at 0.
        Assert.Equal([("clip4", 0.5f), ("clip113", 0.15f), ("clip115", 0f)], audio.Played);
        // The pause silences the music but does not stop its source.
        Assert.True(am.BGMClip.IsPlaying);
    }
}
