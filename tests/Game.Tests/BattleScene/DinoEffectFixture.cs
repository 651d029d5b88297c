using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.BattleScene;
using Game.Data;

namespace Game.Tests.BattleScene;

/// <summary>A headless world with the dino skeletons and effect templates, and builders of dino models with controllers.</summary>
internal sealed class DinoEffectFixture : IDisposable
{
    public readonly HeadlessHost H;

    public DinoEffectFixture()
    {
        Log.ConsoleEnabled = false;
        GamingInfo.Instance = new GamingInfo();
        H = new HeadlessHost();
        H.World.Resources.AddProvider(new SkeletonResources());
        H.World.Resources.AddProvider(new EffectLibrary());
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
        H.Step();
    }

    public World World => H.World;
    public double Now => World.Time.TimeSinceStart;

    /// <summary>Frames of 50 ms until the game time reaches <paramref name="t"/> seconds after <paramref name="from"/>.</summary>
    public void RunUntil(double from, double t)
    {
        while (Now < from + t - 1e-6) H.Step(1, (float)Math.Min(0.05, from + t - Now));
    }

    public void Frames(int n, float dt = 0.05f) => H.Step(n, dt);

    /// <summary>
    /// A dino model (species 11 unless named) with its display object awake and not yet set up; without
    /// <paramref name="withContent"/> the controllers its template carries are taken off, so a test adds its own.
    /// </summary>
    public DinoObject Model(string name = "SR_Dino (11)", int species = 11, bool withContent = false)
    {
        var o = World.Resources.Load<Template>(SkeletonResources.DinoPath(species))!.Instantiate(null, World);
        if (!withContent)
            foreach (var c in o.GetComponentsInChildren<DinoEffectController>(includeInactive: true)) SceneObject.DestroyImmediate(c.Owner);
        o.Name = name;
        return o.GetComponent<DinoObject>()!;
    }

    /// <summary>An inactive controller under <paramref name="parent"/> whose particles live <paramref name="life"/> seconds.</summary>
    public static T Effect<T>(SceneObject parent, string name, float life = 0.5f, Action<T>? set = null) where T : DinoEffectController, new()
    {
        var o = new SceneObject(parent.World, name);
        o.SetActive(false);
        o.SetParent(parent, keepWorld: false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Duration = life;
        ps.Rate = 0;
        ps.EndAction = ParticleEndAction.None;
        var c = o.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    public static DinoInfo Dino(int reinforce) => new() { nIndex = 1, nIntention = reinforce };

    public void Dispose() => H.Dispose();
}
