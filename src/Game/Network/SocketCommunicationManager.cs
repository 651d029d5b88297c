using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Network;

/// <summary>Events the client sends on the arena channel (plus "giveUp").</summary>
public enum ArenaMatchSocketEmitAction
{
    takeMatch = 0, quitQueue = 1, takeSnapShot = 2, onBattle = 3, status = 4, emoSend = 5, pause = 6, pauseCancel = 7, unearned_win = 8,
}

/// <summary>Events the arena channel delivers.</summary>
public enum ArenaMatchSocketReceiveAction
{
    start = 0, status = 1, quit = 2, action = 3, snapshot = 4, snapShotResult = 5, end = 6, giveUp = 7, emoRec = 8,
    pause = 9, pauseCancel = 10, oppDisconnect = 11, unearned_win = 12,
}

/// <summary>
/// The arena channel: a Socket.IO connection that exists only while the player is queued for a ranked match or
/// fights one against another player. Its main socket connects first, then the namespace "/random" carries the
/// queue, the versus-screen handshake, the lockstep relay, emoticons, pause, give-up and the end of the match.
/// Every callback runs on the main thread for the connection that is current; a closed connection's late events run
/// nothing. It lives for the whole run once created; until it exists the shell's calls are skipped.
/// </summary>
public sealed partial class SocketCommunicationManager : Behaviour
{
    public static SocketCommunicationManager? Instance => SingleInstance.Get<SocketCommunicationManager>();
    /// <summary>The world's instance, for a call that sends on the arena channel or ends a match: a clear error when there is none.</summary>
    public static SocketCommunicationManager Required => SingleInstance.Required<SocketCommunicationManager>();

    /// <summary>The manager of <paramref name="world"/>, made there on first use and kept across scene loads.</summary>
    public static SocketCommunicationManager GetOrCreate(World world) => SingleInstance.GetOrCreate<SocketCommunicationManager>(world, nameof(SocketCommunicationManager));

    public const string NAMESPACE_ARENA = "/random";
    /// <summary>The first reopen after a disconnect before the namespace is joined waits this long; each further one twice as long.</summary>
    public const float ReopenFirstDelay = 0.5f;
    public const float ReopenMaxDelay = 8f;

    public string m_socketUrl = "";
    public SocketIoConnection? m_socketManager;
    public SocketIoSocket? m_socketArenaMatch;
    public Action? CALLBACK_ARENA_MATCH_SOCKET_OPEN;
    public Action<JsonObject>? CALLBACK_COMPLETE_ARENA_MATCH;
    public Action? CALLBACK_ARENA_MATCH_QUIT;
    public List<JsonObject> myResearch = new();
    public List<JsonObject> enemyResearch = new();
    private bool m_completeConnectProcess;
    private float m_reopenDelay = ReopenFirstDelay;
    private float m_reopenIn = -1f;

    /// <summary>Whether the arena channel is open (its namespace joined).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Raised when the channel is closed and reset, for the connection that the channel holds.</summary>
    public event Action? Closed;

    /// <summary>The main socket of the current connection, or null while closed.</summary>
    public SocketIoSocket? MainSocket => m_socketManager?.Socket("/");

