using Engine;
using Game.Framework;

namespace Bench;

/// <summary>
/// The set-up most screen benchmarks share: a headless host with the game's services, and a scene holding the
/// shell's services and the panel stack, whose content the benchmark builds.
/// </summary>
internal static class BenchScene
{
    /// <summary>A host of a seeded world with the game's scenes and services prepared.</summary>
    public static HeadlessHost NewHost(int seed = 1)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = seed });
        GameSetup.Prepare(host.World);
        return host;
    }

    /// <summary>Registers and loads the scene <paramref name="name"/>: the shell's services, the panel stack, then <paramref name="build"/>.</summary>
    public static void LoadUi(HeadlessHost host, string name, Action<World, PanelManager> build)
    {
        host.World.Scenes.Register(name, w =>
        {
            ShellServices.EnsureCreated(w);
            build(w, ShellServices.CreateSceneUi(w, withBackKey: false));
        });
        host.World.Scenes.LoadNow(name);
    }
}
