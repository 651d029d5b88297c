using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Bench;

/// <summary>
/// A steady lobby frame: the lobby scene with every attention highlight it anchors lit, the decorative replays
/// scheduled, and two reward fly-ins in flight (their flight stretched so they stay in the air). The frame is
/// short enough that the shop-reset and season countdowns do not tick during the measurement, so what it
/// allocates is what a frame between two ticks allocates.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmark
{
    private HeadlessHost _host = null!;
    private const float Frame = 1e-7f;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(_host.World);
        var store = new GamingInfo { nTutoLv = 4 };
        store.c_MyInfo.gold = 12_345;
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        Game.Arena.ArenaInfo.currentArenaSeasonIndex = 2;
        Game.Arena.ArenaInfo.arenaSeasonEndDate = "2026-03-20 00:00:00";
        ShellServices.EnsureCreated(_host.World);
        _host.World.Scenes.LoadNow(WorldMain.SceneName);
        _host.Step(2);
        var highlights = HighlightManager.Instance!;
        var anchors = HighLightController.Instance!;
        for (int i = 0; i < 100; i++)
            if (anchors.GetAnchor(i) != null)
                highlights.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, i, UIEffName.ui_0074, SceneType.WorldMap_2, 1f, 5), HighlightGroup.G_None, HighlightGroup.G_None, false);
        var eff = GetEffManager.Instance!;
        eff.fMoveDelayTime = 0f;
        eff.fMovingTime = 1e6f;
        eff.GetEffStart(System.Numerics.Vector3.Zero, GoalPos.Gold, ItemType.Gold, 100, System.Numerics.Vector3.Zero, 0);
        eff.GetEffStart(new System.Numerics.Vector3(100, 0, 0), GoalPos.Gem, ItemType.Gem, 5, System.Numerics.Vector3.Zero, 0);
        // Past the start-up: the pad's slide, the first countdown ticks and the fly-ins' bursts.
        _host.StepSeconds(1.2);
        if (eff.InFlight != 2) throw new InvalidOperationException("the fly-ins are not in flight");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SteadyLobbyFrame() => _host.Step(1, Frame);
}
