using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.BattleScene;

/// <summary>The versus loading screen of a player-versus-player match (scene "Loading").</summary>
public sealed class LoadingUI : Behaviour
{
    public static LoadingUI? Instance => SingleInstance.Get<LoadingUI>();

    public LoadingBattleFx? c_BattleFx;
    /// <summary>The player lost by leaving during this screen.</summary>
    public bool bExitLose;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        c_BattleFx ??= GetOrAddComponent<LoadingBattleFx>();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>The player loses by leaving: the match state goes, the arena channel closes, "Defeat" leads to login.</summary>
    public void ProgressExitLoseToPVP()
    {
        if (bExitLose) return;
        bExitLose = true;
        SceneNeedData.Instance?.UseDataInit();
        SocketCommunicationManager.Instance?.InitializeSocket();
        var info = new PopupMessageInfo(Utils.Text("Defeat"), Utils.Text("Exit_The_Battle_Message"),
            () => LoadingViewManager.Instance?.DirectLoadLoginScene(), null);
        PanelManager.Instance?.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }
}

/// <summary>The two loading gauges of the versus screen and the friendly match's start handshake.</summary>
public sealed class LoadingBattleFx : Behaviour
{
    public bool LGageEnd;
    public bool RGageEnd;
    /// <summary>The screen's wait for the opponent has run out; the opponent's gauge no longer fills.</summary>
    public bool bWaitOver;
    /// <summary>The opponent left before the battle: this player wins.</summary>
    public bool bWinByOpponentOut;
    /// <summary>The friendly match's "prepBattle" arrived, with its server time.</summary>
    public long? friendlyStartTime;

    public void MyGageEnd() => LGageEnd = true;

    public void EnemyGageEnd()
    {
        if (bWaitOver) return;
        RGageEnd = true;
    }

    public void WinFromOpponentUserOut() => bWinByOpponentOut = true;

    /// <summary>The presence channel's "prepBattle" during a friendly match: both gauges full, the clock starts.</summary>
    public void CompleteLoadingCouple(string text)
    {
        var p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        long? t = SocketPayload.TimeMs(p, "curTime");
        if (t is not long ms) return;
        friendlyStartTime = ms;
        LGageEnd = RGageEnd = true;
        SceneNeedData.Instance?.InitializeTimeAndTurn(SocketPayload.ClockMs(ms));
    }
}
