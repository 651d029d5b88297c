using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Friends;

namespace Game.Network;

/// <summary>Events the client sends on the presence channel (registration goes out as "regStat").</summary>
public enum FriendlyMatchSendMethod
{
    invite = 0, onReady = 1, prepBattle = 2, onBattle = 3, result = 4, quitReady = 5, emoSend = 6, giveUp = 7, status = 8,
    pause = 9, pauseCancel = 10, unearned_win = 11,
}

/// <summary>
/// The presence channel: one Socket.IO connection on the default namespace, opened at lobby entry. It registers the
/// player, takes invitations, carries the friendly match (answers, ready room, versus handshake, lockstep relay,
/// emoticons, pause, give-up, result) and keeps the presence state that the game API confirms. Screens taking part
/// in a friendly match register receivers for its events. It lives for the whole run once created.
/// </summary>
public sealed partial class UserStatusSocketManager : Behaviour
{
    public static UserStatusSocketManager? Instance => SingleInstance.Get<UserStatusSocketManager>();
    /// <summary>The world's instance, for a call that sends on the presence channel: a clear error when there is none.</summary>
    public static UserStatusSocketManager Required => SingleInstance.Required<UserStatusSocketManager>();

    /// <summary>The manager of <paramref name="world"/>, made there on first use and kept across scene loads.</summary>
    public static UserStatusSocketManager GetOrCreate(World world) => SingleInstance.GetOrCreate<UserStatusSocketManager>(world, nameof(UserStatusSocketManager));

    /// <summary>Events the presence channel delivers.</summary>
    public enum ReceiveMethods
    {
        invitation = 0, onReady = 1, prepBattle = 2, onBattle = 3, end = 4, quit = 5, emoRec = 6, giveUp = 7, status = 8,
        pause = 9, pauseCancel = 10, unearned_win = 11,
    }

    /// <summary>A decline that gets no acknowledgement in this time is taken as done.</summary>
    public const float DeclineAckTimeout = 3f;
    public const float ReopenFirstDelay = 0.5f;
    public const float ReopenMaxDelay = 8f;

    public string m_socketUrl = "";
    public SocketIoConnection? m_socketManager;
    public PlayerStatus m_playerStatus = PlayerStatus.Lobby;
    public string? m_publicRoomkey;
    public InviterInfo? m_firstInviter;
    public Queue<Action?> m_normalCallbackQueue = new();
    public Dictionary<ReceiveMethods, Action<string>> m_receiveDelegates = new();
    public Action? CALLBACK_CONNECTED_USERSTATUS;
    public Action? STATUS_NORMAL_ACTION, STATUS_READY_ACTION, STATUS_BATTLE_ACTION;
    public List<SocketReconnectButton> m_reconnectNotices = new();
    public FriendlyMatchPushMessage? m_friendlyMatchPushMessage;
    private bool m_registered;
    private float m_reopenDelay = ReopenFirstDelay;
    private float m_reopenIn = -1f;
    // declines waiting for their acknowledgement: what still has to happen, and the time left
    private readonly List<(Action Done, float Left)> m_declines = new();

    /// <summary>Raised with each presented invitation (the receive popup or the banner picks it up).</summary>
    public event Action<InviterInfo>? InviterReady;