    /// <summary>The delay before the next reopen after a disconnect before joining (for checks).</summary>
    public float NextReopenDelay => m_reopenDelay;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
        CALLBACK_ARENA_MATCH_SOCKET_OPEN = null;
    }

    protected override void OnDestroy()
    {
        CloseConnection();
        SingleInstance.Release(this);
    }

    protected override void Update()
    {
        if (m_reopenIn < 0f) return;
        m_reopenIn -= World.Time.UnscaledDeltaTime;
        if (m_reopenIn > 0f) return;
        m_reopenIn = -1f;
        SocketManagerOpen();
    }

    /// <summary>Marks the channel open; the connection calls it once its namespace is joined.</summary>
    public void MarkOpen() => IsOpen = true;

    // ---- connection ----

    /// <summary>Stores the callback run once the namespace is joined and opens the channel.</summary>
    public void StartArenaMatch(Action? callback)
    {
        CALLBACK_ARENA_MATCH_SOCKET_OPEN = callback;
        m_reopenDelay = ReopenFirstDelay;
        SocketManagerOpen();
    }

    /// <summary>Opens a new connection to the arena address (copied from <see cref="SocketUrls"/> at each opening).</summary>
    public void SocketManagerOpen()
    {
        m_reopenIn = -1f;
        // a connection still opening is dropped, never left behind
        CloseConnection();
        m_socketUrl = SocketUrls.arena_socket_url;
        Log.Info("arena socket address :: " + m_socketUrl);
        if (!SocketIoConnection.TryBuildUri(m_socketUrl, SocketUrls.OptionsFor(), out Uri uri, out string error))
        {
            Log.Error("arena socket address refused: " + error);
            return;
        }
        var connection = new SocketIoConnection(World, uri, SocketUrls.OptionsFor());
        m_socketManager = connection;
        SocketIoSocket main = connection.Socket("/");
        main.OnConnected += OnConnected;
        main.OnDisconnected += OnDisconnectedLoginSocket;
        main.OnError += OnOccurredErrorLoginSocket;
        connection.Open();
    }

    private void OnConnected() => ConnectArenaMatchSocket();

    /// <summary>Joins the namespace "/random" on the open connection and subscribes every receive event.</summary>
    public void ConnectArenaMatchSocket()
    {
        if (m_socketManager == null)
        {
            Log.Error("First, Need Connect Main Socket.");
            return;
        }
        SocketIoSocket random = m_socketManager.Socket(NAMESPACE_ARENA);
        m_socketArenaMatch = random;
        random.OffAll();
        random.OnConnected += OnConnectedRandomMatchSocket;
        random.OnDisconnected += reason => OnDisconnectedRandomSocket(random, reason);
        random.OnError += e => Log.Info("arena namespace error: " + e);
        foreach (ArenaMatchSocketReceiveAction action in Enum.GetValues<ArenaMatchSocketReceiveAction>())
        {
            string name = action.ToString();
            random.On(name, args => ReceiveArenaMatchEvent(name, args));
        }
        random.Connect();
    }

    private void OnConnectedRandomMatchSocket()
    {
        SocketIoSocket? main = MainSocket;
        if (main != null)
        {
            main.OnDisconnected -= OnDisconnectedLoginSocket;
            main.OnError -= OnOccurredErrorLoginSocket;
            main.OnDisconnected += OnDisconnectedMainSocket;
            main.OnError += OnOccurredErrorMainSocket;
        }
        m_completeConnectProcess = true;
        m_reopenDelay = ReopenFirstDelay;
        IsOpen = true;
        Action? open = CALLBACK_ARENA_MATCH_SOCKET_OPEN;
        CALLBACK_ARENA_MATCH_SOCKET_OPEN = null;
        open?.Invoke();
    }

    public bool completeConnectProcess => m_completeConnectProcess;

    // Before joining: close and open again after a growing pause (0.5 s doubling up to 8 s).
    private void OnDisconnectedLoginSocket(string reason)
    {
        Log.Info("arena main socket down before joining: " + reason);
        ScheduleReopen();
    }

    private void OnOccurredErrorLoginSocket(string error)
    {
        Log.Info("arena main socket error: " + error);
        // an opening that failed never delivers a disconnect: it is retried the same way
        if (m_socketManager is { IsOpen: false }) ScheduleReopen();
    }

    private void ScheduleReopen()
    {
        Action? keep = CALLBACK_ARENA_MATCH_SOCKET_OPEN;
        InitializeSocket();
        CALLBACK_ARENA_MATCH_SOCKET_OPEN = keep;
        m_reopenIn = m_reopenDelay;
        m_reopenDelay = Math.Min(ReopenMaxDelay, m_reopenDelay * 2f);
    }

    private void OnOccurredErrorMainSocket(string error) => Log.Info("arena main socket error: " + error);

    // After joining, losing the main socket or "/random" ends the match as a loss by leaving.
    private void OnDisconnectedMainSocket(string reason)
    {
        Log.Info("arena main socket down: " + reason);
        LostAfterJoin();
    }

    private void OnDisconnectedRandomSocket(SocketIoSocket socket, string reason)
    {
        Log.Info("arena namespace down: " + reason);
        if (!ReferenceEquals(socket, m_socketArenaMatch) || !m_completeConnectProcess) return;
        LostAfterJoin();
    }

    /// <summary>The channel went down after joining (or a relay never came): leave the queue, close, lose by leaving.</summary>
    public void LostAfterJoin()
    {
        CALLBACK_ARENA_MATCH_QUIT = null;
        ReqArenaMatchQuit(null);
        InitializeSocket();
        BattleGameFB.Instance?.ProgressExitLoseToPVP();
        LoadingUI.Instance?.ProgressExitLoseToPVP();
    }

    /// <summary>Closes the arena channel and forgets its state (the way back to login, the network error popup).</summary>
    public void InitializeSocket()
    {
        bool was = IsOpen || m_socketManager != null;
        m_reopenIn = -1f;
        CloseConnection();
        IsOpen = false;
        m_completeConnectProcess = false;
        if (was) Closed?.Invoke();
    }

    private void CloseConnection()
    {
        if (m_socketArenaMatch != null)
        {
            m_socketArenaMatch.OffAll();
            m_socketArenaMatch.Disconnect();
            m_socketArenaMatch = null;
        }
        if (m_socketManager != null)
        {
            m_socketManager.Socket("/").OffAll();
            m_socketManager.Close();
            m_socketManager = null;
        }
    }

    /// <summary>True when both the "/random" socket and the main socket are open.</summary>
    public bool CheckArenaSocketConnectCorrectly() =>
        m_socketArenaMatch is { Connected: true } && MainSocket is { Connected: true };

    // ---- emits ----

    private static string MyUserId => GamingInfo.Instance.c_MyInfo.userId;
    private static string BattleUserId => SceneNeedData.Instance?.c_MyInfo.user_id ?? "";
    private static string RoomKey => SceneNeedData.Instance?.roomkey ?? "";

    private bool Emit(string eventName, JsonObject payload, Action<JsonArray>? ack = null)
    {
        if (!CheckArenaSocketConnectCorrectly()) return false;
        return m_socketArenaMatch!.Emit(eventName, MsgPackManager.SandMsgPacking(payload), ack);
    }

    /// <summary>Queues the player ("takeMatch"); the match callback runs with the "start" payload.</summary>
    public void SendArenaQueueRegister(Action<JsonObject>? matchCallback)
    {
        if (!CheckArenaSocketConnectCorrectly()) return;
        CALLBACK_COMPLETE_ARENA_MATCH = matchCallback;
        GamingInfo store = GamingInfo.Instance;
        int slot = World.Settings.GetInt("NowDinoSlot", 0);
        var payload = new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = store.c_MyInfo.userId,
            ["userNick"] = store.c_MyInfo.sName,
            ["skinId"] = store.c_MyInfo.skinNum,
            ["arenaScore"] = store.arenaInfo?.GetMMRValue() ?? 0,
            ["deckStyle"] = World.Settings.GetInt("MyDeckType", 0),
            ["dinoDeckNo"] = slot + 1,
            ["equipDeckNo"] = slot + 1,
            ["first_DinoFieldSkillIdx"] = store.c_MyInfo.nFirstDFSkill,
            ["second_DinoFieldSkillIdx"] = store.c_MyInfo.nSecondDFSkill,
            ["researchData"] = ResearchPayloads.QueueResearch(store, slot),
        };
        Emit(nameof(ArenaMatchSocketEmitAction.takeMatch), payload, ack => Log.Info("takeMatch ack " + ack.ToJsonString()));
        Log.Info("takeMatch sent: " + payload.ToJsonString());
    }

    /// <summary>Leaves the queue ("quitQueue"); the callback runs when the server confirms ("quit").</summary>
    public void ReqArenaMatchQuit(Action? callback)
    {
        CALLBACK_ARENA_MATCH_QUIT = callback;
        Emit(nameof(ArenaMatchSocketEmitAction.quitQueue), new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = MyUserId,
            ["userNick"] = GamingInfo.Instance.c_MyInfo.sName,
            ["roomKey"] = "",
        });
    }

    /// <summary>Sends this device's research list at the start of the battle.</summary>
    public void ReqResearchDataSend(string roomKey, JsonArray research)
    {
        if (Emit(nameof(ArenaMatchSocketEmitAction.onBattle), new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = BattleUserId,
            ["roomKey"] = roomKey,
            ["actionData"] = new JsonObject { ["researchData"] = research },
        })) BattleGame.Instance?.AwaitRelay(LockstepWait.Research);
    }

    /// <summary>Sends a move; unlike the other emits it goes out only while the namespace is joined and the main socket open.</summary>
    public void ReqFBAction(JsonObject move)
    {
        if (m_socketArenaMatch == null) return;
        if (!CheckArenaSocketConnectCorrectly())
        {
            Log.Warning("lockstep: move not sent, the arena channel is down");
            LostAfterJoin();
            return;
        }
        m_socketArenaMatch.Emit(nameof(ArenaMatchSocketEmitAction.onBattle), MsgPackManager.SandMsgPacking(move));
        BattleGame.Instance?.AwaitRelay(LockstepWait.Move);
    }

    /// <summary>The versus loading screen's own gauge is full.</summary>
    public void ReqLoadEnd(string roomKey, int kind)
    {
        Emit(nameof(ArenaMatchSocketEmitAction.status), new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = BattleUserId,
            ["roomKey"] = roomKey,
            ["statusType"] = "LoadEnd",
        });
    }

    /// <summary>The pre-turn status: this device's electric-shock result of the turn.</summary>
    public void ReqPreSkillSetting(List<int> successIdxs)
    {
        var payload = new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = BattleUserId,
            ["roomKey"] = RoomKey,
        };
        if (successIdxs.Count > 0) payload["successIdxs"] = new JsonArray(successIdxs.Select(i => (JsonNode?)i).ToArray());
        payload["statusType"] = "PreStat";
        payload["turn"] = SceneNeedData.Instance?.nRoomTurn ?? 0;
        if (Emit(nameof(ArenaMatchSocketEmitAction.status), payload)) BattleGame.Instance?.AwaitRelay(LockstepWait.PreStat);
    }

    public void RequestPause() => Emit(nameof(ArenaMatchSocketEmitAction.pause), PausePayload());
    public void RequestPauseCancel() => Emit(nameof(ArenaMatchSocketEmitAction.pauseCancel), PausePayload());

    private static JsonObject PausePayload() => new()
    {
        ["session"] = MyWebClient.nowSession,
        ["roomKey"] = RoomKey,
        ["userId"] = BattleUserId,
        ["oppUserId"] = SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "",
    };

    public void RequestUnearnedWin() => Emit(nameof(ArenaMatchSocketEmitAction.unearned_win), new JsonObject
    {
        ["session"] = MyWebClient.nowSession,
        ["roomKey"] = RoomKey,
        ["userId"] = BattleUserId,
    });

    public void ReqEmoSend(int emoticonId, int kind) => Emit(nameof(ArenaMatchSocketEmitAction.emoSend), new JsonObject
    {
        ["session"] = MyWebClient.nowSession,
        ["roomKey"] = RoomKey,
        ["userId"] = BattleUserId,
        ["emoticonId"] = emoticonId,
    });

    public void ReqBattleGiveup(int kind) => Emit("giveUp", new JsonObject
    {
        ["session"] = MyWebClient.nowSession,
        ["roomKey"] = RoomKey,
        ["userId"] = BattleUserId,
    });

    // ---- receives ----

    /// <summary>Every arena event: the first argument as text, then the event's handler. A mistyped field drops the event.</summary>
    public void ReceiveArenaMatchEvent(string eventName, JsonArray args)
    {
        Log.Info("#### ReceiveArenaMatchEvent #### " + eventName);
        string? text = SocketIoSocket.FirstText(args);
        if (text == null || !Enum.TryParse(eventName, out ArenaMatchSocketReceiveAction action)) return;
        try
        {
            switch (action)
            {
                case ArenaMatchSocketReceiveAction.start: OnReceiveArenaMatchStart(text); break;
                case ArenaMatchSocketReceiveAction.status: OnReceiveMatchStatus(text); break;
                case ArenaMatchSocketReceiveAction.quit: OnReceiveArenaMatchQuit(); break;
                case ArenaMatchSocketReceiveAction.action: OnReceiveArenaMatchBattleAction(text); break;
                case ArenaMatchSocketReceiveAction.end: OnReceiveArenaMatchEnd(text); break;
                case ArenaMatchSocketReceiveAction.giveUp: OnReceiveGiveUp(text); break;
                case ArenaMatchSocketReceiveAction.emoRec: OnReceiveEmoticon(text); break;
                case ArenaMatchSocketReceiveAction.pause: OnReceivePause(text); break;
                case ArenaMatchSocketReceiveAction.pauseCancel: OnReceivePauseCancel(text); break;
                case ArenaMatchSocketReceiveAction.oppDisconnect: OnReceiveOpponentDisconnected(text); break;
                case ArenaMatchSocketReceiveAction.unearned_win: OnReceiveUnearnedWin(text); break;
                default: break; // snapshots are ignored
            }
        }
        catch (SocketPayload.MistypedException e)
        {
            Log.Warning("arena event " + eventName + " dropped: " + e.Message);
        }
    }

    private void OnReceiveArenaMatchStart(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        Action<JsonObject>? callback = CALLBACK_COMPLETE_ARENA_MATCH;
        CALLBACK_COMPLETE_ARENA_MATCH = null;
        callback?.Invoke(p);
    }

    private void OnReceiveMatchStatus(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        string type = SocketPayload.Text(p, "statusType") ?? "";
        if (type == "PreStat") OnReceivePreStatProcess(p);
        else OnReceiveArenaMatchOpponentLoadEnd(text, p);
    }

    private static void OnReceiveArenaMatchOpponentLoadEnd(string text, JsonObject p)
    {
        Log.Info("recOppLoadEnd::" + text);
        string uid = SocketPayload.Text(p, "userId") ?? "";
        long? curTime = SocketPayload.TimeMs(p, "curTime");
        LoadingBattleFx? fx = LoadingUI.Instance?.c_BattleFx;
        if (fx == null) return;
        if (uid == BattleUserId) fx.MyGageEnd();
        else fx.EnemyGageEnd();
        if (fx.LGageEnd && fx.RGageEnd && curTime is long ms && SceneNeedData.Instance is { } hand)
        {
            hand.InitializeTimeAndTurn(SocketPayload.ClockMs(ms));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "TimeCheck:s:{0}:el:{1}:end:{2}", hand.fStartTime, hand.fTurnElapseTime, hand.fTurnEndTime));
        }
    }

    private static void OnReceivePreStatProcess(JsonObject p)
    {
        List<int> idxs = SocketPayload.IntList(p, "successIdxs") ?? new List<int>();
        string uid = SocketPayload.Text(p, "userId") ?? "";
        int? turn = SocketPayload.Int(p, "turn");
        BattleGame.Instance?.ReceivePreStat(idxs, uid != BattleUserId, turn);
    }

    private void OnReceiveArenaMatchQuit()
    {
        Log.Info("#### Queue out, Cancel Success #### ");
        Action? quit = CALLBACK_ARENA_MATCH_QUIT;
        CALLBACK_ARENA_MATCH_QUIT = null;
        quit?.Invoke();
    }

    /// <summary>The arena relay: research lists at the start, both moves each turn.</summary>
    public void OnReceiveArenaMatchBattleAction(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        if (!LockstepRelay.TryRead(p, out LockstepRelay relay)) return;
        if (DebugLogMgr.GetInstance() != null) DebugLogMgr.AddTextLog("recv action " + p.ToJsonString());
        BattleGame? battle = BattleGame.Instance;
        if (relay.MyResearch != null) myResearch = relay.MyResearch;
        if (relay.EnemyResearch != null) enemyResearch = relay.EnemyResearch;
        if (battle != null) battle.ApplyRelay(relay, this);
    }

    private void OnReceiveArenaMatchEnd(string text)
    {
        MyWebClient.Required.GetArenaInfo();
        Log.Info("recBattleEnd::" + text);
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        if (SocketPayload.Int(p, "msg") == 400 && World.Scenes.ActiveSceneName == "Loading")
        {
            if (SceneNeedData.Instance is { } hand) hand.bAlreadyOut = true;
            LoadingUI.Instance?.c_BattleFx?.WinFromOpponentUserOut();
            return;
        }
        if (SceneNeedData.Instance is { } h) h.bTimeStart = false;
        if (p.TryGetPropertyValue("collectedMmr", out JsonNode? mmr))
        {
            if (mmr is JsonObject byUser)
            {
                if (byUser[BattleUserId] is JsonNode gained) BattleGameFB.Instance?.ArenaGetInfo(gained.ToString());
            }
            else if (mmr is JsonValue v && v.TryGetValue(out string? s) && s == "season_end")
            {
                DrawArenaSeasonEndMessage();
                return;
            }
        }
        MyWebClient.Required.ReqBattleLogReport();
        InitializeSocket();
    }

    /// <summary>The season ended during the match: the channel closes and the popup returns to the login scene.</summary>
    public void DrawArenaSeasonEndMessage()
    {
        InitializeSocket();
        var info = new PopupMessageInfo(Utils.Text("Season_End_Period"), Utils.Text("Arena_Season_Not_Reflect_Score_Message"),
            () => MyWebClient.Required.SessonEnd(), null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    private static void OnReceiveGiveUp(string text)
    {
        Log.Info("OnReceiveGiveup::" + text);
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        string uid = SocketPayload.Text(p, "userId") ?? "";
        BattleGameFB? scene = BattleGameFB.Instance;
        if (scene == null) return;
        if (uid == BattleUserId) scene.ResultUI(2, false);
        else scene.ResultUI(0, true);
    }

    private static void OnReceiveEmoticon(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        int id = SocketPayload.Int(p, "emoticonId") ?? 0;
        string uid = SocketPayload.Text(p, "userId") ?? "";
        if (uid == BattleUserId) BattleEmoticonManager.Instance?.MyEmoExecute(id);
        else BattleEmoticonManager.Instance?.EnemyEmoExecute(id);
    }

    private static bool IsOwnPauseEcho(JsonObject p) => p.ContainsKey(BattleUserId + ".pauseStatus");

    private static void OnReceivePause(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null || IsOwnPauseEcho(p) || SceneNeedData.Instance is not { } hand) return;
        hand.m_gamePaused = true;
        hand.AddPausePanel();
    }

    private static void OnReceivePauseCancel(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null || IsOwnPauseEcho(p) || SceneNeedData.Instance is not { } hand) return;
        hand.m_gamePaused = false;
        hand.RemovePausePanel();
    }

    private static void OnReceiveOpponentDisconnected(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        if (SceneNeedData.Instance is { } hand)
        {
            hand.m_gamePaused = false;
            hand.RemovePausePanel();
        }
        BattleGameFB.Instance?.ProgressUnearnedWin();
    }

    private static void OnReceiveUnearnedWin(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        string uid = SocketPayload.Text(p, "userId") ?? "";
        if (uid == BattleUserId) BattleGameFB.Instance?.ProgressUnearnedWin();
        else BattleGameFB.Instance?.ProgressExitLoseToPVP();
    }
}
