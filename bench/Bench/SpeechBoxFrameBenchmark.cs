using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// One headless lobby frame with the tutorial director and the lobby's speech box: the box typing a three-sentence
/// line while a condition is armed with the hand pointer, against the same lobby with the box hidden and nothing
/// armed. Every iteration starts the line again, so each measured frame falls while it is being typed (about 420
/// frames at 60 a second).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(400)]
public class SpeechBoxFrameBenchmark
{
    private HeadlessHost _host = null!;
    private NPCMsgManager _box = null!;
    private Panel_Tutorial _director = null!;
    private NpcMsgSet[] _line = [];

    [Params(false, true)]
    public bool Typing;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(_host.World);
        var store = new GamingInfo { nTutoLv = 4 };
        store.c_MyInfo.sName = "Rex";
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        Game.Arena.ArenaInfo.currentArenaSeasonIndex = 2;
        Game.Arena.ArenaInfo.arenaSeasonEndDate = "2026-03-20 00:00:00";
        ShellServices.EnsureCreated(_host.World);
        _host.World.Scenes.LoadNow(WorldMain.SceneName);
        _host.StepSeconds(1.2);
        _box = NPCMsgManager.Instance ?? throw new InvalidOperationException("the lobby has no speech box");
        _director = Panel_Tutorial.Instance ?? throw new InvalidOperationException("no tutorial director");
        // Whatever the lobby's entry queued (the greeting) is cleared: both variants start from a silent lobby.
        _box.NPCMsgStopInit();
        if (Typing)
        {
            string line = string.Concat(Enumerable.Repeat("The [ffcc00]guide[-] shows _name around the valley. ", 3));
            _line = [new NpcMsgSet(0, 10, "0", "Yuna", line)];
            _director.HandGuideOnoff(true, default, new System.Numerics.Vector3(100, 0, 0), 9);
        }
        for (int i = 0; i < 120; i++) _host.Step();
    }

    [IterationSetup]
    public void StartLine()
    {
        if (!Typing) return;
        _box.NPCMsgStopInit();
        _box.NPCMsgDequeSet(_line, false);
        _box.NPCMsgStart();
        _host.Step();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Lobby frame with the speech box and the director")]
    public void Frame() => _host.Step();
}
