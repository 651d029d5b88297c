using System.Collections.Frozen;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Network;

/// <summary>One queued request: 1 GET (the complete address), 2 POST (the path below the base address and its body).</summary>
public sealed class APISet
{
    public int apiType;
    public string url = "";
    public JsonObject? postData;
}

/// <summary>
/// The game's only client of the HTTP game API. Requests are queued and sent one at a time, in the order
/// queued; the next leaves only after the reply to the previous one has been handed to its handler, a method
/// of this client named when the request was queued. Each request travels as one record (request, handler
/// name, callback), so a dropped or failed request can never shift the callbacks of the ones behind it.
/// </summary>
public sealed partial class MyWebClient : Behaviour, IMyWebClient
{
    public static MyWebClient? Instance => SingleInstance.Get<MyWebClient>();
    /// <summary>The world's client, for a call that sends a request: a clear error when there is none.</summary>
    public static MyWebClient Required => SingleInstance.Required<MyWebClient>();

    /// <summary>The session of the logged-in player ("" before the first login); it rides in every request.</summary>
    public static string nowSession
    {
        get => Instance?.m_session ?? string.Empty;
        set { if (Instance is { } c) c.SetSession(value); }
    }

    /// <summary>The API base address, ending with "/"; empty until the gate file (or the test-server switch) sets it.</summary>
    public string ServerIP { get; private set; } = "";

    /// <summary>The developer test server's address (the test-login button of the login screen).</summary>
    public string TestServerUrl { get; set; } = "http://127.0.0.1:8080/";

    /// <summary>Counters of the mail-opening and item-sale handlers; the queue does not touch them.</summary>
    public int nReflashPostCnt, effSavedGold;

    /// <summary>A request has been sent and its reply not yet handled.</summary>
    public bool bSendWating { get; private set; }

    /// <summary>The request last taken from the queue for sending.</summary>
    public APISet tmpSet { get; private set; } = new();

    /// <summary>True while a request that asked for it (the overlay forms of GET and every POST) waits for its reply.</summary>
    public bool m_communicating => m_communicatingCount > 0;

    /// <summary>Requests queued and not yet sent.</summary>
    public int WaitingCount => m_waiting.Count;

    /// <summary>Nothing in flight and nothing queued.</summary>
    public bool IsIdle => !bSendWating && m_waiting.Count == 0;

    private sealed class ApiCall
    {
        public required APISet Set;
        public required string Handler;
        public Delegate? Callback;
        public bool Communicating;
        public bool Overlay;
    }

