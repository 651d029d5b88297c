using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;

namespace Game.Network;

/// <summary>
/// The object-storage service: the gate file, the notice and locale texts (one at a time, in order), banner
/// images and the model database. It carries no session and no envelope. A text file that does not arrive, or
/// a gate or notice file that cannot be read, offers to fetch the same file again or to quit, so the login
/// chain never stalls silently.
/// </summary>
public sealed class ServiceWebAPI : Behaviour
{
    /// <summary>The storage base of the released game; "--server URL" names another.</summary>
    public const string DefaultStorageBase = "https://storage.dinolegion.example/quarvelin/global/";

    public static ServiceWebAPI? Instance => SingleInstance.Get<ServiceWebAPI>();

    /// <summary>The parsed gate file (and notices), replaced each time the gate file is read; null before.</summary>
    public static ServiceGateInfo? serviceGateInfo => Instance?.m_gateInfo;

    /// <summary>The storage base address, ending with "/".</summary>
    public string StorageBase { get; private set; } = DefaultStorageBase;

    /// <summary>Called for each banner image that arrived and decoded: the key ("/banner/" + escaped name) and the image.</summary>
    public Action<string, Texture>? COMPLETE_IMAGE_DOWNLOAD;
    /// <summary>Called with the key of a banner image that failed or did not decode.</summary>
    public Action<string>? IMAGE_DOWNLOAD_FAILED;
    /// <summary>Called when the model database has been saved and verified.</summary>
    public Action? COMPLETE_DATA_DOWNLOAD;

    private sealed class TextRequest
    {
        public required string Path;
        /// <summary>The full address when it is not the storage base + <see cref="Path"/>.</summary>
        public string? Url;
        public required Action<string> Callback;
        /// <summary>Reads the file before its callback; throws a <see cref="GateFileException"/> for a file that cannot be used.</summary>
        public Action<string>? Parse;
        /// <summary>The fields of a form POST; null for a GET.</summary>
        public IReadOnlyList<KeyValuePair<string, string>>? Form;
        /// <summary>
        /// Whether the request is a query or a form of its own rather than a file the login chain waits for: a
        /// failure goes to <see cref="Failed"/> and the queue goes on, without the retry popup.
        /// </summary>
        public bool OwnFailure;
        public Action<string>? Failed;
    }

    private ServiceGateInfo? m_gateInfo;
    private readonly LinkedList<TextRequest> m_requestQueue = new();
    private TextRequest? m_inProgressRequest;
    /// <summary>The text file that failed, waiting for the player's retry.</summary>
    private TextRequest? m_failedRequest;

    /// <summary>Text files queued and not yet answered (the one in flight included).</summary>
    public int PendingTextCount => m_requestQueue.Count + (m_inProgressRequest != null ? 1 : 0) + (m_failedRequest != null ? 1 : 0);

    /// <summary>Whether a failed text file waits for the player's retry.</summary>
    public bool HasFailedText => m_failedRequest != null;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>
    /// Creates the service (once per run) for the storage base given on the command line, or the released one.
    /// The base must be https or a loopback http address; the model database's name is read from the gate info.
    /// </summary>
    public static ServiceWebAPI Initialize(World world, string? storageBase = null)
    {
        var service = Instance ?? new SceneObject(nameof(ServiceWebAPI)).AddComponent<ServiceWebAPI>();
        storageBase ??= LaunchOptions.ServerUrl?.AbsoluteUri;
        if (storageBase != null)
        {
            if (HttpFetch.IsAcceptableServerUrl(storageBase, out var uri)) service.StorageBase = HttpFetch.WithTrailingSlash(uri!.AbsoluteUri);
            else Log.Warning("Refused a storage address that is neither https nor a loopback http address.");
        }
        DB.ModelFileName = () => serviceGateInfo?.m_modelFile;
        return service;
    }

    /// <summary>The lower-cased name of the selected language, which names the notice and locale files.</summary>
    public static string LanguageFileName => UITextLibrary.GetSelectedLanguage().ToString().ToLowerInvariant();

    // ------------------------------------------------------------ text files

    /// <summary>Reads the gate file into <see cref="serviceGateInfo"/>, then runs the callback with its text.</summary>
    public void GetGateInfo(Action<string> callback) =>
        QueueText("gate/info/gate_info.json", callback, CallbackGetGateInfo);

