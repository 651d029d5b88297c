using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.BattleScene;

// The scene's side of the network battle: the match start, the moves sent, leaving, unearned wins and the ends.
public sealed partial class BattleGameFB
{
    /// <summary>The match started (both research lists applied).</summary>
    public bool bMatchReady;
    /// <summary>The player lost by leaving.</summary>
    public bool bExitLose;
    /// <summary>The friendly battle's end message arrived, with its code.</summary>
    public int? friendlyEndCode;

    /// <summary>The player loses an arena battle by leaving: the match state goes, the channel closes, "Defeat" leads to login.</summary>
    public void ProgressExitLoseToPVP()
    {
        if (bExitLose) return;
        bExitLose = true;
        SceneNeedData.Instance?.UseDataInit();
        SocketCommunicationManager.Instance?.InitializeSocket();
        ShowDefeat();
    }

    /// <summary>The same for a friendly match.</summary>
    public void ProgressExitLoseToFriendlyMatch()
    {
        if (bExitLose) return;
        bExitLose = true;
        m_unearnedWin = -1;
        SceneNeedData.Instance?.UseDataInit();
        ShowDefeat();
    }

    private static void ShowDefeat()
    {
        var info = new PopupMessageInfo(Utils.Text("Defeat"), Utils.Text("Exit_The_Battle_Message"),
            () => LoadingViewManager.Required.DirectLoadLoginScene(), null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    /// <summary>
    /// Once per battle: the player wins because the opponent left or paused too long. In the arena the normal result
    /// flow runs as a win (reported as unearned); in a friendly match the win is recorded, the room key goes back to
    /// the own socket and the friendly win is posted, whose reply opens the friendly result.
    /// </summary>
    public void ProgressUnearnedWin()
    {
        if (m_unearnedWin != 0 || bExitLose) return;
        m_unearnedWin = 1;
        if (m_netGameMode != NetGameMode.FRIENDLYMATCH)
        {
            ResultUI(0, false);
            return;
        }
        bResultIn = true;
        nResult = tmpNowWDL = 0;
        SetOutcomeText("Game_Victory");
        if (SceneNeedData.Instance is { } hand) hand.bTimeStart = false;
        UserStatusSocketManager.Instance?.RestorePublicRoomkey();
        m_endBattle = true;
        MyWebClient.Required.SendFriendlyMatchResult(SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "", 0, OpenFriendlyResult);
    }

    /// <summary>The arena points gained or lost (a decimal text or a number): the change shown, never below minus the points held.</summary>
    public void ArenaGetInfo(string points)
    {
        if (!double.TryParse(points.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out double change)) return;
        ArenaGetInfo(change);
    }

    /// <summary>
    /// The presence channel's "end" of a friendly battle, handled once: 404 (the opponent is gone) clears the pause
    /// and posts this player's result; otherwise an "end" before this client's own result is ignored, and a draw, a
    /// loss or a win each ask the server for their record and coins, the room key going back to the own socket.
    /// </summary>
    public void EndFriendlyBattle(string text)
    {
        if (m_endBattle) return;
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        int code;
        try { code = SocketPayload.Int(p, "code") ?? 200; }
        catch (SocketPayload.MistypedException e) { Log.Warning("friendly end dropped: " + e.Message); return; }
        MyWebClient? web = MyWebClient.Instance;
        string opponent = SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "";
        if (code == 404)
        {
            friendlyEndCode = code;
            m_endBattle = true;
            if (SceneNeedData.Instance is { } hand)
            {
                hand.m_gamePaused = false;
                hand.RemovePausePanel();
                hand.bTimeStart = false;
            }
            web?.SendFriendlyMatchResult(opponent, tmpNowWDL, OpenFriendlyResult);
            return;
        }
        if (tmpNowWDL < 0) return;
        friendlyEndCode = code;
        m_endBattle = true;
        if (SceneNeedData.Instance is { } h) h.bTimeStart = false;
        switch (tmpNowWDL)
        {
            case 1: ProgressDrawResult(); break;
            case 2: web?.GetFriendlyMatchCoin(2, v => OpenFriendlyResult(v, draw: false, loss: true)); break;
            default: web?.SendFriendlyMatchResult(opponent, 0, OpenFriendlyResult); break;
        }
        UserStatusSocketManager.Instance?.RestorePublicRoomkey();
    }

    /// <summary>The friendly draw: the room owner records the draw first, then both ask for the draw's coins.</summary>
    public void ProgressDrawResult()
    {
        MyWebClient? web = MyWebClient.Instance;
        void Coins() => web?.GetFriendlyMatchCoin(1, v => OpenFriendlyResult(v, draw: true, loss: false));
        if (UserStatusSocketManager.Instance is { owner: true })
            web?.SetDrawFriendMatchResult(SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "", _ => Coins());
        else Coins();
    }

    private void OpenFriendlyResult(JsonNode?[] values) => OpenFriendlyResult(values, draw: false, loss: false);

    /// <summary>The friendly result popup with the reply's "msg" (its confirm leaves), its draw or loss overwrite, then the outcome animation.</summary>
    private void OpenFriendlyResult(JsonNode?[] values, bool draw, bool loss)
    {
        JsonObject? msg = values.Length > 0 ? values[0] as JsonObject : null;
        lastFriendlyResult = msg;
        if (msg != null && PanelManager.Required.AddPanel<Game.Friends.FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup) is { } popup)
        {
            // the popup finds the opponent's record in the reply by the opponent's id
            popup.m_opponentId = SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "";
            popup.m_myLastFriendInfo ??= SceneNeedData.Instance?.m_myLastFriendInfo;
            popup.SetPanelInfo(msg);
            popup.END_ACTION = FBEndClick;
            if (draw) popup.OverwriteDrawFriendInfo();
            if (loss) popup.OverwriteLoseFriendInfo();
        }
        ResultUIFxOn();
    }

    /// <summary>The friendly result's reply last shown.</summary>
    public JsonObject? lastFriendlyResult;
}
