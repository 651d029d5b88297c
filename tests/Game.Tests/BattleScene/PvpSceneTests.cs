using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>
/// The player-versus-player scene's own rules on the frame clock: the opponent-paused popup's count, wait and
/// claim, the emoticon cool-down and relay, the background watch, and the friendly result's requests.
/// </summary>
public sealed class PvpSceneTests : ShellSceneTestBase
{
    private const float Frame = 1f / 64f;
    private SceneNeedData Hand => SceneNeedData.Instance!;
    private readonly List<string> _requests = new();

    private BattleGameFB Scene(NetGameMode mode)
    {
        BattleGameFB.m_netGameMode = mode;
        var obj = new SceneObject(World, "Battle");
        obj.AddComponent<BattleGame>().bFBOnly = true;
        var scene = obj.AddComponent<BattleGameFB>();
        scene.btn_GiveUp = new SceneObject(World, "GiveUp").AddComponent<UiButton>();
        MyWebClient.Create(World).RequestQueued += (path, body) =>
            _requests.Add(path + (body?["end_status"] is JsonNode s ? " " + s : ""));
        Hand.c_MyInfo.user_id = "me";
        Hand.c_EnemyInfo.user_id = "them";
        Host.Step();
        return scene;
    }

    // with no panel open: result up, its close button shown, confirmation shown, room turn -> confirmation after, leaving
    [Theory]
    [InlineData(false, false, true, 9, false, false)]   // closes the give-up confirmation
    [InlineData(false, false, false, 9, true, false)]   // acts as the give-up button from the eighth room turn
    [InlineData(false, false, false, 3, false, false)]  // before it, nothing
    [InlineData(true, false, false, 9, false, false)]   // result up, its close button still hidden: nothing
    [InlineData(true, true, false, 9, false, true)]     // result up with its close button: leaves
    public void The_back_key_with_no_panel_open_answers_as_the_scene(bool resultUp, bool closeShown, bool confirmShown, int roomTurn,
        bool confirmAfter, bool leaving)
    {
        BattleGameFB scene = Scene(NetGameMode.ARENA);
        scene.p_ForceEnd = new SceneObject(World, "ForceEnd");
        scene.p_ForceEnd.SetActive(confirmShown);
        scene.p_Result = new SceneObject(World, "Result");
        scene.p_Result.SetActive(resultUp);
        scene.GO_EndOKBtn = new SceneObject(World, "EndOK");
        scene.GO_EndOKBtn.SetParent(scene.p_Result, false);
        scene.GO_EndOKBtn.SetActive(closeShown);
        Hand.nRoomTurn = roomTurn;
        // the fixture's panel stack keeps the lobby's own back key: the scene's handler is called as its key would
        ArenaBackKeyManager.HandleBackKey();
        Assert.Equal(confirmAfter, scene.p_ForceEnd.ActiveSelf);
        Assert.Equal(leaving, scene.bLeaving);
        Assert.Null(Pm.GetPanel<Panel>(PanelTag.CommonMessagePopup));
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) Host.Step(1, Frame);
    }

    private PVPPausePopup? Popup => Pm.GetPanel<PVPPausePopup>(PanelTag.PVPPausePopup);

    // pauses already counted, seconds until the opponent resumes (-1 never), then: the count after, claimed, the waiting view seen
    [Theory]
    [InlineData(0, 0.3f, 0, false, false)]   // resumed within the half second: not counted
    [InlineData(0, 9f, 1, false, true)]      // resumed after 9 s: counted, no claim
    [InlineData(1, -1f, 2, true, true)]      // the second pause runs its 10 s out: claimed
    [InlineData(2, -1f, 3, true, false)]     // the third pause claims after the half second, no waiting view
    public void The_pause_popup_counts_after_half_a_second_and_claims_at_the_limit(int counted, float resumeAfter, int countAfter, bool claimed, bool viewSeen)
    {
        Scene(NetGameMode.ARENA);
        Hand.m_pauseCount = counted;
        Hand.AddPausePanel();
        PVPPausePopup popup = Popup!;
        bool seen = false;
        float limit = resumeAfter >= 0 ? resumeAfter : 11f;
        for (float t = 0; t < limit && Popup != null; t += Frame)
        {
            Host.Step(1, Frame);
            seen |= popup.pausePanel is { ActiveSelf: true };
        }
        if (resumeAfter >= 0) Hand.RemovePausePanel();
        Run(0.1f);
        Assert.Equal(countAfter, Hand.m_pauseCount);
        Assert.Equal(claimed, popup.bClaimed);
        Assert.Equal(viewSeen, seen);
        Assert.Null(Popup);
    }

    [Fact]
    public void The_pause_gauge_fills_with_the_wait()
    {
        Scene(NetGameMode.ARENA);
        Hand.AddPausePanel();
        Run(0.5f + 5f);
        Assert.InRange(Popup!.pauseTimeGauge!.Width, 300, 324);
        Assert.Equal("Popup_Message_319", Popup!.remainPauseCountText!.Text);
    }

    private BattleEmoticonManager Emoticons()
    {
        GamingInfo.Instance = new GamingInfo { emoticonDeckList = [101, 102, 103] };
        var m = new SceneObject(World, "Emoticons").AddComponent<BattleEmoticonManager>();
        m.btn_Emoticon = new SceneObject(World, "Button").AddComponent<UiButton>();
        m.c_MyEmoExecute = new SceneObject(World, "Mine").AddComponent<EmoticonExecute>();
        m.c_EnemyEmoExecute = new SceneObject(World, "Theirs").AddComponent<EmoticonExecute>();
        m.c_EnemyEmoExecute.bEnemySide = true;
        Host.Step();
        return m;
    }

    [Fact]
    public void The_scenes_emoticons_are_drawn_skeletons_above_their_panels_and_fill_the_slot()
    {
        GamingInfo.Instance = new GamingInfo { emoticonDeckList = [101, 102, 103, 104, 105, 106] };
        var hud = Ui.AddPanel(Pm.Owner.Parent!, "Hud", 1);
        var scene = hud.Owner.AddComponent<BattleGameFB>();
        PvpSceneTemplate.Build(hud.Owner, scene);
        Host.Step();
        var m = hud.Owner.GetComponent<BattleEmoticonManager>()!;
        int pickerDepth = m.GO_EmoticonView!.GetComponent<UiPanel>()!.Depth;
        foreach (EmoticonSlot slot in m.c_EmoSlots)
        {
            var sk = slot.SA_Emoticon;
            Assert.True(sk is { IsValid: true }, "slot " + slot.nSlotIdx + " has no drawn emoticon");
            // a renderer under the picker's panel would be hidden by the plates it stands on
            Assert.True(sk!.SortingOrder > pickerDepth, "slot " + slot.nSlotIdx + " draws under the picker");
            // the bubble's middle lies on the plate's middle, within a fifth of the plate
            Vector2 at = sk.Skeleton!.FindBone("bubble")!.WorldPosition;
            Vector3 bubble = sk.Owner.TransformPoint(new Vector3(at, 0));
            Vector3 plate = slot.Owner.Position;
            Assert.InRange(Vector2.Distance(new Vector2(bubble.X, bubble.Y), new Vector2(plate.X, plate.Y)), 0, 84 / 5f);
        }
        foreach (EmoticonExecute side in new[] { m.c_MyEmoExecute!, m.c_EnemyEmoExecute! })
            Assert.All(side.dic_Emoticons.Values, sk => Assert.True(sk!.SortingOrder > hud.Depth));
    }

    [Fact]
    public void An_emoticon_cools_down_for_six_seconds_of_frame_time()
    {
        Scene(NetGameMode.BOT);
        var m = Emoticons();
        m.MyEmoticonSend(101);
        Assert.Equal(101, m.c_MyEmoExecute!.showing); // a bot match shows it at once
        Run(5.9f);
        m.MyEmoticonSend(102);
        Assert.Equal([101], m.sentEmoticons);
        Assert.False(m.btn_Emoticon!.IsEnabled);
        Run(0.2f);
        Assert.True(m.bEmoSendable);
        m.MyEmoticonSend(103);
        Assert.Equal([101, 103], m.sentEmoticons);
    }

    [Fact]
    public void A_match_against_a_player_shows_the_own_emoticon_only_from_the_relay_and_drops_one_during_another()
    {
        Scene(NetGameMode.ARENA);
        var m = Emoticons();
        m.MyEmoticonSend(101);
        Assert.Equal(-1, m.c_MyEmoExecute!.showing);
        m.MyEmoExecute(101);
        Assert.Equal(101, m.c_MyEmoExecute.showing);
        m.EnemyEmoExecute(102);
        m.EnemyEmoExecute(103);
        Assert.Equal(102, m.c_EnemyEmoExecute!.showing);
        Run(4.1f);
        Assert.Equal(-1, m.c_EnemyEmoExecute.showing);
        m.EnemyEmoExecute(999); // not an emoticon of the list
        Assert.Equal(-1, m.c_EnemyEmoExecute.showing);
    }

    [Fact]
    public void With_emoticons_off_neither_side_shows_one_and_the_choice_is_kept()
    {
        Scene(NetGameMode.ARENA);
        var m = Emoticons();
        m.TalkOffClick();
        m.MyEmoExecute(101);
        m.EnemyEmoExecute(102);
        Assert.Equal(-1, m.c_MyEmoExecute!.showing);
        Assert.Equal(-1, m.c_EnemyEmoExecute!.showing);
        Assert.Equal(0, World.Settings.GetInt(BattleEmoticonManager.OnOffKey, 1));
    }

    // the events (p pause, f focus, with their value) and the requests they send
    [Theory]
    [InlineData("f0 p1", "pause")]
    [InlineData("p1 f0", "pause")]
    [InlineData("f0 p1 p0 f1", "pause")]      // back unfocused first: the order of the platform's events decides, no cancel
    [InlineData("p1 f0 f1 p0", "pause,cancel")]
    [InlineData("p0", "cancel")]
    public void The_background_watch_asks_the_opponent_to_wait(string events, string sent)
    {
        Scene(NetGameMode.ARENA);
        var watch = new SceneObject(World, "Watch").AddComponent<BattleAppBackgroundManager>();
        foreach (string e in events.Split(' '))
        {
            bool on = e[1] == '1';
            if (e[0] == 'p') typeof(BattleAppBackgroundManager).GetMethod("OnApplicationPause", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(watch, [on]);
            else typeof(BattleAppBackgroundManager).GetMethod("OnApplicationFocus", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(watch, [on]);
        }
        Assert.Equal(sent, string.Join(",", watch.sent));
    }

    [Fact]
    public void A_bot_match_going_to_the_background_sends_nothing()
    {
        Scene(NetGameMode.BOT);
        var watch = new SceneObject(World, "Watch").AddComponent<BattleAppBackgroundManager>();
        watch.TestRequestPauseStatus();
        Assert.Empty(watch.sent);
    }

    // this client's result (-1 none), the end's code: the requests posted (the non-owner's paths)
    [Theory]
    [InlineData(-1, 200, "")]
    [InlineData(-1, 404, "v1/friend/match ")]
    [InlineData(0, 404, "v1/friend/match W")]
    [InlineData(0, 200, "v1/friend/match W")]
    [InlineData(2, 200, "v1/friend/match_etc L")]
    [InlineData(1, 200, "v1/friend/match_etc D")]
    public void The_friendly_end_asks_the_server_by_the_own_result(int wdl, int code, string expected)
    {
        var scene = Scene(NetGameMode.FRIENDLYMATCH);
        scene.tmpNowWDL = wdl;
        string end = MsgPackManager.SandMsgPacking(new JsonObject { ["code"] = code });
        scene.EndFriendlyBattle(end);
        Assert.Equal(expected, string.Join("|", _requests));
        Assert.Equal(wdl >= 0 || code == 404, scene.m_endBattle);
        scene.EndFriendlyBattle(end); // one end per battle
        Assert.Equal(expected, string.Join("|", _requests));
    }

    [Fact]
    public void A_friendly_end_that_does_not_decode_changes_nothing()
    {
        var scene = Scene(NetGameMode.FRIENDLYMATCH);
        scene.tmpNowWDL = 0;
        scene.EndFriendlyBattle("not a payload");
        Assert.False(scene.m_endBattle);
        Assert.Empty(_requests);
    }

    [Fact]
    public void Friendly_matches_of_one_room_key_draw_their_seed_from_each_match_s_start_message()
    {
        var loading = new SceneObject(World, "Loading").AddComponent<LoadingBattleFx>();
        Host.Step();
        int SeedOf(long curTime)
        {
            // as the ready room's start does, then the relayed start of the battle
            Hand.UseDataInit();
            Hand.roomkey = "owner-socket";
            loading.CompleteLoadingCouple(MsgPackManager.SandMsgPacking(new JsonObject { ["curTime"] = curTime }));
            return FriendBattleScene.RoomSeed();
        }
        int first = SeedOf(1_767_000_000_000), again = SeedOf(1_767_000_000_000), rematch = SeedOf(1_767_000_095_000);
        // both devices get the same message: the same seed; the next match of the session: another
        Assert.Equal(first, again);
        Assert.NotEqual(first, rematch);
        // a battle without that message (the arena, whose room key is new each match) keeps the key's seed
        Hand.UseDataInit();
        Assert.Equal(FriendBattleScene.RoomSeed("owner-socket", 0), FriendBattleScene.RoomSeed());
    }
}