    /// <summary>
    /// Builds a new <see cref="serviceGateInfo"/> from a gate file's text; a <see cref="GateFileException"/> when the
    /// file is not a usable gate file, the earlier gate info staying as it was.
    /// </summary>
    public void CallbackGetGateInfo(string text) => m_gateInfo = ServiceGateInfo.Parse(text);

    /// <summary>Reads the selected language's notice file into the gate info, then runs the callback with its text.</summary>
    public void GetNoticeMessage(Action<string> callback) =>
        QueueText("gate/notice/" + LanguageFileName + ".json", callback, text => (m_gateInfo ??= new ServiceGateInfo()).SetNoticeFile(text));

    /// <summary>Reads the selected language's locale text and runs the callback with it.</summary>
    public void GetLocaleText(Action<string> callback) =>
        QueueText("gate/locale/get/" + LanguageFileName + ".txt", callback, null);

    /// <summary>
    /// Queues a GET of <paramref name="baseAddress"/> + <paramref name="path"/> + "?" + <paramref name="query"/> like
    /// a text file. The base must be https or a loopback http address; false (nothing queued) otherwise. The
    /// callback gets the body of a successful reply; a reply that does not arrive or has an error status runs
    /// <paramref name="failed"/> with the reason, and the next queued file is sent.
    /// </summary>
    public bool GetWithQuery(string baseAddress, string path, string query, Action<string> callback, Action<string>? failed = null)
    {
        if (!HttpFetch.IsAcceptableServerUrl(baseAddress, out var uri))
        {
            Log.Warning("Refused a storage query address that is neither https nor a loopback http address.");
            return false;
        }
        string url = HttpFetch.WithTrailingSlash(uri!.AbsoluteUri) + path + "?" + query;
        m_requestQueue.AddLast(new TextRequest { Path = path, Url = url, Callback = callback, OwnFailure = true, Failed = failed });
        Send();
        return true;
    }

    /// <summary>
    /// Queues a POST of <paramref name="fields"/> as form fields to the storage base + <paramref name="path"/>, in
    /// turn with the text files. Its reply goes to its own <paramref name="callback"/>, a failure to
    /// <paramref name="failed"/>, as for <see cref="GetWithQuery"/>.
    /// </summary>
    public void PostForm(string path, IEnumerable<KeyValuePair<string, string>> fields, Action<string> callback, Action<string>? failed = null)
    {
        m_requestQueue.AddLast(new TextRequest { Path = path, Form = fields.ToList(), Callback = callback, OwnFailure = true, Failed = failed });
        Send();
    }

    /// <summary>
    /// Queues a GET of a file in the product folder (the storage base's parent) like a text file; the callback gets
    /// its text, a reply that does not arrive or has an error status runs <paramref name="failed"/>.
    /// </summary>
    public void GetProductFile(string path, Action<string> callback, Action<string> failed)
    {
        string url = Game.Events.NoticeFiles.ProductFolder(StorageBase) + path;
        m_requestQueue.AddLast(new TextRequest { Path = path, Url = url, Callback = callback, OwnFailure = true, Failed = failed });
        Send();
    }

    /// <summary>The product folder's name, which the storage's coupon check takes as "scode".</summary>
    public const string ProductCode = "quarvelin";

    /// <summary>The storage path of the coupon check.</summary>
    public const string CouponPath = "coupon/use";

    /// <summary>The storage path of the device check.</summary>
    public const string UserCheckPath = "user/check";

    /// <summary>
    /// Asks the storage's coupon check about <paramref name="code"/> for the player: a GET of "coupon/use" with
    /// "scode", "player_id", "player_name" and "code". The callback gets the reply's text
    /// ({"response":{"status","message"}}); a reply that does not arrive runs <paramref name="failed"/>.
    /// </summary>
    public bool UseCoupon(string playerId, string playerName, string code, Action<string> callback, Action<string>? failed = null) =>
        GetWithQuery(StorageBase, CouponPath, Query(
        [
            new("scode", ProductCode),
            new("player_id", playerId ?? ""),
            new("player_name", playerName ?? ""),
            new("code", code ?? ""),
        ]), callback, failed);

