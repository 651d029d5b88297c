using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Framework;

namespace Game.Network;

// Operations of the presence channel that no game path calls.
public sealed partial class UserStatusSocketManager
{
    /// <summary>Disconnects, resets the channel and goes back to the lobby status when in a friendly match or its ready room.</summary>
    public void IntializeFriendlyMatchSocketInFriendlyBattle()
    {
        if (m_playerStatus is not (PlayerStatus.FriendlyMatch or PlayerStatus.FriendlyMatchReady)) return;
        DisconnectSocket();
        InitializeSocketStatus();
        m_playerStatus = PlayerStatus.Lobby;
    }

    /// <summary>An unearned win naming the player runs the battle scene's unearned win, any other its friendly exit-lose.</summary>
    public void OnReceiveUnearnedWin(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        try
        {
            if (SocketPayload.Text(p, "userId") == SceneNeedData.Instance?.c_MyInfo.user_id) BattleGameFB.Instance?.ProgressUnearnedWin();
            else BattleGameFB.Instance?.ProgressExitLoseToFriendlyMatch();
        }
        catch (SocketPayload.MistypedException e) { Log.Warning("unearned win dropped: " + e.Message); }
    }

    /// <summary>The opponent left: the paused flag clears and the unearned win runs.</summary>
    public void OnReceiveOpponentDisconnected(string text)
    {
        if (SceneNeedData.Instance is { } hand)
        {
            hand.m_gamePaused = false;
            hand.RemovePausePanel();
        }
        BattleGameFB.Instance?.ProgressUnearnedWin();
    }
}

/// <summary>
/// A third socket client beside the two channels that the game never opens: it connects to the bot-status endpoint
/// (port 3100; a second one for test builds) and only logs what happens.
/// </summary>
public sealed class BotStatusSocketManager : Behaviour
{
    public static BotStatusSocketManager? Instance => SingleInstance.Get<BotStatusSocketManager>();

    /// <summary>The bot-status endpoints (build settings).</summary>
    public const string BotStatusUrl = "https://127.0.0.1:3100/socket.io/";
    public const string TestBotStatusUrl = "http://127.0.0.1:3100/socket.io/";

    public Action? CALLBACK_CONNECTED_BOTMATCHSTATUS;
    public Engine.Net.SocketIoConnection? m_socketManager;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy()
    {
        m_socketManager?.Close();
        SingleInstance.Release(this);
    }

    public void OpenSocketManager(Action? callback)
    {
        CALLBACK_CONNECTED_BOTMATCHSTATUS = callback;
        m_socketManager?.Close();
        string url = DebugLogMgr._bTestingServer ? TestBotStatusUrl : BotStatusUrl;
        if (!Engine.Net.SocketIoConnection.TryBuildUri(url, SocketUrls.OptionsFor(), out Uri uri, out string error))
        {
            Log.Error("bot status address refused: " + error);
            return;
        }
        m_socketManager = new Engine.Net.SocketIoConnection(World, uri, SocketUrls.OptionsFor());
        var s = m_socketManager.Socket("/");
        s.OnConnected += () => Log.Info("bot status socket connected");
        s.OnError += e => Log.Info("bot status socket error: " + e);
        s.OnDisconnected += r => Log.Info("bot status socket disconnected: " + r);
        m_socketManager.Open();
    }
}
