using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// Steady frames of the arena result view of a won bot match ("FriendBattle"): the reward window over the dimmed
/// battle, the points and the 40 coins counted up, the ad button shown, the coins' fly-in landed; against the same
/// scene standing at its first choice with no result shown, in the same run. In both the turn stands still (its
/// countdown stopped), as the battle behind a result does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(60)]
public class ResultFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Result;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = BenchScene.NewHost();
        GamingInfo store = BenchScene.BotMatch(_host, "result");
        GamingInfo.Instance = store;
        if (store.nTutoLv is 0 or 100) store.nTutoLv = 4;
        BattleGameFB.m_netGameMode = NetGameMode.BOT;
        _host.World.Scenes.LoadNow(nameof(SceneType.FriendBattle));
        _host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600);
        // the turn stands still (no countdown runs it out), as it does once the match has ended
        BattleUIManager.Instance!.BattleStartSet();
        if (Result && BattleGameFB.Instance is { } scene)
        {
            scene.tmpNowWDL = 0;
            scene.nResultGetCoin = 40;
            scene.nResultGetPoint = 12;
            scene.p_Result?.SetActive(true);
            scene.ArenaResultView();
        }
        // the count-ups, the take button and the coins' fly-in have all ended
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Arena result frame")]
    public void Frame() => _host.Step();
}
