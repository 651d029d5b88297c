using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Friends;

// The battle's screens of matches against people in the demo: the opponent-paused popup, the emoticon picker with
// the give-up and switch beside it, the friendly result popup and the friendly versus screen.
public sealed partial class PvpScreensDemo
{
    private SceneObject? _battleWidgets;

    static partial void AddMoreScreens(List<Screen> list)
    {
        list.Add(new("pause-popup", d =>
        {
            d.ClearBattleWidgets();
            BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
            if (SceneNeedData.Instance is { } hand) hand.m_pauseCount = 1;
            SceneNeedData.Instance?.AddPausePanel();
        }));
        list.Add(new("emoticon-picker", d =>
        {
            d.ClearBattleWidgets();
            // the login's emoticon list
            if (GamingInfo.Instance.emoticonDeckList.Count == 0) GamingInfo.Instance.emoticonDeckList = [101, 102, 103, 104, 105, 106];
            var root = PanelManager.Instance!.Owner.Parent!;
            var hud = Engine.Widgets.Ui.AddPanel(root, "PvpBattleWidgets", 20);
            d._battleWidgets = hud.Owner;
            var scene = hud.Owner.AddComponent<BattleGameFB>();
            PvpSceneTemplate.Build(hud.Owner, scene);
            if (scene.btn_GiveUp != null) scene.btn_GiveUp.IsEnabled = true;
            d.StartRoutine(OpenPicker(hud.Owner));
        }));
        list.Add(new("result-popup", d =>
        {
            d.ClearBattleWidgets();
            var popup = PanelManager.Required.AddPanel<FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup);
            if (popup == null) return;
            popup.m_opponentId = "demo-0";
            popup.SetPanelInfo(new JsonObject
            {
                ["point_data"] = new JsonObject { ["friend_match_point"] = 1253, ["accum_friend_match_point"] = 173, ["daily_gather_point"] = 33 },
                ["result_data"] = new JsonObject { ["friend_list_data"] = new JsonArray(new JsonObject
                {
                    ["friend_user_id"] = "demo-0", ["friend_nickname"] = "[ff0000]Bronto", ["skin_id"] = 3, ["win_cnt"] = 5, ["lose_cnt"] = 2, ["draw_cnt"] = 1, ["mmr"] = 750,
                    ["take_invite_yn"] = "Y",
                }) },
            });
        }));
        list.Add(new("friendly-versus", d => d.OpenFriendlyVersus()));
    }

    /// <summary>
    /// The friendly versus screen, the last screen (it is a scene of its own): three sample dinos a side, the friend's
    /// record board under the names, no channel behind it.
    /// </summary>
    private void OpenFriendlyVersus()
    {
        ClearBattleWidgets();
        if (SceneNeedData.Instance is not { } hand || !GamingInfo.HasInstance) return;
        GamingInfo store = GamingInfo.Instance;
        var species = store.dinoInfos.Where(x => x.nIndex > 0 && GlobalDontDestroyData.GetPFDino(x.nIndex) != null).Take(6).ToList();
        if (species.Count < 6) return;
        hand.UseDataInit();
        for (int i = 0; i < 3; i++)
        {
            hand.battleDeckInfos[i] = species[i].DeepCopy();
            hand.battleEnemyDeckInfos[i] = species[3 + i].DeepCopy();
        }
        FriendUserInfo friend = Friend("[ff0000]Bronto", 3);
        hand.c_MyInfo = new FriendUserInfo(store.c_MyInfo).GetFriendInfo();
        hand.c_EnemyInfo = friend.GetFriendInfo();
        hand.bBotMatch = false;
        hand.bRandomMatch = true;
        hand.mapNum = FriendlyMatchStart.MapNum;
        hand.m_myLastFriendInfo = friend;
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.FRIENDLYMATCH;
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        // the walk ends with this scene: every screen has been opened
        PlayerReady.Mark(World);
        LoadingViewManager.Required.LoadScene(SceneType.Loading, true, true);
    }

    private static System.Collections.IEnumerator OpenPicker(SceneObject hud)
    {
        // the manager fills its slots on its first frame
        yield return null;
        yield return null;
        if (hud.GetComponent<BattleEmoticonManager>() is { } manager)
        {
            manager.ViewPanelOn();
            manager.MyEmoticonSend(101);
            // the relay's echo of the sent emoticon, above the player's side
            manager.MyEmoExecute(101);
        }
    }

    private void ClearBattleWidgets()
    {
        if (_battleWidgets != null && _battleWidgets.IsAlive) SceneObject.Destroy(_battleWidgets);
        _battleWidgets = null;
    }
}