    /// <summary>The socket of the current connection, or null.</summary>
    public SocketIoSocket? Socket => m_socketManager?.Socket("/");
    public string socketID => Socket?.Id ?? "";
    public bool owner => !string.IsNullOrEmpty(m_publicRoomkey) && m_publicRoomkey == socketID;
    public string? publicRoomKey => m_publicRoomkey;
    public PlayerStatus playerStatus => m_playerStatus;
    public InviterInfo? firstInviter => m_firstInviter;
    public FriendlyMatchPushMessage? friendlyMatchPushMessage => m_friendlyMatchPushMessage;
    /// <summary>Registered on the current connection (its "regStat" acknowledged).</summary>
    public bool IsRegistered => m_registered && Socket is { Connected: true };

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy()
    {
        DropConnection();
        SingleInstance.Release(this);
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = m_declines.Count - 1; i >= 0; i--)
        {
            var (done, left) = m_declines[i];
            left -= dt;
            if (left > 0f) { m_declines[i] = (done, left); continue; }
            m_declines.RemoveAt(i);
            Log.Info("invitation decline: no acknowledgement, taken as done");
            done();
        }
        if (m_reopenIn < 0f) return;
        m_reopenIn -= dt;
        if (m_reopenIn > 0f) return;
        m_reopenIn = -1f;
        CheckAndConnectSocket();
    }

    // ---- connection ----

    /// <summary>Opens a new connection when there is none or its socket is not open.</summary>
    public void CheckAndConnectSocket()
    {
        if (m_socketManager != null && Socket is { Connected: true }) return;
        OpenSocketManager(null);
    }

    /// <summary>Opens the connection (the address copied from <see cref="SocketUrls"/> at each opening).</summary>
    public void OpenSocketManager(Action? callback)
    {
        m_reopenIn = -1f;
        CALLBACK_CONNECTED_USERSTATUS = callback;
        // a connection still opening is closed, never left behind
        DropConnection();
        m_socketUrl = SocketUrls.status_socket_url;
        Log.Info("presence socket address :: " + m_socketUrl);
        if (!SocketIoConnection.TryBuildUri(m_socketUrl, SocketUrls.OptionsFor(), out Uri uri, out string error))
        {
            Log.Error("presence socket address refused: " + error);
            return;
        }
        var connection = new SocketIoConnection(World, uri, SocketUrls.OptionsFor());
        m_socketManager = connection;
        SocketIoSocket s = connection.Socket("/");
        s.OnConnected += OnConnected;
        s.OnError += OnOccurredErrorToSocket;
        s.OnDisconnected += OnDisconnectedToSocket;
        connection.Open();
    }

    private void OnConnected()
    {
        Log.Info("presence socket connected");
        // the relay binds the socket to the session's user, so the registration carries the session
        Socket?.Emit("regStat", MsgPackManager.SandMsgPacking(new JsonObject
        {
            ["userId"] = MyUserId,
            ["session"] = MyWebClient.nowSession,
        }), CallbackRegisterUserStatus);
    }

    private void CallbackRegisterUserStatus(JsonArray ack)
    {
        // an acknowledgement that carries a refusal (an unknown session) registers nothing
        JsonObject? answer = MsgPackManager.GetDataFromDecodeReceiveMessage(SocketIoSocket.FirstText(ack));
        if (answer?["code"] is JsonValue code && code.TryGetValue(out int c) && c != 200)
        {
            Log.Warning("presence registration refused with code " + c);
            foreach (var button in m_reconnectNotices) button.Show(true);
            return;
        }
        m_registered = true;
        m_reopenDelay = ReopenFirstDelay;
        m_playerStatus = PlayerStatus.Lobby;
        m_publicRoomkey = socketID;
        m_normalCallbackQueue = new Queue<Action?>();
        m_firstInviter = null;
        SocketIoSocket? s = Socket;
        if (s != null)
        {
            foreach (ReceiveMethods method in Enum.GetValues<ReceiveMethods>())
            {
                string name = method.ToString();
                s.Off(name, HandlerFor(method));
                s.On(name, HandlerFor(method));
            }
        }
        EnrollDefaultOnMethodDelegates();
        foreach (var button in m_reconnectNotices) button.Show(false);
        CALLBACK_CONNECTED_USERSTATUS?.Invoke();
    }

    private readonly Dictionary<ReceiveMethods, Action<JsonArray>> m_handlers = new();

    private Action<JsonArray> HandlerFor(ReceiveMethods method)
    {
        if (!m_handlers.TryGetValue(method, out var h))
            m_handlers[method] = h = args => OnReceiveFriendlyMatchSocket(method.ToString(), args);
        return h;
    }

    /// <summary>Removes every handler, closes the connection and drops it; status, room key and invitation stay.</summary>
    public void InitializeSocketStatus()
    {
        m_reopenIn = -1f;
        DropConnection();
    }

    private void DropConnection()
    {
        m_registered = false;
        if (m_socketManager == null) return;
        m_socketManager.Socket("/").OffAll();
        m_socketManager.Close();
        m_socketManager = null;
    }

    /// <summary>Clears the public room key and disconnects the socket (the connection object stays).</summary>
    public void DisconnectSocket()
    {
        m_publicRoomkey = null;
        if (m_socketManager == null) return;
        m_registered = false;
        m_socketManager.Socket("/").Disconnect();
    }

    /// <summary>Log-out: disconnect, drop the connection, back to the lobby status.</summary>
    public void InitializeFriendlyMatchSocket()
    {
        DisconnectSocket();
        InitializeSocketStatus();
        m_playerStatus = PlayerStatus.Lobby;
    }

    private void OnDisconnectedToSocket(string reason)
    {
        m_firstInviter = null;
        m_registered = false;
        Log.Info("UserStatusSocketManager ===== OnDisconnectedToSocket " + reason);
        switch (m_playerStatus)
        {
            case PlayerStatus.Lobby:
                // reopen after a growing pause (0.5 s doubling up to 8 s) instead of hammering the server
                InitializeSocketStatus();
                m_reopenIn = m_reopenDelay;
                m_reopenDelay = Math.Min(ReopenMaxDelay, m_reopenDelay * 2f);
                break;
            case PlayerStatus.FriendlyMatch:
            case PlayerStatus.FriendlyMatchReady:
                InitializeSocketStatus();
                LoadingViewManager.Required.PopNetworkErrorPopup();
                break;
            default:
                break;
        }
    }

    private void OnOccurredErrorToSocket(string error)
    {
        Log.Info("*************** OnOccurredErrorToSocket " + error);
        DisconnectSocket();
        foreach (var button in m_reconnectNotices) button.Show(true);
    }

    // ---- player status ----

    public void SetPlayerLobbyStatus(Action? callback)
    {
        if (m_playerStatus == PlayerStatus.Lobby) return;
        STATUS_NORMAL_ACTION = callback;
        MyWebClient.Required.ReqMyMatchableStatusUpdate("Y", () => StatusAnswered(PlayerStatus.Lobby, ref STATUS_NORMAL_ACTION));
    }

    public void SetPlayerFriendlyMatchReadyStatus(Action? callback)
    {
        if (m_playerStatus == PlayerStatus.FriendlyMatchReady) return;
        STATUS_READY_ACTION = callback;
        MyWebClient.Required.ReqMyMatchableStatusUpdate("L", () => StatusAnswered(PlayerStatus.FriendlyMatchReady, ref STATUS_READY_ACTION));
    }

    public void SetPlayerFriendlyMatchStatus(Action? callback)
    {
        if (m_playerStatus == PlayerStatus.FriendlyMatch) return;
        STATUS_BATTLE_ACTION = callback;
        MyWebClient.Required.ReqMyMatchableStatusUpdate("B", () => StatusAnswered(PlayerStatus.FriendlyMatch, ref STATUS_BATTLE_ACTION));
    }

    /// <summary>The battle status; a pending invitation is declined first (also when the decline cannot go out or is never acknowledged).</summary>
    public void SetPlayerBattleStatus(Action? callback)
    {
        STATUS_BATTLE_ACTION = callback;
        void Go() => MyWebClient.Required.ReqMyMatchableStatusUpdate("B", () => StatusAnswered(PlayerStatus.Battle, ref STATUS_BATTLE_ACTION));
        if (m_firstInviter != null) DeclinePending(Go);
        else Go();
    }

    private void StatusAnswered(PlayerStatus status, ref Action? slot)
    {
        m_playerStatus = status;
        Action? run = slot;
        slot = null;
        run?.Invoke();
    }

    public void SetPlayerStatus(PlayerStatus status) => m_playerStatus = status;
    public void SetPublicRoomkey(string? key) => m_publicRoomkey = key;
    public void RestorePublicRoomkey() => m_publicRoomkey = socketID;

    // ---- invitations ----

    /// <summary>Declines the pending invitation (when there is one) and forgets it when that is done.</summary>
    public void ForceDenyInvitation(Action? callback)
    {
        if (m_firstInviter != null) DeclinePending(() => { });
    }

    // Sends "D" to the pending inviter's room; whether it is acknowledged, cannot go out, or gets no answer in
    // 3 s, the invitation is forgotten and the follow-up runs, exactly once.
    private void DeclinePending(Action then)
    {
        InviterInfo inviter = m_firstInviter!;
        m_publicRoomkey = inviter.roomkey;
        bool done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            m_declines.RemoveAll(d => d.Done == Finish);
            if (ReferenceEquals(m_firstInviter, inviter)) m_firstInviter = null;
            then();
        }
        bool sent = EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
        {
            ["userId"] = MyUserId,
            ["oppUserId"] = inviter.userId,
            ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName,
            ["invResp"] = "D",
        }, Finish);
        if (!sent) Finish();
        else m_declines.Add((Finish, DeclineAckTimeout));
    }

    /// <summary>Declines an invitation other than the pending one, in its own room; the public room key stays.</summary>
    public void EmitRejectOtherInvitation(InviterInfo invitation, Action? completion)
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return;
        m_normalCallbackQueue.Enqueue(completion);
        s.Emit(nameof(FriendlyMatchSendMethod.invite), MsgPackManager.SandMsgPacking(new JsonObject
        {
            ["userId"] = MyUserId,
            ["oppUserId"] = invitation.userId,
            ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName,
            ["invResp"] = "D",
            ["roomKey"] = invitation.roomkey,
        }), _ => AckCallbackMainSocketEmit(completion));
    }

    public void CheckReceivedInvitation()
    {
        if (m_firstInviter != null && m_firstInviter.answerCode != "C") OpenReceivePopup(m_firstInviter);
    }

    public void CheckFirstInviter()
    {
        if (m_firstInviter == null) return;
        if (m_playerStatus is PlayerStatus.FriendlyMatch or PlayerStatus.FriendlyMatchReady) return;
        if (!LobbyFree()) return;
        OpenReceivePopup(m_firstInviter);
    }

    public void DeleteFirstInviter() => m_firstInviter = null;

    /// <summary>Makes the current scene's push banner when it has none, and resets it.</summary>
    public void InitializePushMessage()
    {
        if (!Component.Alive(m_friendlyMatchPushMessage))
            m_friendlyMatchPushMessage = FriendlyMatchPushMessage.Create(World);
        m_friendlyMatchPushMessage!.InitializePushMessage();
    }

    private bool LobbyFree()
    {
        if (World.Scenes.ActiveSceneName != nameof(SceneType.WorldMap_2)) return false;
        PanelManager? panels = PanelManager.Instance;
        if (panels == null) return true;
        Panel? top = panels.panelList.Count == 0 ? null : panels.panelList[^1];
        return top == null || top.panelTag == PanelTag.FriendsPanel;
    }

    private void OpenReceivePopup(InviterInfo invitation)
    {
        PanelManager.Required.AddPanel<Panel>(PanelTag.FriendlyMatchReceivePopup, invitation);
        InviterReady?.Invoke(invitation);
    }

    private void DrawInvitationReceiveMessage()
    {
        if (m_firstInviter == null) return;
        if (LobbyFree()) OpenReceivePopup(m_firstInviter);
        else
        {
            InitializePushMessage();
            m_friendlyMatchPushMessage!.ShowPushMessage(m_firstInviter);
        }
    }

    /// <summary>The channel's own invitation handling while no popup has taken the event over.</summary>
    public void OnBasicInvitationMethod(string message)
    {
        Log.Info("OnBasicInvitationMethod message :: " + message + " status " + m_playerStatus);
        if (m_playerStatus != PlayerStatus.Lobby) return;
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(message);
        if (p == null) return;
        InviterInfo info = InviterInfo.From(p);
        if (m_firstInviter != null)
        {
            if (!string.IsNullOrEmpty(info.roomkey)) EmitRejectOtherInvitation(info, null);
            else if (info.answerCode == "C") m_firstInviter = null;
            return;
        }
        if (string.IsNullOrEmpty(info.roomkey)) return;
        m_firstInviter = info;
        DrawInvitationReceiveMessage();
    }

    // ---- receivers ----

    public void EnrollOnMethodDelegate(ReceiveMethods method, Action<string> receiver) => m_receiveDelegates[method] = receiver;

    public void EnrollDefaultOnMethodDelegates() =>
        m_receiveDelegates = new Dictionary<ReceiveMethods, Action<string>> { [ReceiveMethods.invitation] = OnBasicInvitationMethod };

    public Action<string>? GetOnMethodDelegate(ReceiveMethods method) => m_receiveDelegates.GetValueOrDefault(method);

    public static void DebugSocketOnMethod(JsonObject payload)
    {
        foreach (var (k, v) in payload) Log.Info("Key : " + k + ", Value : " + v?.ToJsonString());
    }

    /// <summary>Every presence event; a mistyped field drops it.</summary>
    public void OnReceiveFriendlyMatchSocket(string eventName, JsonArray args)
    {
        Log.Info("presence event " + eventName);
        string? text = SocketIoSocket.FirstText(args);
        if (text == null || !Enum.TryParse(eventName, out ReceiveMethods method)) return;
        try
        {
            switch (method)
            {
                case ReceiveMethods.status: OnReceiveStatus(text); break;
                case ReceiveMethods.pause: OnReceivePause(text, paused: true); break;
                case ReceiveMethods.pauseCancel: OnReceivePause(text, paused: false); break;
                default:
                    GetOnMethodDelegate(method)?.Invoke(text);
                    break;
            }
        }
        catch (SocketPayload.MistypedException e)
        {
            Log.Warning("presence event " + eventName + " dropped: " + e.Message);
        }
    }

    private static void OnReceiveStatus(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        if ((SocketPayload.Text(p, "statusType") ?? "") != "PreStat") return;
        List<int> idxs = SocketPayload.IntList(p, "successIdxs") ?? new List<int>();
        string uid = SocketPayload.Text(p, "userId") ?? "";
        int? turn = SocketPayload.Int(p, "turn");
        BattleGame.Instance?.ReceivePreStat(idxs, uid != (SceneNeedData.Instance?.c_MyInfo.user_id ?? ""), turn);
    }

    private static void OnReceivePause(string text, bool paused)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null || SceneNeedData.Instance is not { } hand) return;
        if (p.ContainsKey(hand.c_MyInfo.user_id + ".pauseStatus")) return;
        hand.m_gamePaused = paused;
        if (paused) hand.AddPausePanel();
        else hand.RemovePausePanel();
    }

    // ---- sending ----

    private static string MyUserId => GamingInfo.Instance.c_MyInfo.userId;

    /// <summary>
    /// Adds "roomKey" (the public room key) and emits with an acknowledgement that runs this emit's own
    /// completion. Returns false, sending and queueing nothing, without a connection.
    /// </summary>
    public bool EmitMainSocket(FriendlyMatchSendMethod method, JsonObject payload, Action? completion)
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return false;
        payload["roomKey"] = m_publicRoomkey ?? "";
        m_normalCallbackQueue.Enqueue(completion);
        return s.Emit(method.ToString(), MsgPackManager.SandMsgPacking(payload), _ => AckCallbackMainSocketEmit(completion));
    }

    /// <summary>
    /// As <see cref="EmitMainSocket(FriendlyMatchSendMethod, JsonObject, Action?)"/>, but an acknowledgement carrying
    /// a code other than 200 (the relay refused the message: an offline player, not a friend) runs
    /// <paramref name="refused"/> with that code instead of the completion.
    /// </summary>
    public bool EmitMainSocket(FriendlyMatchSendMethod method, JsonObject payload, Action? completion, Action<int> refused)
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return false;
        payload["roomKey"] = m_publicRoomkey ?? "";
        m_normalCallbackQueue.Enqueue(completion);
        return s.Emit(method.ToString(), MsgPackManager.SandMsgPacking(payload), ack =>
        {
            int code = AckCode(ack);
            if (code == 200) AckCallbackMainSocketEmit(completion);
            else AckCallbackMainSocketEmit(() => refused(code));
        });
    }

    /// <summary>The "code" of an acknowledgement; 200 when it carries none (the relay's plain acknowledgement).</summary>
    public static int AckCode(JsonArray ack)
    {
        string? text = SocketIoSocket.FirstText(ack);
        if (text == null) return 200;
        JsonObject? answer = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        return answer?["code"] is JsonValue code && code.TryGetValue(out int c) ? c : 200;
    }

    // The acknowledgement of one emit runs that emit's completion; the queue entry goes with it, so one lost
    // acknowledgement never shifts the others' completions.
    private void AckCallbackMainSocketEmit(Action? completion)
    {
        m_normalCallbackQueue.TryDequeue(out _);
        completion?.Invoke();
    }

    /// <summary>The pre-turn status on the presence channel.</summary>
    public void EmitPreSkillSetting(List<int> successIdxs, Action? completion)
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return;
        var payload = new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = MyUserId,
            ["roomKey"] = m_publicRoomkey ?? "",
        };
        if (successIdxs.Count > 0) payload["successIdxs"] = new JsonArray(successIdxs.Select(i => (JsonNode?)i).ToArray());
        payload["statusType"] = "PreStat";
        payload["turn"] = SceneNeedData.Instance?.nRoomTurn ?? 0;
        m_normalCallbackQueue.Enqueue(completion);
        if (s.Emit(nameof(FriendlyMatchSendMethod.status), MsgPackManager.SandMsgPacking(payload), _ => AckCallbackMainSocketEmit(completion)))
            BattleGame.Instance?.AwaitRelay(LockstepWait.PreStat);
    }

    public void RequestPause() => EmitPause(FriendlyMatchSendMethod.pause);
    public void RequestPauseCancel() => EmitPause(FriendlyMatchSendMethod.pauseCancel);

    private void EmitPause(FriendlyMatchSendMethod method)
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return;
        s.Emit(method.ToString(), MsgPackManager.SandMsgPacking(new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["roomKey"] = m_publicRoomkey ?? "",
            ["userId"] = MyUserId,
            ["oppUserId"] = SceneNeedData.Instance?.c_EnemyInfo.user_id ?? "",
        }));
    }

    public void RequestUnearnedWin()
    {
        SocketIoSocket? s = Socket;
        if (s is not { Connected: true }) return;
        s.Emit(nameof(FriendlyMatchSendMethod.unearned_win), MsgPackManager.SandMsgPacking(new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["roomKey"] = m_publicRoomkey ?? "",
            ["userId"] = MyUserId,
        }));
    }

    // ---- reconnect buttons ----

    public void InitializeReconnectors() => m_reconnectNotices = new List<SocketReconnectButton>();

    public void EnrollReconnector(SocketReconnectButton button)
    {
        if (!m_reconnectNotices.Contains(button)) m_reconnectNotices.Add(button);
        button.Show(string.IsNullOrEmpty(m_publicRoomkey));
    }

    public void UnregistReconnector(SocketReconnectButton button) => m_reconnectNotices.Remove(button);
}