    private string m_session = "";
    private readonly Queue<ApiCall> m_waiting = new();
    private ApiCall? m_inFlight;
    /// <summary>The record whose handler is running (its callback is taken from here).</summary>
    private ApiCall? m_handling;
    private int m_communicatingCount, m_overlayCount;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
        NetworkServices.Of(World).WebClient = this;
    }

    protected override void OnDestroy()
    {
        var services = NetworkServices.Of(World);
        if (ReferenceEquals(services.WebClient, this)) services.WebClient = null;
        SingleInstance.Release(this);
    }

    /// <summary>Creates the client in <paramref name="world"/> on its own object kept across scenes, unless that world already has one.</summary>
    public static MyWebClient Create(World world) => SingleInstance.GetOrCreate<MyWebClient>(world, nameof(MyWebClient));

    private void SetSession(string? session)
    {
        m_session = session ?? string.Empty;
        Log.AddSecret(m_session);
    }

    // ------------------------------------------------------------ addresses

    /// <summary>
    /// Sets the API base address from the gate file. Only https, or http to this machine, is accepted (the
    /// session rides in the address); returns false and keeps the old address otherwise.
    /// </summary>
    public bool SetGameServerUrl(string? url)
    {
        if (!HttpFetch.IsAcceptableServerUrl(url, out var uri))
        {
            Log.Warning("Refused a game server address that is neither https nor a loopback http address.");
            return false;
        }
        ServerIP = HttpFetch.WithTrailingSlash(uri!.AbsoluteUri);
        return true;
    }

    /// <summary>Sets the API base address to the one the gate file named.</summary>
    public bool SetGameServerUrl() => SetGameServerUrl(ServiceWebAPI.serviceGateInfo?.m_mainApiServerUrl);

    /// <summary>Points the client at the developer test server.</summary>
    public void SetTestSeverUrl() => SetGameServerUrl(TestServerUrl);

    // ------------------------------------------------------------ queueing

    /// <summary>
    /// Queues GET <paramref name="url"/> (a path below the base address) with the session, the overlay as
    /// <paramref name="colliderOn"/> says, and <see cref="m_communicating"/> set until its reply.
    /// </summary>
    public void GET(string url, bool colliderOn, string handler, Delegate? callback = null)
    {
        if (!CheckNetwork()) return;
        Enqueue(new ApiCall
        {
            Set = new APISet { apiType = 1, url = ServerIP + url + "?session=" + m_session },
            Handler = handler, Callback = callback, Communicating = true, Overlay = colliderOn,
        });
    }

    /// <summary>Queues GET <paramref name="url"/> with the session and <paramref name="subUrl"/> appended unchanged; no overlay.</summary>
    public void GET(string url, string subUrl, string handler, Delegate? callback = null)
    {
        if (!CheckNetwork()) return;
        Enqueue(new ApiCall
        {
            Set = new APISet { apiType = 1, url = ServerIP + url + "?session=" + m_session + subUrl },
            Handler = handler, Callback = callback,
        });
    }

    /// <summary>Queues GET <paramref name="url"/> + "?" + <paramref name="query"/> without the session (the checks before login).</summary>
    public void GetWithQuery(string url, string query, string handler, Delegate? callback = null)
    {
        if (!CheckNetwork()) return;
        Enqueue(new ApiCall
        {
            Set = new APISet { apiType = 1, url = ServerIP + url + "?" + query },
            Handler = handler, Callback = callback,
        });
    }

    /// <summary>
    /// Queues POST <paramref name="url"/> with <paramref name="postData"/> and "session" as its last key, the
    /// overlay as <paramref name="bLoadCollider"/> says and <see cref="m_communicating"/> set until its reply.
    /// </summary>
    public void POST(string url, JsonObject? postData, bool bLoadCollider, string handler, Delegate? callback = null)
    {
        if (!CheckNetwork()) return;
        postData ??= new JsonObject();
        postData.Remove("session");
        postData["session"] = m_session;
        Enqueue(new ApiCall
        {
            Set = new APISet { apiType = 2, url = url, postData = postData },
            Handler = handler, Callback = callback, Communicating = true, Overlay = bLoadCollider,
        });
    }

    /// <summary>Requests are queued (and <see cref="RequestQueued"/> raised) but not sent: a world with no game server (tests of screens).</summary>
    public bool QueueHeld { get; set; }

    /// <summary>Raised for every request queued: its path (without the server) and its body (null for a GET).</summary>
    public event Action<string, JsonObject?>? RequestQueued;

    private void Enqueue(ApiCall call)
    {
        if (RequestQueued != null)
        {
            // the path alone: a GET's address carries the session in its query
            string path = call.Set.url;
            if (path.StartsWith(ServerIP, StringComparison.Ordinal)) path = path[ServerIP.Length..];
            int query = path.IndexOf('?');
            if (query >= 0) path = path[..query];
            RequestQueued(path, call.Set.apiType == 2 ? call.Set.postData : null);
        }
        Hold(call);
        m_waiting.Enqueue(call);
        StartWebCall();
    }

    /// <summary>
    /// Each byte of the UTF-8 form of <paramref name="s"/> as "%" and two upper-case hexadecimal digits, letters
    /// and digits too (a nickname in a GET's query).
    /// </summary>
    public static string GetUTF8string(string? s)
    {
        if (string.IsNullOrEmpty(s)) return string.Empty;
        var bytes = Encoding.UTF8.GetBytes(s);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes) sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Drops every request that has not been answered: waiting ones go, a reply in flight reaches its handler without its callback.</summary>
    public void InitializeCallbackQueue()
    {
        while (m_waiting.TryDequeue(out var call)) Release(call);
        if (m_inFlight != null) m_inFlight.Callback = null;
        OnQueueDropped();
        RefreshOverlay();
    }

    /// <summary>Runs whenever the queue is dropped, so counters of unanswered requests start again.</summary>
    partial void OnQueueDropped();

    private bool CheckNetwork()
    {
        if (World.Application.InternetReachable) return true;
        ShowNoNetworkPopup();
        return false;
    }

    /// <summary>The one-button popup "Error" / "Popup_Message_340" whose confirm quits the game.</summary>
    public void ShowNoNetworkPopup()
    {
        var info = new PopupMessageInfo(Utils.Text("Error"), Utils.Text("Popup_Message_340"), Restart, null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    // ------------------------------------------------------------ overlay and communicating

    private void Hold(ApiCall call)
    {
        if (call.Communicating) m_communicatingCount++;
        if (call.Overlay) m_overlayCount++;
        RefreshOverlay();
    }

    private void Release(ApiCall call)
    {
        if (call.Communicating) { m_communicatingCount--; call.Communicating = false; }
        if (call.Overlay) { m_overlayCount--; call.Overlay = false; }
    }

    private bool m_overlayShown;

    private void RefreshOverlay()
    {
        bool on = m_overlayCount > 0;
        if (on == m_overlayShown) return;
        m_overlayShown = on;
        LoadingViewManager.Instance?.ServerColliderOnoff(on);
    }

    /// <summary>Whether the input-blocking overlay of requests is up.</summary>
    public bool IsOverlayShown => m_overlayShown;

    // ------------------------------------------------------------ sending

    /// <summary>Works the queue: the status probe once the server clock runs, then the next request unless one is in flight.</summary>
    public void StartWebCall()
    {
        if (QueueHeld) return;
        if (ServerSyncTime.now > DateTime.MinValue) CheckServerStatus();
        if (bSendWating) return;
        if (!m_waiting.TryDequeue(out var call)) return;
        bSendWating = true;
        m_inFlight = call;
        tmpSet = call.Set;
        Send(call);
    }

    private void Send(ApiCall call)
    {
        HttpRequestMessage request;
        try
        {
            if (call.Set.apiType == 2)
            {
                request = new HttpRequestMessage(HttpMethod.Post, new Uri(ServerIP + call.Set.url, UriKind.Absolute))
                {
                    Content = new ByteArrayContent(Encoding.UTF8.GetBytes(call.Set.postData?.ToJsonString() ?? "{}")),
                };
                request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
            }
            else
            {
                request = new HttpRequestMessage(HttpMethod.Get, new Uri(call.Set.url, UriKind.Absolute));
            }
        }
        catch (UriFormatException)
        {
            var failed = new HttpOutcome { State = HttpFetchState.Error, StatusMessage = "no game server address" };
            World.Post(() => Receive(call, failed));
            return;
        }
        var world = World;
        HttpFetch.Current.Send(world, request, outcome => { if (Alive(this)) Receive(call, outcome); });
    }

    // ------------------------------------------------------------ receiving

    /// <summary>
    /// Takes the reply of the request in flight. Whatever its handler or popups do, the flag of a request in
    /// flight is cleared and the overlay refreshed; after a reply the next request leaves, after a failure in
    /// transport the queue is dropped (its popup returns to the login scene).
    /// </summary>
    private void Receive(ApiCall call, HttpOutcome outcome)
    {
        if (!ReferenceEquals(call, m_inFlight)) return;
        Release(call);
        m_inFlight = null;
        bool replied = outcome.Finished;
        try
        {
            if (replied) Dispatch(call, outcome.BodyText);
            else
            {
                call.Callback = null;
                while (m_waiting.TryDequeue(out var dropped)) Release(dropped);
                OnQueueDropped();
                if (!outcome.HasResponse)
                    PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("Popup_Message_55"), nameof(SessonEnd), Owner);
                else
                    PhaseRequestError(outcome);
            }
        }
        finally
        {
            bSendWating = false;
            RefreshOverlay();
            if (replied) StartWebCall();
        }
    }

    private static readonly FrozenDictionary<string, Action<MyWebClient, string>> s_handlers = FindHandlers();

    /// <summary>The reply handlers: callable methods of this client taking the reply text.</summary>
    private static FrozenDictionary<string, Action<MyWebClient, string>> FindHandlers()
    {
        var map = new Dictionary<string, Action<MyWebClient, string>>(StringComparer.Ordinal);
        foreach (var m in typeof(MyWebClient).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.GetCustomAttribute<CallableAttribute>() == null || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != typeof(string)) continue;
            map[m.Name] = m.CreateDelegate<Action<MyWebClient, string>>();
        }
        return map.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>Whether a reply handler of this name exists.</summary>
    public static bool HasHandler(string name) => s_handlers.ContainsKey(name);

    /// <summary>
    /// Hands the reply to the handler named with the request. A reply that cannot be handled (no envelope, a
    /// code that is not an integer, a payload of the wrong shape: a <see cref="ReplyFormatException"/>), or a
    /// handler that does not exist, is logged and reported with the network-error popup. Any other exception
    /// is a defect of the handler or its callback: it is logged with its stack. The queue goes on either way.
    /// </summary>
    private void Dispatch(ApiCall call, string body)
    {
        if (!s_handlers.TryGetValue(call.Handler, out var handler))
        {
            ReplyFailed(call.Handler, "there is no reply handler of this name");
            return;
        }
        m_handling = call;
        try { handler(this, body); }
        catch (ReplyFormatException e) { ReplyFailed(call.Handler, e.Message); }
        catch (Exception e) { Log.Exception(e, $"Defect: the reply handler {call.Handler} failed"); }
        finally { m_handling = null; }
    }

    /// <summary>Dispatches a reply text to a handler by name as a reply from the server would be (benchmarks, tests).</summary>
    public void DispatchReply(string handler, string body, Delegate? callback = null) =>
        Dispatch(new ApiCall { Set = new APISet(), Handler = handler, Callback = callback }, body);

    private void ReplyFailed(string handler, string reason)
    {
        Log.Warning(Log.Redact($"The reply to {handler} could not be handled: {reason}"));
        LoadingViewManager.Required.PopNetworkErrorPopup();
    }

    /// <summary>The callback queued with the request whose reply is being handled, taken once; null when there is none.</summary>
    public T? TakeCallback<T>() where T : Delegate
    {
        if (m_handling == null) return null;
        var cb = m_handling.Callback as T;
        m_handling.Callback = null;
        return cb;
    }

    /// <summary>The popup of a request that failed after its response began.</summary>
    private void PhaseRequestError(HttpOutcome outcome)
    {
        string text;
        string end = nameof(SessonEnd);
        JsonNode? parsed = null;
        bool parsedOk;
        try
        {
            parsed = outcome.Body.Length == 0 ? null : JsonNode.Parse(outcome.Body);
            parsedOk = true;
        }
        catch (System.Text.Json.JsonException) { parsedOk = false; }

        if (parsedOk && parsed is JsonObject o && o["message"] is JsonValue message)
            text = Utils.Text("Popup_Message_55") + message.ToString() + Utils.Text("Popup_Message_56");
        else if (parsedOk && parsed == null)
        {
            text = Utils.Text("Popup_Message_56");
            end = nameof(GameExit);
        }
        else
            text = Utils.Text("Popup_Message_55") + outcome.StatusMessage + Utils.Text("Popup_Message_57");
        PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), text, end, Owner);
    }

    // ------------------------------------------------------------ the server-status probe

    /// <summary>Sends GET "v1/server/status" outside the queue; a maintenance announcement shows the banner.</summary>
    public void CheckServerStatus()
    {
        if (ServerIP.Length == 0) return;
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(ServerIP + "v1/server/status", UriKind.Absolute));
        HttpFetch.Current.Send(World, request, outcome => { if (Alive(this)) CallbackCheckServerStatus(outcome); });
    }

    private static void CallbackCheckServerStatus(HttpOutcome outcome)
    {
        if (!outcome.Finished) return;
        if (WebData.GetJsonParsingResult(outcome.BodyText)?["msg"] is JsonObject status)
            LoadingViewManager.Required.CheckServerStatus(status);
    }

    // ------------------------------------------------------------ end actions of popups

    /// <summary>Back to the login scene (both sockets close on the way).</summary>
    [Callable]
    public void SessonEnd() => LoadingViewManager.Required.DirectLoadLoginScene();

    [Callable]
    public void GameExit() => World.Application.Quit();

    [Callable]
    public void Restart() => World.Application.Quit();

    /// <summary>Hides the request overlay and loads the lobby behind the loading overlay.</summary>
    [Callable]
    public void EnterMainLobby()
    {
        LoadingViewManager.Instance?.ServerColliderOnoff(false);
        m_overlayShown = false;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }

    /// <summary>The reconnection check's way back after its session expired: shows the loading overlay and logs in again.</summary>
    [Callable]
    public void AutoReLogin()
    {
        LoadingViewManager.Instance?.LoadingOn();
        SendReLogin();
    }

    /// <summary>Sends the login again (guest or platform) with <see cref="EnterMainLobby"/> as its completion.</summary>
    partial void SendReLogin();

    // ------------------------------------------------------------ plain handlers

    /// <summary>Runs only the common error check under the empty name.</summary>
    [Callable]
    public void RecNoAction(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");

    /// <summary>Parses the envelope and does nothing else.</summary>
    [Callable]
    public void TestRecall(string text) => WebData.RequireEnvelope(text);
}
