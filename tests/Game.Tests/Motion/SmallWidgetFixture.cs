using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.Tests.Motion;

/// <summary>A headless world of a chosen screen size and random seed, with a UI root, a panel and the motion library.</summary>
internal sealed class SmallWidgetFixture : IDisposable
{
    public readonly HeadlessHost H;
    public readonly UiRoot Root;
    public readonly UiPanel Panel;

    public SmallWidgetFixture(int width = 1280, int height = 720, int seed = 7)
    {
        Log.ConsoleEnabled = false;
        H = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height, RandomSeed = seed });
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
        Root = UiRoot.Create();
        Panel = Ui.AddPanel(Root.Owner, "Panel", 1);
        new SceneObject(H.World, "Motions").AddComponent<QehCoroutines>();
        H.Step();
    }

    public World World => H.World;
    public double Now => World.Time.TimeSinceStart;

    /// <summary>Builds an object under the panel through a template, so its fields are set before it wakes.</summary>
    public T Build<T>(string name, Action<SceneObject, T> set, Action<SceneObject>? before = null) where T : Behaviour, new()
    {
        T? made = null;
        new Template(name, o =>
        {
            before?.Invoke(o);
            made = o.AddComponent<T>();
            set(o, made);
        }).Instantiate(Panel.Owner);
        return made!;
    }

    /// <summary>Runs frames of at most 0.25 s until the game time is <paramref name="t"/>.</summary>
    public void AdvanceTo(double t)
    {
        while (Now < t - 1e-9) Frame((float)Math.Min(0.25, t - Now));
    }

    public void Frame(float dt = 0.1f) => H.Step(1, dt);
    public void Frames(int n, float dt = 0.1f) => H.Step(n, dt);

    public void Dispose() => H.Dispose();
}

/// <summary>Vectors equal within a thousandth.</summary>
internal sealed class NearVector : IEqualityComparer<System.Numerics.Vector3>
{
    public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-3f;
    public int GetHashCode(System.Numerics.Vector3 v) => 0;
}
