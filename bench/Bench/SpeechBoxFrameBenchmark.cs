using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// One headless frame of a scene with the tutorial director and a speech box: the box typing a three-sentence line
/// while a condition is armed, against the same scene with the box hidden and nothing armed. Every iteration starts
/// the line again, so each measured frame falls while it is being typed (about 420 frames at 60 a second).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(400)]
public class SpeechBoxFrameBenchmark
{
    private HeadlessHost _host = null!;
    private NPCMsgManager _box = null!;
    private Panel_Tutorial _director = null!;

    [Params(false, true)]
    public bool Typing;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        GameSetup.Prepare(w);
        w.Scenes.Register("Talk", world =>
        {
            ShellServices.EnsureCreated(world);
            ShellServices.CreateSceneUi(world, withBackKey: false);
            _ = new GamingInfo();
            _box = NPCMsgManager.CreateSceneBox(world);
        });
        w.Scenes.LoadNow("Talk");
        _host.Step();
        _director = Panel_Tutorial.Instance!;
        if (Typing)
        {
            string line = string.Concat(Enumerable.Repeat("The [ffcc00]guide[-] shows you around the valley. ", 3));
            _line = [new NpcMsgSet(0, 10, "0", "Yuna", line)];
            _director.HandGuideOnoff(true, default, new System.Numerics.Vector3(100, 0, 0), 9);
        }
        for (int i = 0; i < 120; i++) _host.Step();
    }

    private NpcMsgSet[] _line = [];

    [IterationSetup]
    public void StartLine()
    {
        if (!Typing) return;
        _box.NPCMsgDequeSet(_line, false);
        _box.NPCMsgStart();
        _host.Step();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Frame with the speech box and the director")]
    public void Frame() => _host.Step();
}
