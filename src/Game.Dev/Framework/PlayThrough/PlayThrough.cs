using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Game.Data;
using Game.Lobby;
using Game.Network;

namespace Game.Framework.PlayThrough;

/// <summary>What the playthrough was started with (kept per world).</summary>
public sealed class PlayThroughOptions
{
    /// <summary>The folder of the step screenshots (the window saves one after each step and at a failure); empty: none.</summary>
    public string ShotsDir = "";
    /// <summary>The second start on the same data folder: log in, read the state the login shows and write it.</summary>
    public bool Check;
    /// <summary>
    /// Only these lobby steps (by their names in the step lines), played from the lobby of an account already logged
    /// in, with no logo, login or state file; empty: the whole run.
    /// </summary>
    public string[] Only = [];

    public static PlayThroughOptions Current => PerWorld<PlayThroughOptions>.Current;
}

/// <summary>
/// Developer scene "PlayThrough": a new account played from the logo through the real screens, only by the taps and
/// drags a player makes (the widgets are found in the scene tree and the engine's pointer input is fed at their place
/// on screen), against the server the command line names. Each step prints "playthrough: STEP ok" with the figures it
/// checked; the run ends "playthrough: N steps ok" or "playthrough FAILED at STEP: why" (with the window, a
/// screenshot of that moment in the shots folder), and writes the state it ended with to "playthrough-state.txt" in
/// the data folder. With --check it is the next start of the same installation: it logs in, enters the lobby, opens
/// the mailbox and writes what the login shows to "playthrough-check.txt" for the script to compare.
/// </summary>
public sealed partial class PlayThrough : Behaviour
{
    public const string SceneName = "PlayThrough";
    /// <summary>Seconds of wall time one wait of a step may take before the step fails (the machine may be loaded).</summary>
    public const double WaitLimit = 300;
    /// <summary>Seconds of game time the game may stand still (no guide, screen or request changing) inside a step.</summary>
    public const double IdleLimit = 180;
    public const string StateFile = "playthrough-state.txt";
    public const string CheckFile = "playthrough-check.txt";

