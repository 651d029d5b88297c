using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Skeletal;
using Game.Adventure;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// A frame of the adventure scene "Battle" on the first tile of area 1 with the player's character walking to the
/// tile (running, the camera moving from the walk's first station to its second), against the same scene with the
/// character standing idle at the first station, in the same run. The run's own steps are stopped once the first
/// walk has begun; each iteration starts the walk again, and its frames all fall inside the walk's 0.3 s.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(15)]
public class AdventureWalkFrameBenchmark
{
    private HeadlessHost _host = null!;
    private AdventureBattle _battle = null!;

    [Params(false, true)]
    public bool Walking;

    private SkeletonAnimation? Walker => _battle.Walker?.GetComponent<SkeletonAnimation>();

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _battle = BenchScene.AdventureRun("adventure-walk", out _host);
        if (!_host.StepUntil(() => Walker?.AnimationName == "run", 1200))
            throw new InvalidOperationException("the first walk did not start");
        // From here only what the iteration starts runs: the tile's check after the walk never comes.
        _battle.StopAllRoutines();
        _battle.CancelInvoke();
        _host.StepSeconds(3);
        // Both the walk and the stand, many times: the frame's code reaches its optimised compilation before the
        // measured iterations (a busy machine compiles it late otherwise).
        bool walking = Walking;
        for (int i = 0; i < 400; i++)
        {
            Walking = i % 2 == 0;
            Restart();
            _host.Step(15);
        }
        Walking = walking;
        // An iteration's frames (its setup's and the measured ones) all fall inside the walk: still running, the camera
        // between the stations.
        Restart();
        _host.Step(15);
        float x = _battle.mainCam!.Owner.LocalPosition.X;
        if (Walking && (Walker?.AnimationName != "run" || x <= _battle.v3_AdvenScene_1.X || x >= _battle.v3_AdvenScene_2.X))
            throw new InvalidOperationException("the measured frames are not all inside the walk (camera at x " + x + ")");
    }

    [IterationSetup]
    public void Restart()
    {
        _battle.StopAllRoutines();
        _battle.CameraTo(_battle.v3_AdvenScene_1);
        if (Walking) _battle.AdventureStart();
        else Walker?.SetAnimation("idle", true);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Adventure scene frame")]
    public void Frame() => _host.Step();
}
