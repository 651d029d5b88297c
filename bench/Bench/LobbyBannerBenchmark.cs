using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Lobby;

namespace Bench;

/// <summary>
/// One headless lobby frame with the banner strip of four events sliding on by itself (a slide every 5 s, the
/// centre watch every frame, the recentring after each slide). The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class LobbyBannerBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("Banners", world =>
        {
            GameAtlases.Register(world);
            var root = UiRoot.Create();
            var panel = Ui.AddPanel(root.Owner, "Lobby", 0);
            var strip = BannerStripTemplate.Build(panel.Owner, new System.Numerics.Vector2(440, 190));
            var events = Enumerable.Range(1, 4).Select(i => new EventNoticeData(new System.Text.Json.Nodes.JsonObject
            {
                ["id"] = i, ["banner"] = $"event_{i}.png", ["banner_big"] = "", ["english"] = "Event " + i,
            })).ToList();
            strip.Events = () => events;
            var starter = new SceneObject(world, "Starter").AddComponent<Starter>();
            starter.Strip = strip;
        });
        w.Scenes.LoadNow("Banners");
        // Past the first slides, so every per-strip allocation (lists, routines, delegates) has happened.
        for (int i = 0; i < 60 * 12; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Lobby frame with four banners auto-sliding")]
    public void Frame() => _host.Step();

    private sealed class Starter : Behaviour
    {
        public BannerScroller? Strip;
        protected override void Start() => Strip?.SetBannerList();
    }
}