    /// <summary>
    /// Tells the storage's device check about this installation: sends "check_account" to analytics and a GET of
    /// "user/check" with the device's id, the provider, the social id when signed in, the version, the language and
    /// the device's model, system, memory and graphics. The callback gets the reply's text.
    /// </summary>
    public bool UserCheck(Action<string> callback, Action<string>? failed = null)
    {
        GoogleAnalyticsManager.tracking("check_account");
        var app = World.Application;
        var query = new List<KeyValuePair<string, string>>
        {
            new("device_uid", MyWebClient.LoginDeviceId()),
            new("provider", "googleplay"),
            new("network_type", "googlegames"),
        };
        if (GoogleGameManager.Instance is { } signIn && signIn.SignCheck() && signIn.m_socialId.Length > 0)
        {
            Log.AddSecret(signIn.m_socialId);
            query.Add(new("network_uid", signIn.m_socialId));
        }
        query.Add(new("version", app.Version));
        query.Add(new("locale", UITextLibrary.GetSelectedLanguage().ToString()));
        query.Add(new("extra1", app.DeviceModel));
        query.Add(new("extra2", app.OperatingSystem));
        query.Add(new("extra3", app.SystemMemorySize.ToString(CultureInfo.InvariantCulture)));
        query.Add(new("extra4", app.GraphicsDeviceType));
        query.Add(new("extra5", app.GraphicsMemorySize.ToString(CultureInfo.InvariantCulture)));
        return GetWithQuery(StorageBase, UserCheckPath, Query(query), callback, failed);
    }

    /// <summary>
    /// The query form ("key=value" joined by "&amp;"), which escapes every value: what a player typed (a name, a
    /// code) stays one value and cannot add or change a field.
    /// </summary>
    private static string Query(List<KeyValuePair<string, string>> values) => Utils.GetWebQueryString(values);

    /// <summary>Whether the install-attribution data has arrived; nothing reads it yet.</summary>
    public bool m_getConversionData { get; private set; }

    public void CompleteGetConversionData() => m_getConversionData = true;

    private void QueueText(string path, Action<string> callback, Action<string>? parse)
    {
        m_requestQueue.AddLast(new TextRequest { Path = path, Callback = callback, Parse = parse });
        Send();
    }

    private void Send()
    {
        if (m_inProgressRequest != null || m_failedRequest != null || m_requestQueue.First == null) return;
        if (!World.Application.InternetReachable)
        {
            if (MyWebClient.Instance is { } client) client.ShowNoNetworkPopup();
            else PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Error"), Utils.Text("Popup_Message_340"), () => World.Application.Quit(), null));
            return;
        }
        var request = m_requestQueue.First.Value;
        m_requestQueue.RemoveFirst();
        m_inProgressRequest = request;
        var message = new HttpRequestMessage(request.Form != null ? HttpMethod.Post : HttpMethod.Get, new Uri(request.Url ?? StorageBase + request.Path, UriKind.Absolute));
        if (request.Form != null) message.Content = new FormUrlEncodedContent(request.Form);
        HttpFetch.Current.Send(World, message, outcome => { if (Alive(this)) Receive(request, outcome); });
    }

    private void Receive(TextRequest request, HttpOutcome outcome)
    {
        if (!ReferenceEquals(request, m_inProgressRequest)) return;
        m_inProgressRequest = null;
        string? failure = null;
        string text = "";
        if (!outcome.IsSuccessStatus)
            failure = outcome.Finished ? $"HTTP {outcome.StatusCode}" : outcome.StatusMessage;
        else
        {
            text = outcome.BodyText;
            try { request.Parse?.Invoke(text); }
            catch (GateFileException e) { failure = e.Message; }
        }

        if (request.OwnFailure)
        {
            // The next file leaves whatever its caller's callback does.
            try
            {
                if (failure == null) request.Callback(text);
                else
                {
                    Log.Warning($"The storage request {request.Path} failed: {failure}");
                    request.Failed?.Invoke(failure);
                }
            }
            finally { Send(); }
            return;
        }
        if (failure != null)
        {
            Log.Warning($"The storage file {request.Path} could not be used: {failure}");
            m_failedRequest = request;
            PopupMsgManager.Required.SelecterCreater(Utils.Text("Alarm"), Utils.Text("Storage_Download_Failed"),
                nameof(RetryFailedText), Utils.Text("GameData_Retry"), nameof(QuitAfterFailedText), Utils.Text("Quit"), Owner);
            return;
        }
        request.Callback(text);
        Send();
    }

    /// <summary>The failure popup's retry: the same file again, with the same callback, before any other.</summary>
    [Callable]
    public void RetryFailedText()
    {
        if (m_failedRequest == null) return;
        m_requestQueue.AddFirst(m_failedRequest);
        m_failedRequest = null;
        Send();
    }