    private readonly Stack<IEnumerator> _stack = new();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _heartbeat = Stopwatch.StartNew();
    private string _step = "start";
    private int _stepsOk;
    private bool _done;
    private bool _realTime;
    private TimeSpan _pauseOnce;
    private readonly StringBuilder _lines = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        // A counted run (fixed frames as fast as the machine goes) keeps a recording clock that runs ahead of the
        // wall clock; the live server's clock is the wall clock, and the server clock the game keeps must follow it
        // (or every countdown and gem price runs ahead of what the server charges).
        ServerSyncTime.UseRealClock(new StopwatchClock());
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PlayThrough>();
    }

    private static PlayThroughOptions Opts => PlayThroughOptions.Current;

    protected override void Start()
    {
        FramePacing.Of(World).AfterFrame = Pace;
        if (Opts.Only.Length > 0)
        {
            _stack.Push(RunOnly(Opts.Only));
            return;
        }
        // The run is what a player's first start is: the logo scene, then the login screen.
        World.Scenes.Load(LogoManager.SceneName);
        _stack.Push(Opts.Check ? CheckRun() : Run());
    }

    protected override void Update()
    {
        if (_done) return;
        if (_heartbeat.Elapsed.TotalSeconds > 20)
        {
            _heartbeat.Restart();
            Log.Info("playthrough: at " + _step + " (" + Describe() + ")");
        }
        try
        {
            Advance();
        }
        catch (StepFailed e) when (_softDepth > 0 && _stack.Count >= _softDepth)
        {
            // a step the run may go on without: its routines are dropped, the step reports why it was not played
            while (_stack.Count > _softDepth) _stack.Pop();
            _softFailure = e.Message;
        }
        catch (StepFailed e)
        {
            Finish(e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, SceneName);
            Finish("an error in the playthrough: " + e.Message);
        }
    }

    /// <summary>
    /// The host's pause after each frame of the run. Headless frames run as fast as the machine goes; the server
    /// answers in real time. A match against the second player keeps the pace of real time: the other device measures
    /// its waits by the clock. A step that waits for the other device asks for one longer pause.
    /// </summary>
    private TimeSpan Pace()
    {
        if (_done) return TimeSpan.Zero;
        if (_pauseOnce > TimeSpan.Zero)
        {
            var once = _pauseOnce;
            _pauseOnce = TimeSpan.Zero;
            return once;
        }
        return TimeSpan.FromMilliseconds(_realTime ? Math.Max(1, (int)(World.Time.UnscaledDeltaTime * 1000)) : MyWebClient.Instance is { m_communicating: true } ? 4 : 1);
    }

    protected override void OnDestroy()
    {
        if (_done) return;
        // a way back to the title that clears even the objects kept across scenes: the run cannot go on
        _done = true;
        Line("playthrough FAILED at " + _step + ": the game went back to its start and ended the playthrough (scene " + World.Scenes.ActiveSceneName + ")");
        World.Application.Quit();
    }

    // One step of the routine stack a frame: a nested routine runs at once, null waits for the next frame.
    private void Advance()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return;
        }
        if (!_done) Finish(null);
    }

    /// <summary>A step's check that did not hold: the run stops at this step.</summary>
    private sealed class StepFailed(string why) : Exception(why);

    private static StepFailed Failure(string why) => new(why);

    private static void Expect(bool ok, string what)
    {
        if (!ok) throw Failure(what);
    }

    private void Line(string text)
    {
        _lines.Append(text).Append('\n');
        Log.Info(text);
        Console.WriteLine(text);
        Console.Out.Flush();
    }

    private int _softDepth;
    private string? _softFailure;
    private readonly List<string> _notPlayed = new();

    /// <summary>Runs one step: its routine, then its line (and, with the window, its screenshot).</summary>
    private IEnumerator Step(string name, Func<IEnumerator> body, Func<string> figures) => Step(name, body, figures, soft: false);

    /// <summary>
    /// A step whose failure the run goes on past (<paramref name="soft"/>): it prints "playthrough: STEP not played:
    /// why" and counts among the steps not played, which the last line names.
    /// </summary>
    private IEnumerator Step(string name, Func<IEnumerator> body, Func<string> figures, bool soft)
    {
        _step = name;
        _wall.Restart();
        Line("playthrough: " + name + " ...");
        _softFailure = null;
        _softDepth = soft ? _stack.Count : 0;
        yield return body();
        _softDepth = 0;
        _realTime = false;
        // one drawn frame of the step's end for its picture
        yield return null;
        Shot(name);
        if (_softFailure != null)
        {
            _notPlayed.Add(name);
            Line("playthrough: " + name + " not played: " + _softFailure);
            yield break;
        }
        _stepsOk++;
        Line("playthrough: " + name + " ok " + figures());
    }

    private void Shot(string name)
    {
        if (Opts.ShotsDir.Length == 0) return;
        string file = Path.Combine(Opts.ShotsDir, string.Format(CultureInfo.InvariantCulture, "{0:00}-{1}.png", _stepsOk + 1, name.Replace(' ', '-')));
        World.Application.RequestScreenshot(file);
    }

    private void Finish(string? failure)
    {
        if (_done) return;
        _done = true;
        _stack.Clear();
        if (failure != null)
        {
            Line("playthrough FAILED at " + _step + ": " + failure + " (scene " + World.Scenes.ActiveSceneName + "; " + Describe() + ")");
            if (Opts.ShotsDir.Length > 0)
            {
                string file = Path.Combine(Opts.ShotsDir, "FAILED-" + _step.Replace(' ', '-') + ".png");
                World.Application.RequestScreenshot(file);
                Line("playthrough: the screenshot of the failure is " + file);
            }
        }
        else if (!Opts.Check) Line("playthrough: " + _stepsOk + " steps ok" + (_notPlayed.Count > 0 ? " (not played: " + string.Join(", ", _notPlayed) + ")" : ""));
        string dir = LaunchOptions.DataDir.Length > 0 ? LaunchOptions.DataDir : World.Application.DataPath;
        try { File.WriteAllText(Path.Combine(dir, "playthrough.log"), _lines.ToString()); }
        catch (IOException e) { Log.Warning("playthrough: the log could not be written: " + e.Message); }
        // the next frame draws the failure's picture, then the run ends
        StartRoutine(QuitSoon());
    }

    private IEnumerator QuitSoon()
    {
        yield return null;
        yield return null;
        World.Application.Quit();
    }

    /// <summary>The figures of a step's line: gold, gems, dinos, the adventure's area and the arena points.</summary>
    private static string Figures()
    {
        if (!GamingInfo.HasInstance) return "";
        var s = GamingInfo.Instance;
        return string.Format(CultureInfo.InvariantCulture, "(gold {0}, gems {1}, dinos {2}, tutorial {3}, arena points {4:0.##})",
            s.c_MyInfo.gold, s.c_MyInfo.gem, s.haveDinoLists.Count, s.nTutoLv, s.arenaInfo.fMMR);
    }
}
