using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// One headless frame of a scene with the tutorial director and a speech box: the box typing a long line while a
/// condition is armed, against the same scene with the box hidden and nothing armed.
/// </summary>
[MemoryDiagnoser]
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
            string line = string.Concat(Enumerable.Repeat("The [ffcc00]guide[-] shows you around the valley. ", 400));
            _box.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", "Yuna", line)], true);
            _director.HandGuideOnoff(true, default, new System.Numerics.Vector3(100, 0, 0), 9);
        }
        for (int i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Frame with the speech box and the director")]
    public void Frame() => _host.Step();
}