    [Callable]
    public void QuitAfterFailedText() => World.Application.Quit();

    // ------------------------------------------------------------ banners

    /// <summary>
    /// Fetches "gate/banner/" + the file name (escaped once); the key passed to the callbacks is "/banner/" and the
    /// escaped name, the path as sent. An image that fails or does not decode reports its key as failed.
    /// </summary>
    public void DownloadTexture(string file)
    {
        string escaped = Uri.EscapeDataString(file ?? "");
        string key = "/banner/" + escaped;
        if (escaped.Length == 0)
        {
            IMAGE_DOWNLOAD_FAILED?.Invoke(key);
            return;
        }
        var message = new HttpRequestMessage(HttpMethod.Get, new Uri(StorageBase + "gate/banner/" + escaped, UriKind.Absolute));
        HttpFetch.Current.Send(World, message, outcome =>
        {
            if (!Alive(this)) return;
            var texture = outcome.IsSuccessStatus ? Texture.TryFromPng(outcome.Body, file!) : null;
            if (texture != null) COMPLETE_IMAGE_DOWNLOAD?.Invoke(key, texture);
            else
            {
                Log.Warning($"The banner {key} could not be downloaded ({(outcome.Finished ? "HTTP " + outcome.StatusCode : outcome.StatusMessage)}).");
                IMAGE_DOWNLOAD_FAILED?.Invoke(key);
            }
        });
    }

    public void SetImageDownloadCompleteCallback(Action<string, Texture>? callback) => COMPLETE_IMAGE_DOWNLOAD = callback;

    // ------------------------------------------------------------ the model database

    /// <summary>
    /// Downloads the model database the gate file names to "model/{name}.part" under the data folder, checks it
    /// (an SQLite file that passes its quick check, and the gate's checksum when it gives one), then renames it
    /// to "model/{name}" and runs <paramref name="callback"/>. On any failure the part file is deleted and
    /// <paramref name="failed"/> runs with the reason, so the resource update can offer to retry.
    /// </summary>
    public void DownloadGameData(Action callback, Action<string>? failed = null)
    {
        COMPLETE_DATA_DOWNLOAD = callback;
        var gate = m_gateInfo;
        string? name = gate?.m_modelFile;
        string? prefix = gate?.m_modelDownloadURL;
        void Fail(string reason)
        {
            Log.Warning("The model database could not be downloaded: " + reason);
            failed?.Invoke(reason);
        }
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(prefix))
        {
            Fail("the gate file names no model database");
            return;
        }
        try { DB.CheckPlainFileName(name); }
        catch (ModelDataException) { Fail("the gate file's model name is not a plain file name"); return; }
        if (!Uri.TryCreate(prefix + name, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp)
        {
            Fail("the gate file's model address is not an http address");
            return;
        }

        string folder = Path.Combine(World.Application.DataPath, "model");
        string final = Path.Combine(folder, name);
        string part = final + ".part";
        string? checksum = gate!.m_modelChecksum;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e.Message); return; }

        var world = World;
        var fetch = HttpFetch.Current;
        var timeout = TimeSpan.FromTicks(Math.Max(fetch.Timeout.Ticks, TimeSpan.FromSeconds(120).Ticks));
        _ = Task.Run(async () =>
        {
            string? problem;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                var outcome = await fetch.FetchAsync(request, timeout, part).ConfigureAwait(false);
                problem = !outcome.IsSuccessStatus
                    ? outcome.Finished ? $"HTTP {outcome.StatusCode}" : outcome.StatusMessage
                    : VerifyModelFile(part, checksum);
                if (problem == null) File.Move(part, final, overwrite: true);
            }
            catch (Exception e)
            {
                // Whatever fails on the way (a full disk, a refused write), the player hears of it and may retry.
                problem = e.Message;
            }
            if (problem != null) ModelFileCheck.Delete(part);
            world.Post(() =>
            {
                if (!Alive(this)) return;
                if (problem != null) Fail(problem);
                else COMPLETE_DATA_DOWNLOAD?.Invoke();
            });
        });
    }

    /// <summary>Null when the downloaded file is a usable model database matching the checksum when given; the reason otherwise.</summary>
    public static string? VerifyModelFile(string path, string? sha256) => ModelFileCheck.Problem(path, sha256);
}
