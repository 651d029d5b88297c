using System.Globalization;
using Engine;

namespace Game.LocalServices;

/// <summary>
/// The client's analytics and push link, kept across scene loads. Events go to the local recorder of
/// <see cref="AnalyticsSetup"/> once the dependency check has answered "available"; events sent before that are
/// dropped, not queued. The push registration token is the configured one (or none), and push messages, which a
/// developer can inject, are only written to the log.
/// </summary>
public sealed class GoogleAnalyticsManager : Behaviour
{
    public static GoogleAnalyticsManager? Instance => SingleInstance.Get<GoogleAnalyticsManager>();

    private volatile bool m_firebaseInitialized;
    private string m_pushToken = "";
    private AnalyticsSetup m_setup = null!;

    /// <summary>Set once the dependency check reported that analytics is available.</summary>
    public bool firebaseInitialized => m_firebaseInitialized;
    /// <summary>The device's push registration token; "" until one arrives.</summary>
    public string pushToken => m_pushToken;

    /// <summary>Raised for a push message that arrives while the game runs (the local messaging layer).</summary>
    private event Action<object, PushMessage>? MessageReceived;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
        m_setup = AnalyticsSetup.Of(World);
        m_setup.Recorder.DataFolder ??= World.Application.DataPath;
        // The check answers here, before the first scene's own objects start, so the login's first events are kept.
        CheckExecuteFirebase();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Registers the token and message handlers, then asks for the dependency check.</summary>
    public void CheckExecuteFirebase()
    {
        MessageReceived += OnMessageReceived;
        if (!string.IsNullOrEmpty(m_setup.PushToken)) OnTokenReceived(this, m_setup.PushToken);

        Task<DependencyStatus> check;
        try { check = m_setup.CheckDependencies(); }
        catch (Exception e)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + e.Message);
            return;
        }
        if (check.IsCompleted) OnDependencyChecked(check);
        else check.ContinueWith(OnDependencyChecked, TaskScheduler.Default);
    }

    private void OnDependencyChecked(Task<DependencyStatus> task)
    {
        DependencyStatus status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            InitializeFirebase();
            Send("start_app", null);
        }
        else
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
        }
    }

    /// <summary>Marks analytics as available (once, from false to true).</summary>
    public void InitializeFirebase() => m_firebaseInitialized = true;

    /// <summary>Keeps the push registration token.</summary>
    public void OnTokenReceived(object sender, string token)
    {
        Log.AddSecret(token);
        m_pushToken = token ?? "";
    }

    /// <summary>Writes a push message to the log; nothing else.</summary>
    public void OnMessageReceived(object sender, PushMessage e)
    {
        Log.Info("Received a new message");
        if (e.Title != null || e.Body != null)
        {
            Log.Info("title: " + e.Title);
            Log.Info("body: " + e.Body);
        }
        if (!string.IsNullOrEmpty(e.From)) Log.Info("from: " + e.From);
        if (!string.IsNullOrEmpty(e.Link)) Log.Info("link: " + e.Link);
        if (e.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (k, v) in e.Data) Log.Info("  " + k + ": " + v);
        }
    }

    /// <summary>The developer hook: delivers a push message as the messaging layer would.</summary>
    public void InjectPushMessage(PushMessage message) => MessageReceived?.Invoke(this, message);

    /// <summary>
    /// Sends a named event with its parameters (in the dictionary's order, each value as text) when the manager
    /// exists and analytics is available; otherwise does nothing.
    /// </summary>
    public static void tracking(string name, IDictionary<string, object>? param = null)
    {
        var self = Instance;
        if (self == null || !self.m_firebaseInitialized) return;
        self.Send(name, param);
    }

    private void Send(string name, IDictionary<string, object>? param)
    {
        var ps = new List<KeyValuePair<string, string>>(param?.Count ?? 0);
        if (param != null)
            foreach (var (k, v) in param)
                ps.Add(new(k, Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""));
        m_setup.Recorder.Record(new AnalyticsEvent(name, ps));
    }

    /// <summary>Purchases are not reported to analytics.</summary>
    public void inappTracking(string code, string type, double price, string currency) { }

    /// <summary>The social id is never recorded.</summary>
    public void setCustomerUserID(string socialID) { }

    public void SendInitializeEvent() { }
}
