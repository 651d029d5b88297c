/*
 * Exercises GoogleAnalyticsManager in a headless world and reads the results back from the
 * recorder held by AnalyticsSetup, from the file it writes and from the captured log. The
 * constructor builds the world on its own temporary folder and registers the setup with the
 * world's services. A test that needs another dependency check or push token changes the setup
 * first and then calls Create. Events go in through the static tracking method, and start_app
 * comes first in the record once the check has succeeded.
 */
using Engine;
using Game.LocalServices;
using Xunit;

namespace Game.Tests.LocalServices;

/// <summary>A world with its own data folder and analytics setup, the manager created when the test says.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a fresh GUID here keeps one test's event file
    /// out of another's.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dinolegion-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly AnalyticsSetup _setup = new();
    /// <summary>
    /// Guarded by a lock on the list itself, for the sink as well as for the assertions, because a
    /// line may be written from another thread.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly IDisposable _sink;

    public AnalyticsTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { DataPath = _data });
        _host.World.Services.Set(_setup);
        _sink = Log.AddSink((level, text) => { lock (_log) _log.Add((level, text)); });
    }

    public void Dispose()
    {
        // The sink goes first, so lines written while the host shuts down are not collected. The
        // folder goes last, after the host that uses it; a folder that was not created or is still
        // in use raises one of the two caught exceptions and does not fail the test.
        _sink.Dispose();
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private GoogleAnalyticsManager Create()
    {
        var m = new SceneObject(_host.World, "GoogleAnalyticsManager").AddComponent<GoogleAnalyticsManager>();
        return m;
    }

    private IReadOnlyList<AnalyticsEvent> Events => _setup.Recorder.Events;
    private List<string> Names => Events.Select(e => e.Name).ToList();

    [Fact]
    public void The_check_answers_at_creation_so_the_first_event_is_kept_after_start_app()
    {
        var m = Create();
        // No frame is stepped between creation and this line: with the setup's own check the
        // manager is ready as soon as it exists.
        Assert.True(m.firebaseInitialized);
        GoogleAnalyticsManager.tracking("start_title");
        Assert.Equal(["start_app", "start_title"], Names);
    }

    [Fact]
    public void Events_before_readiness_are_dropped_not_queued()
    {
        // An unfinished task holds the check open, so the test decides at which point the answer
        // arrives.
        var check = new TaskCompletionSource<DependencyStatus>();
        _setup.CheckDependencies = () => check.Task;
        var m = Create();
        GoogleAnalyticsManager.tracking("start_title");
        Assert.False(m.firebaseInitialized);
        Assert.Empty(Events);

        check.SetResult(DependencyStatus.Available);
        // The answer may be handled on another thread, so the test polls for up to five seconds.
        // The flag and the first event are awaited separately: without the second wait,
        // touch_start could be sent before start_app is in the record.
        SpinWait.SpinUntil(() => m.firebaseInitialized, TimeSpan.FromSeconds(5));
        SpinWait.SpinUntil(() => Events.Count > 0, TimeSpan.FromSeconds(5));
        GoogleAnalyticsManager.tracking("touch_start");
        Assert.Equal(["start_app", "touch_start"], Names);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired, false)]
    [InlineData(DependencyStatus.UnavailableOther, true)]
    public void A_failed_check_logs_the_status_and_keeps_analytics_off(DependencyStatus status, bool throws)
    {
        // In the throwing case the task carries no status; the row's UnavailableOther is then what
        // the manager must log for the exception.
        _setup.CheckDependencies = throws ? () => Task.FromException<DependencyStatus>(new InvalidOperationException("no")) : () => Task.FromResult(status);
        var m = Create();
        GoogleAnalyticsManager.tracking("start_title");
        Assert.False(m.firebaseInitialized);
        Assert.Empty(Events);
        lock (_log)
            Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text == "Could not resolve all Firebase dependencies: " + status);
    }

    [Fact]
    public void Parameters_keep_the_callers_order_as_text_and_the_lines_parse_back_in_order()
    {
        Create();
        GoogleAnalyticsManager.tracking("set_age", new Dictionary<string, object> { ["age"] = 15 });
        // The keys are not in alphabetical order, so sorting would show, and the quotes and the
        // line break test the escaping in the file.
        var odd = new Dictionary<string, object> { ["z"] = 1.5, ["a"] = "say \"hi\"\nnext", ["m"] = true };
        GoogleAnalyticsManager.tracking("odd", odd);
        GoogleAnalyticsManager.tracking("lv2");

        var age = Events[1];
        Assert.Equal(("set_age", 1, "15"), (age.Name, age.Params.Count, age["age"]));

        var back = AnalyticsRecorder.ReadFile(_setup.Recorder.FilePath!);
        // Four events give four lines, so taking off start_app leaves 3. The line break inside the
        // value of "a" must not split its line.
        Assert.Equal(3, File.ReadAllLines(_setup.Recorder.FilePath!).Length - 1);
        Assert.Equal(["start_app", "set_age", "odd", "lv2"], back.Select(e => e.Name));
        Assert.Equal(["z", "a", "m"], back[2].Params.Select(p => p.Key));
        Assert.Equal(["1.5", "say \"hi\"\nnext", "True"], back[2].Params.Select(p => p.Value));
        Assert.Empty(back[3].Params);
        Assert.StartsWith(Path.Combine(_data, "analytics"), _setup.Recorder.FilePath!);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_memory_goes_on()
    {
        // A plain file where the folder should be.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, AnalyticsRecorder.FolderName), "");
        Create();
        GoogleAnalyticsManager.tracking("a");
        GoogleAnalyticsManager.tracking("b");
        Assert.Equal(["start_app", "a", "b"], Names);
        // Three events meet the blocked folder, yet Single fails on a second matching warning.
        lock (_log)
            Assert.Single(_log, l => l.Level == LogLevel.Warning && l.Text.Contains(_data, StringComparison.Ordinal) && l.Text.Contains("memory", StringComparison.Ordinal));
    }

    [Fact]
    public void The_push_token_is_the_configured_one_and_messages_are_only_logged()
    {
        _setup.PushToken = "device-token-1";
        var m = Create();
        Assert.Equal("device-token-1", m.pushToken);
        m.InjectPushMessage(new PushMessage(null, null, null, null, [new("k1", "v1"), new("k2", "v2")]));
        lock (_log)
        {
            // The heads of the empty fields are listed too, so a "title:" or "link:" line written
            // for a null would turn up in the result and break the comparison.
            string[] heads = ["title:", "body:", "from:", "link:", "  k"];
            var lines = _log.Select(l => l.Text).Where(t => t is "Received a new message" or "data:" || heads.Any(h => t.StartsWith(h, StringComparison.Ordinal))).ToList();
            Assert.Equal(["Received a new message", "data:", "  k1: v1", "  k2: v2"], lines);
        }
        Assert.Equal(["start_app"], Names);
    }

    [Fact]
    public void Without_a_configured_token_there_is_none()
    {
        Assert.Equal("", Create().pushToken);
    }

    [Fact]
    public void The_social_id_is_never_recorded()
    {
        var m = Create();
        m.setCustomerUserID("social-123");
        m.inappTracking("gem_100", "gem", 0.99, "USD");
        Assert.Equal(["start_app"], Names);
        // Searching the raw file text finds the id in whatever field it might have been put.
        Assert.DoesNotContain("social-123", File.ReadAllText(_setup.Recorder.FilePath!), StringComparison.Ordinal);
    }
}
