using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data.Sample;

namespace Bench;

/// <summary>
/// A whole battle of the skill-block rows on a hard-mode adventure tile, the auto battle against a block-playing
/// bot of grade AI_Master, headless and logic only in frames of 0.1 s: its log must equal the battle runner's
/// (--player auto --grade AI_Master). Beside it, frames of the choice wait of a mouse battle (the refill timer, both
/// drop boards, the auto battle's acting check), which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BlockBattleRunBenchmarks
{
    public const int Seed = 7;
    public const float Delta = 0.1f;

    private string _reference = string.Empty;
    private SampleBattle? _battle;

    public static int Turns { get; private set; }

    private static SampleBattle Auto(float delta)
    {
        var b = new SampleBattle(Seed, StandInKind.Adventure, delta, start: false);
        StandInBlocks.Attach(b.Battle, new StandInBlocks.Options { Grade = BotAIGrade.AI_Master, Player = BlockPlayer.Auto, Hard = true, AutoOn = true });
        b.Host.Step(1, delta);
        b.Battle.Start();
        return b;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        using SampleBattle reference = Auto(Delta);
        if (!reference.RunToEnd()) throw new InvalidOperationException("the reference battle did not end");
        _reference = reference.Log.ToString();
        Turns = reference.Battle.Game.nowGameTurn;
        Console.WriteLine($"// auto battle of seed {Seed}: {Turns} turns in {reference.Frames} frames of {Delta} s");
    }

    [IterationSetup(Target = nameof(WholeAutoBattle))]
    public void NewBattle() => _battle = Auto(Delta);

    [IterationCleanup(Target = nameof(WholeAutoBattle))]
    public void CheckBattle()
    {
        string log = _battle!.Log.ToString();
        _battle.Dispose();
        if (log != _reference) throw new InvalidOperationException("the benchmarked battle's log differs from the runner's");
    }

    /// <summary>The whole auto-against-bot battle, from its first turn to the result.</summary>
    [Benchmark(Baseline = true)]
    public bool WholeAutoBattle() => _battle!.RunToEnd();

    [IterationSetup(Target = nameof(ChoiceWaitFrames))]
    public void MouseBattleAtChoice()
    {
        _battle = new SampleBattle(Seed, StandInKind.Adventure, HeadlessHost.DefaultDelta, start: false);
        StandInBlocks.Attach(_battle.Battle, new StandInBlocks.Options { Player = BlockPlayer.Mouse, Hard = true });
        _battle.Host.Step();
        _battle.Battle.Start();
        _battle.Host.StepUntil(() => _battle.Battle.Game.bSkillSelectEnable, 600);
        _battle.Host.Step(60);
    }

    [IterationCleanup(Target = nameof(ChoiceWaitFrames))]
    public void DisposeWait() => _battle!.Dispose();

    /// <summary>30 frames of 1/60 s of the choice wait of a mouse battle: nothing may allocate.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public void ChoiceWaitFrames() => _battle!.Host.Step(30);
}