/// <summary>The presence state of the player, confirmed by the game API ("status" "Y", "L" or "B").</summary>
public enum PlayerStatus
{
    Lobby = 0,
    Battle = 1,
    FriendlyMatch = 2,
    FriendlyMatchReady = 3,
}

/// <summary>One received invitation to a friendly match; each field is set only when its key holds a text.</summary>
public sealed class InviterInfo
{
    public string m_roomkey = "";
    public string m_nickName = "";
    public string m_userId = "";
    public string m_answerCode = "";

    public string roomkey => m_roomkey;
    public string nickname => m_nickName;
    public string userId => m_userId;
    public string answerCode => m_answerCode;

    public void SetAnswerCode(string code) => m_answerCode = code ?? "";

    public static InviterInfo From(JsonObject p)
    {
        var info = new InviterInfo();
        if (p["roomKey"] is JsonValue a && a.TryGetValue(out string? r)) info.m_roomkey = r ?? "";
        if (p["inviterNickname"] is JsonValue b && b.TryGetValue(out string? n)) info.m_nickName = n ?? "";
        if (p["inviterId"] is JsonValue c && c.TryGetValue(out string? u)) info.m_userId = u ?? "";
        if (p["code"] is JsonValue d && d.TryGetValue(out string? k)) info.m_answerCode = k ?? "";
        return info;
    }
}
