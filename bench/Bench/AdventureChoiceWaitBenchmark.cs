using BenchmarkDotNet.Attributes;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// A frame of the adventure scene "Battle" while the nurse's choice waits for the player's answer (the question, its
/// answers grown to full size, the speaker's picture, the dimmed scene behind), against the same scene standing on
/// the tile with no choice open, in the same run. The run's own steps are stopped before the tile's event, so
/// nothing but the wait runs.
/// </summary>
[MemoryDiagnoser]
public class AdventureChoiceWaitBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Waiting;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var battle = BenchScene.AdventureRun("adventure-choice", out _host);
        if (!_host.StepUntil(() => battle.Walker != null, 1200)) throw new InvalidOperationException("the tile did not start");
        battle.StopAllRoutines();
        battle.CancelInvoke();
        _host.StepSeconds(3);
        if (Waiting)
        {
            battle.NPCMoveEnd((int)MapActionType.Nurse);
            // the answers grow to full size, then only the wait is left
            _host.StepSeconds(2);
            if (NPCMsgManager.Instance?.ForkMsgs == null) throw new InvalidOperationException("the nurse's choice did not open");
        }
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Adventure scene frame")]
    public void Frame() => _host.Step();
}
