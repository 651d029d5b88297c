using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// Steady frames of the battle HUD of the developer scene "BattleDemo" at the skill choice: with the HUD busy (both
/// soul chains filling, both HP labels counting, ten buff icons on the player's strip) against the same scene with
/// the HUD still, in the same run. Each iteration restarts the busy animations, so every measured frame has them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(30)]
public class HudFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BattleUIManager _hud = null!;
    private BattleCharacter _me = null!;

    [Params(false, true)]
    public bool Busy;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        GameSetup.Prepare(_host.World);
        _host.World.Services.Set(new DeveloperGameData(SampleBattle.LoadStore));
        LaunchOptions.Seed = 7;
        LaunchOptions.Hard = false;
        _host.World.Scenes.LoadNow(BattleDemo.SceneName);
        _host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600);
        _hud = BattleUIManager.Instance!;
        _me = BattleGame.Instance!.myDino!;
        if (Busy)
        {
            var tags = GamingInfo.Instance.SkillTagInfos;
            for (int i = 0; i < 10 && i < tags.Count; i++) _me.AddBuffWithUI(tags[i], 3, 1, 0);
        }
        _host.Step(120);
    }

    [IterationSetup]
    public void Restart()
    {
        if (!Busy) return;
        _hud.mySoulNum = _hud.enemySoulNum = 0;
        _hud.MySoulGageFillStart(5);
        _hud.EnemySoulGageFillStart(5);
        _hud.DmgAction(true, 0.2f, 600, 500, false);
        _hud.DmgAction(false, 0.2f, 900, 800, false);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Battle HUD frame")]
    public void Frame() => _host.Step();
}
