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
    private string _step = "start";
    private int _stepsOk;
    private bool _done;
    private readonly StringBuilder _lines = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PlayThrough>();
    }

    private static PlayThroughOptions Opts => PlayThroughOptions.Current;

    protected override void Start()
    {
        // The run is what a player's first start is: the logo scene, then the login screen.
        World.Scenes.Load(LogoManager.SceneName);
        _stack.Push(Opts.Check ? CheckRun() : Run());
    }

    protected override void Update()
    {
        if (_done) return;
        // Headless frames run as fast as the machine goes; the server answers in real time.
        Thread.Sleep(MyWebClient.Instance is { m_communicating: true } ? 4 : 1);
        try
        {
            Advance();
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

    /// <summary>Runs one step: its routine, then its line (and, with the window, its screenshot).</summary>
    private IEnumerator Step(string name, Func<IEnumerator> body, Func<string> figures)
    {
        _step = name;
        _wall.Restart();
        Line("playthrough: " + name + " ...");
        yield return body();
        // one drawn frame of the step's end for its picture
        yield return null;
        Shot(name);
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
        else if (!Opts.Check) Line("playthrough: " + _stepsOk + " steps ok");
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
