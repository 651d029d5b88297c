using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.Tests.Motion;

/// <summary>Records the end messages a motion sends.</summary>
internal sealed class EndProbe : Behaviour
{
    public readonly List<string> Calls = new();
    [Callable] public void Done() => Calls.Add("Done()");
    [Callable] public void Done(string s) => Calls.Add($"Done(\"{s}\")");
    [Callable] public void Done(int n) => Calls.Add($"Done({n})");
    [Callable] public void Other() => Calls.Add("Other()");
}

/// <summary>
/// A headless world with a UI root, the motion library on its own object and a runner object that starts the
/// routines, stepped frame by frame with any frame lengths.
/// </summary>
internal sealed class MotionFixture : IDisposable
{
    public readonly HeadlessHost H;
    public readonly UiRoot Root;
    public readonly UiPanel Panel;
    public readonly QehCoroutines Lib;
    public readonly EndProbe Runner;
    public readonly EndProbe Target;

    public MotionFixture()
    {
        Log.ConsoleEnabled = false;
        H = new HeadlessHost();
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
        Root = UiRoot.Create();
        Panel = Ui.AddPanel(Root.Owner, "Panel", 1);
        Lib = new SceneObject(H.World, "Motions").AddComponent<QehCoroutines>();
        Runner = new SceneObject(H.World, "Runner").AddComponent<EndProbe>();
        Target = new SceneObject(H.World, "Target").AddComponent<EndProbe>();
        H.Step();
    }

    public World World => H.World;

    public UiSprite Sprite(string name = "Sprite") => Ui.AddSprite(Panel.Owner, name, null, "", 50, 50);
    public UiLabel Label(string name = "Label") => Ui.AddLabel(Panel.Owner, name, "", 20, 200, 40);

    public Routine Start(IEnumerator body) => Runner.StartRoutine(body);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt = 0.1f) => H.Step(1, dt);

    /// <summary>Runs frames of the given lengths, reading a value after each.</summary>
    public List<T> Frames<T>(IEnumerable<float> deltas, Func<T> read)
    {
        var seen = new List<T>();
        foreach (var d in deltas) { Frame(d); seen.Add(read()); }
        return seen;
    }

    public void Dispose() => H.Dispose();

    public static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);
}
