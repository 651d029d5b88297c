using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// Steady frames of the battle HUD. <see cref="Busy"/>: the developer battle as a bot match in its first turn, the
/// countdown running in its last nine seconds, both soul chains filling cell by cell, both HP labels counting and ten
/// buff icons on the player's strip. <see cref="Still"/>, the baseline: the adventure battle of "BattleDemo" at its
/// first choice with the HUD still. Each busy iteration restarts the busy parts and sets the turn clock back, so every
/// measured frame has them.
/// </summary>
/// <remarks>
/// The two battles live in two worlds of one process, set up together and warmed up frame for frame in turn, and both
/// cases are measured in that process, one right after the other, under whatever load the machine has then: measured
/// in processes of their own, one after the other, their ratio followed the machine's load more than the code.
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(SameProcessConfig))]
[InvocationCount(30)]
[IterationCount(30)]
[GcForce(false)]
public class HudFrameBenchmark
{
    /// <summary>Seconds left in the turn at each iteration's start: the countdown shows its seconds.</summary>
    private const float Remaining = 8.5f;

    private const string ArenaScene = "HudBench.BotMatch";

    private HeadlessHost _still = null!, _busy = null!;
    private BattleUIManager _busyHud = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _still = Host(arena: false);
        _busy = Host(arena: true);
        _busyHud = BattleUIManager.Instance!;
        if (!_busyHud.bCountdownOn) throw new InvalidOperationException("the bot match's countdown does not run");
        BattleBuffUI strip = BattleGame.Instance!.myDino!.c_buffUI!;
        int type = 950;
        foreach (SkillTagInfo info in GamingInfo.Instance.SkillTagInfos)
        {
            if (strip.ShownItems.Count == 10) break;
            if (info.nIdx <= 0 || info.bViewOnly) continue;
            strip.AddUI(new BuffDataBox(info, 3, 10m, 0m) { nType = type++ });
        }
        if (strip.ShownItems.Count != 10) throw new InvalidOperationException($"the strip shows {strip.ShownItems.Count} icons, not 10");
        RestartBusy();
        _busy.Step(60);
        WarmUp();
    }

    /// <summary>A world at the battle's first choice: the bot match or the adventure battle of "BattleDemo".</summary>
    private static HeadlessHost Host(bool arena)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(host.World);
        host.World.Services.Set(new DeveloperGameData(SampleBattle.LoadStore));
        LaunchOptions.Seed = 7;
        LaunchOptions.Hard = false;
        // the bot match: the developer battle's scene with the kind that runs the countdown, for a player past the tutorial
        host.World.Scenes.Register(ArenaScene, w =>
        {
            if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
            if (DeveloperGameData.StoreFor(w) == null) throw new InvalidOperationException("no sample game data");
            GamingInfo.Instance.nTutoLv = 4;
            BattleHudDirector.Stage(w);
            UiRoot root = UiRoot.Create("Battle HUD");
            var panel = Ui.AddPanel(root.Owner, "Hud", 10);
            var demo = root.Owner.AddComponent<BattleHudDirector>();
            BattleHudDirector.Dress(demo, panel.Owner, UiAtlases.Get(w, "UIAtlas")!, StandInBattle.Create(w, StandInKind.BotMatch, 7), hard: false);
        });
        host.World.Scenes.LoadNow(arena ? ArenaScene : BattleDemo.SceneName);
        host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600);
        host.Step(120);
        return host;
    }

    /// <summary>
    /// Runs the measured frames of both worlds in turn for some seconds before the first measured one, so that the
    /// runtime has compiled them fully (its tiers take thousands of frames and seconds to settle): the steady frame,
    /// not the first ones of a session.
    /// </summary>
    private void WarmUp()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(8))
        {
            RestartBusy();
            for (int f = 0; f < 30; f++)
            {
                Still();
                Busy();
            }
        }
    }

    [IterationSetup(Target = nameof(Busy))]
    public void RestartBusy()
    {
        _busy.World.MakeCurrent();
        SceneNeedData hand = SceneNeedData.Instance!;
        hand.fTurnElapseTime = hand.fTurnEndTime - Remaining;
        _busyHud.mySoulNum = _busyHud.enemySoulNum = 0;
        _busyHud.MySoulGageFillStart(5);
        _busyHud.EnemySoulGageFillStart(5);
        _busyHud.DmgAction(true, 0.2f, 600, 500, false);
        _busyHud.DmgAction(false, 0.2f, 900, 800, false);
        _busy.Step();
        if (!_busyHud.bCountdownOn || _busyHud.lb_TimeCnt?.Owner.ActiveInHierarchy != true)
            throw new InvalidOperationException("the countdown does not show its seconds");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _still.Dispose();
    }

    [Benchmark(Baseline = true, Description = "HUD still")]
    public void Still() => _still.Step();

    [Benchmark(Description = "HUD busy")]
    public void Busy() => _busy.Step();
}
