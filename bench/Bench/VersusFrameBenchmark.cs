using BenchmarkDotNet.Attributes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// One headless frame of the versus loading screen of a bot match with three dinos a side: its gauges filling and its
/// map roulette spinning, against the same screen with the gauges and the roulette stopped. Each iteration loads the
/// screen again and measures frames from its opening on (from the roulette's first map), before the battle's load could start.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(90)]
public class VersusFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Gauges;

    /// <summary>The display source's seed: with it my fake loading ends after the measured frames, both gauges filling throughout.</summary>
    public int Seed = 3;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = BenchScene.NewHost();
        BenchScene.BotMatch(_host, "versus");
        SceneNeedData.Instance!.mapNum = 4;
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.BOT;
    }

    [IterationSetup]
    public void Open()
    {
        _host.World.Scenes.LoadNow(nameof(SceneType.Loading));
        _host.Step();
        // the same gauges and maps in every iteration: the fake stops are drawn when the opening starts, after this
        LoadingUI.Instance!.c_BattleFx!.display = new RandomSource(Seed);
        // past the versus mark's second and the roulette's first map (each widget records its drawing once, when it first
        // shows): the gauges fill and the roulette spins for the next 90 frames
        LoadingBattleFx fx = LoadingUI.Instance!.c_BattleFx!;
        for (int i = 1; i < 75 || (Gauges && fx.shownMaps.Count == 0 && i < 200); i++) _host.Step();
        if (!Gauges) fx.StopGauges();
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Versus screen frame")]
    public void Frame() => _host.Step();
}
