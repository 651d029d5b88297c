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
/// screen again and measures frames from its opening on, before the battle's load could start.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(90)]
public class VersusFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Gauges;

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
        // past the versus mark's second: the gauges fill and the roulette spins for the next 90 frames
        for (int i = 0; i < 75; i++) _host.Step();
        if (!Gauges) LoadingUI.Instance!.c_BattleFx!.StopGauges();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Versus screen frame")]
    public void Frame() => _host.Step();
}
