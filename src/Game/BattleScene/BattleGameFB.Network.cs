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
            () => LoadingViewManager.Instance?.DirectLoadLoginScene(), null);
        PanelManager.Instance?.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    /// <summary>Once per battle: the player wins because the opponent left.</summary>
    public void ProgressUnearnedWin()
    {
        if (m_unearnedWin != 0 || bExitLose) return;
        m_unearnedWin = 1;
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH) UserStatusSocketManager.Instance?.RestorePublicRoomkey();
        ResultUI(0, true);
    }

    /// <summary>The arena points gained or lost (a decimal text or a number): the change shown, never below minus the points held.</summary>
    public void ArenaGetInfo(string points)
    {
        if (!double.TryParse(points.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out double change)) return;
        ArenaGetInfo(change);
    }

    /// <summary>The presence channel's "end" in a friendly battle.</summary>
    public void EndFriendlyBattle(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        try { friendlyEndCode = SocketPayload.Int(p, "code") ?? 200; }
        catch (SocketPayload.MistypedException e) { Log.Warning("friendly end dropped: " + e.Message); return; }
        if (SceneNeedData.Instance is { } hand) hand.bTimeStart = false;
        m_endBattle = true;
        UserStatusSocketManager.Instance?.RestorePublicRoomkey();
    }
}
