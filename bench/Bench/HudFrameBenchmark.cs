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
/// Steady frames of the battle HUD. <see cref="ArenaTurn"/>: the developer battle as a bot match in its first turn,
/// the countdown running in its last nine seconds, both soul chains filling cell by cell, both HP labels counting and
/// ten buff icons on the player's strip. Against it, in the same run, the adventure battle of "BattleDemo" at its
/// first choice with the HUD still. Each iteration restarts the busy parts and sets the turn clock back, so every
/// measured frame has them; both are measured warm, after seconds of the same frames.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(30)]
[IterationCount(30)]
[GcForce(false)]
public class HudFrameBenchmark
{
    /// <summary>Seconds left in the turn at each iteration's start: the countdown shows its seconds.</summary>
    private const float Remaining = 8.5f;

    private const string ArenaScene = "HudBench.BotMatch";

    private HeadlessHost _host = null!;
    private BattleUIManager _hud = null!;

    [Params(false, true)]
    public bool ArenaTurn;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(_host.World);
        _host.World.Services.Set(new DeveloperGameData(SampleBattle.LoadStore));
        LaunchOptions.Seed = 7;
        LaunchOptions.Hard = false;
        // the bot match: the developer battle's scene with the kind that runs the countdown, for a player past the tutorial
        _host.World.Scenes.Register(ArenaScene, w =>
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
        _host.World.Scenes.LoadNow(ArenaTurn ? ArenaScene : BattleDemo.SceneName);
        _host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600);
        _hud = BattleUIManager.Instance!;
        _host.Step(120);
        if (!ArenaTurn)
        {
            WarmUp();
            return;
        }
        if (!_hud.bCountdownOn) throw new InvalidOperationException("the bot match's countdown does not run");
        BattleBuffUI strip = BattleGame.Instance!.myDino!.c_buffUI!;
        int type = 950;
        foreach (SkillTagInfo info in GamingInfo.Instance.SkillTagInfos)
        {
            if (strip.ShownItems.Count == 10) break;
            if (info.nIdx <= 0 || info.bViewOnly) continue;
            strip.AddUI(new BuffDataBox(info, 3, 10m, 0m) { nType = type++ });
        }
        if (strip.ShownItems.Count != 10) throw new InvalidOperationException($"the strip shows {strip.ShownItems.Count} icons, not 10");
        Restart();
        _host.Step(60);
        WarmUp();
    }

    /// <summary>
    /// Runs the measured frames for some seconds before the first measured one, so that the runtime has compiled them
    /// fully (its tiers take thousands of frames and seconds to settle): the steady frame, not the first ones of a session.
    /// </summary>
    private void WarmUp()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            Restart();
            for (int f = 0; f < 30; f++) Frame();
        }
    }

    [IterationSetup]
    public void Restart()
    {
        if (!ArenaTurn) return;
        SceneNeedData hand = SceneNeedData.Instance!;
        hand.fTurnElapseTime = hand.fTurnEndTime - Remaining;
        _hud.mySoulNum = _hud.enemySoulNum = 0;
        _hud.MySoulGageFillStart(5);
        _hud.EnemySoulGageFillStart(5);
        _hud.DmgAction(true, 0.2f, 600, 500, false);
        _hud.DmgAction(false, 0.2f, 900, 800, false);
        _host.Step();
        if (!_hud.bCountdownOn || _hud.lb_TimeCnt?.Owner.ActiveInHierarchy != true)
            throw new InvalidOperationException("the countdown does not show its seconds");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Battle HUD frame")]
    public void Frame() => _host.Step();
}
