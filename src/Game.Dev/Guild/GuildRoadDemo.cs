using System.Collections;
using Engine;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Guild;

/// <summary>
/// What the guild developer scenes share: the scene (camera, valley, UI), the sign-in to the local server and the
/// lobby, then <see cref="Road"/> played through the screens' own buttons once the lobby's entry flow has run.
/// <see cref="StopAt"/> names a screen to stop on and count as ready there (for screenshots with --after-ready).
/// </summary>
public abstract class GuildRoadDemo : Behaviour
{
    /// <summary>The screen to stop on, or none for the whole road.</summary>
    public string? StopAt;
    public readonly List<string> Failures = new();

    /// <summary>The scene's name, also the prefix of its logged faults' scene.</summary>
    protected abstract string SceneTitle { get; }

    /// <summary>How the scene's faults begin in the log ("guild demo: …").</summary>
    protected abstract string LogPrefix { get; }

    protected static void Create<T>(World w, string sceneName, string? stopAt) where T : GuildRoadDemo, new()
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, sceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<T>().StopAt = stopAt;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneTitle, () => DemoSignIn.PastFirstRun(() => LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true)));

    private bool _started;

    protected override void Update()
    {
        if (_started || WorldMain.Instance is not { EntryFlowRan: true }) return;
        _started = true;
        NPCMsgManager.Instance?.NPCClose();
        StartRoutine(RoadThenEnd());
    }

    /// <summary>The road; a headless run then ends at once, however many frames it was given.</summary>
    private IEnumerator RoadThenEnd()
    {
        yield return Road();
        if (World.Options.Headless && StopAt == null) World.Application.Quit();
    }

    /// <summary>The road through the guild screens.</summary>
    protected abstract IEnumerator Road();

    protected static PanelManager Panels => PanelManager.Instance!;
    protected static GuildManager Manager => GamingInfo.Instance.m_guildManager!;

    /// <summary>True (and the scene ready) when the road stops on this screen.</summary>
    protected bool Stop(string screen)
    {
        if (StopAt != screen) return false;
        PlayerReady.Mark(World);
        return true;
    }

    /// <summary>Called for each condition the road waited for once it holds.</summary>
    protected virtual void Reached(string what) { }

    /// <summary>
    /// Waits until the condition holds; false, with the failure noted, when it never does within 15 s of game time
    /// and 15 s of the wall clock both (the server answers in real time, however fast a headless run's frames go).
    /// </summary>
    protected IEnumerator Until(Func<bool> condition, string what, Action<bool> done)
    {
        float waited = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited > 15f && wall.Elapsed.TotalSeconds > 15)
            {
                Failures.Add("waited in vain for " + what);
                foreach (var f in Failures) Log.Error(LogPrefix + ": " + f);
                PlayerReady.Mark(World);
                done(false);
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
        Reached(what);
        done(true);
    }
}
