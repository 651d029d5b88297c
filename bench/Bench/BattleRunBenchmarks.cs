using BenchmarkDotNet.Attributes;
using Engine;
using Game.BattleScene;
using Game.Data.Sample;

namespace Bench;

/// <summary>
/// A whole stand-in battle of the sample world, headless and logic only (the world has no camera, so nothing is
/// drawn), in coarse frames of 0.1 s: from the first turn to the result. Its log must equal the battle runner's
/// for the same seed and frame length. Beside it, the same number of frames of an empty headless world, and a
/// stretch of frames in which no step of the turn chain fires (the opponent and the player are choosing), which
/// must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BattleRunBenchmarks
{
    public const int Seed = 7;
    public const float Delta = 0.1f;
    private const StandInKind Kind = StandInKind.Adventure;

    private string _reference = string.Empty;
    private long _frames;
    private SampleBattle? _battle;
    private HeadlessHost? _empty;

    /// <summary>Turns of the reference battle (for turns per second: turns / mean time).</summary>
    public static int Turns { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        using var reference = new SampleBattle(Seed, Kind, Delta);
        if (!reference.RunToEnd()) throw new InvalidOperationException("the reference battle did not end");
        _reference = reference.Log.ToString();
        _frames = reference.Frames;
        Turns = reference.Battle.Game.nowGameTurn;
        Console.WriteLine($"// battle of seed {Seed}: {Turns} turns in {_frames} frames of {Delta} s");
    }

    [IterationSetup(Target = nameof(WholeBattle))]
    public void NewBattle() => _battle = new SampleBattle(Seed, Kind, Delta);

    [IterationCleanup(Target = nameof(WholeBattle))]
    public void CheckBattle()
    {
        string log = _battle!.Log.ToString();
        _battle.Dispose();
        if (log != _reference) throw new InvalidOperationException("the benchmarked battle's log differs from the runner's");
    }

    /// <summary>The whole battle, from its first turn to the result.</summary>
    [Benchmark(Baseline = true)]
    public bool WholeBattle() => _battle!.RunToEnd();

    [IterationSetup(Target = nameof(EmptyWorldFrames))]
    public void NewEmptyWorld() => _empty = new HeadlessHost();

    [IterationCleanup(Target = nameof(EmptyWorldFrames))]
    public void DisposeEmptyWorld() => _empty!.Dispose();

    /// <summary>As many frames of an empty headless world as the battle takes.</summary>
    [Benchmark]
    public void EmptyWorldFrames() => _empty!.Step((int)_frames, Delta);

    [IterationSetup(Target = nameof(QuietFrames))]
    public void BattleAtChoice()
    {
        _battle = new SampleBattle(Seed, Kind, HeadlessHost.DefaultDelta);
        _battle.Host.StepUntil(() => _battle.Battle.Game.bSkillSelectEnable, 600);
    }

    [IterationCleanup(Target = nameof(QuietFrames))]
    public void DisposeQuiet() => _battle!.Dispose();

    /// <summary>30 frames of 1/60 s while the choice is open and no chain step is due: nothing may allocate.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public void QuietFrames() => _battle!.Host.Step(30);
}
