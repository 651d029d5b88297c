using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Bench;

/// <summary>
/// Steady frames of a friendly battle's own widgets (the give-up button and panel, the emoticon button, picker and
/// players, the background watch): busy, with the picker open on its six animated emoticons, an emoticon playing over
/// each side and the opponent-paused popup counting its wait, against the same widgets at rest in the same run.
/// Each iteration opens the popup and plays the two emoticons again, so every measured frame has them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(60)]
public class PvpBattleFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BattleEmoticonManager _emoticons = null!;

    [Params(false, true)]
    public bool Busy;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = BenchScene.NewHost();
        BenchScene.LoadUi(_host, "PvpBattle", (_, panels) =>
        {
            GamingInfo.Instance = new GamingInfo { emoticonDeckList = [101, 102, 103, 104, 105, 106] };
            var hud = Ui.AddPanel(panels.Owner.Parent!, "Hud", 1);
            var scene = hud.Owner.AddComponent<BattleGameFB>();
            PvpSceneTemplate.Build(hud.Owner, scene);
            _emoticons = hud.Owner.GetComponent<BattleEmoticonManager>()!;
        });
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        // past the first frames' one-time work (the shell's own start-up routines)
        _host.Step(200);
        if (_emoticons.c_EmoSlots.Any(s => s.SA_Emoticon == null))
            throw new InvalidOperationException("the picker's slots hold no drawn emoticons");
    }

    [IterationSetup]
    public void Restart()
    {
        if (!Busy) return;
        SceneNeedData hand = SceneNeedData.Instance!;
        hand.RemovePausePanel();
        _host.Step();
        hand.m_pauseCount = 0;
        hand.AddPausePanel();
        _emoticons.c_MyEmoExecute!.EmoticonDisable();
        _emoticons.c_EnemyEmoExecute!.EmoticonDisable();
        _emoticons.MyEmoExecute(101);
        _emoticons.EnemyEmoExecute(106);
        _emoticons.ViewPanelOn();
        // past the popup's first half second: it counts and its gauge fills
        _host.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Friendly battle widgets frame")]
    public void Frame() => _host.Step();
}
