using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Events;
using Game.Framework;
using Game.Shop;

namespace Bench;

/// <summary>
/// A steady frame of the revealed ten-card dinos-obtained screen (every card turned, its model, stars, marks and
/// effects shown), against the same ten dino models and open effects placed bare under a widget panel in the same
/// run; and one frame of the player EXP gauge while a pass runs.
/// </summary>
[MemoryDiagnoser]
public class GachaResultBenchmark
{
    private const float Frame = 1e-7f;

    private string _path = string.Empty;
    private HeadlessHost _screen = null!, _bare = null!, _gauge = null!;
    private PlayerLevelExpGauge _bar = null!;
    private GachaResultPanel? _shown;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "gacha");
        _screen = Host(out var store);
        var species = store.dinoInfos.Where(d => d.nIndex > 0 && GlobalDontDestroyData.GetPFDino(d.nIndex) != null).Take(10).Select(d => d.nIndex).ToList();
        _screen.World.Scenes.Register("Screen", w =>
        {
            ShellServices.EnsureCreated(w);
            var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
            var list = new JsonArray();
            for (int i = 0; i < 10; i++)
                list.Add(new JsonObject
                {
                    ["dino_id"] = species[i % species.Count], ["id"] = 9000 + i, ["level"] = 1, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = 0,
                    ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
                });
            _shown = pm.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, new JsonObject { ["random_dino"] = list });
        });
        _screen.World.Scenes.LoadNow("Screen");
        // The reveal of ten cards takes a few seconds; afterwards only the models and effects animate.
        _screen.StepSeconds(15);
        var shown = _shown;
        if (shown == null || shown.m_gachaSlots.Count != 10 || shown.m_gachaSlots.Any(c => !c.m_openAnimationEnd))
            throw new InvalidOperationException($"the ten cards are not revealed: {(shown == null ? "no screen" : shown.m_gachaSlots.Count + " cards, " + shown.m_gachaSlots.Count(c => c.m_openAnimationEnd) + " revealed, started " + shown.Started)}");

        _bare = Host(out _);
        _bare.World.Scenes.Register("Bare", w =>
        {
            GamingInfo.Instance = store;
            // The same scene shell as the screen's, without the screen.
            ShellServices.EnsureCreated(w);
            ShellServices.CreateSceneUi(w, withBackKey: false);
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 92);
            for (int i = 0; i < 10; i++)
            {
                // Each card's model at the card's scale, and the effects its card shows once turned: open, continue
                // and touch by the grade, and the new mark's sparkle (every species is new to the sample player).
                var row = store.GetDinoInfo(species[i % species.Count]);
                var at = Ui.AddChild(owner.Owner, "Card" + i, new Vector2(-410 + i % 5 * 205, i < 5 ? 175 : -115));
                var model = GlobalDontDestroyData.GetPFDino(row.nIndex)!.Instantiate(at);
                model.LocalScale = new Vector3(GachaDinoSlot.ModelScaleUnit * GameDatas.GetDinoSizeAtPanel(row.nSizeGrade));
                SkeletonBridge.SetSortingOrder(model, 97);
                SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
                int g = row.m_dinoGrade;
                UIEffName[] effects =
                [
                    g switch { 5 => UIEffName.ui_0076, 4 => UIEffName.ui_0077, 3 => UIEffName.ui_0104, _ => UIEffName.None },
                    g switch { 5 => UIEffName.ui_0078, 4 => UIEffName.ui_0079, _ => UIEffName.None },
                    g switch { >= 5 => UIEffName.ui_0085, 4 => UIEffName.ui_0084, 3 => UIEffName.ui_0083, _ => UIEffName.ui_0082 },
                    UIEffName.ui_0038,
                ];
                foreach (var eff in effects)
                    if (eff != UIEffName.None) GlobalDontDestroyData.GetPFUIEffs((int)eff)?.Instantiate(at);
            }
        });
        _bare.World.Scenes.LoadNow("Bare");
        _bare.StepSeconds(15);

        _gauge = Host(out var gaugeStore);
        _gauge.World.Scenes.Register("Gauge", w =>
        {
            ShellServices.EnsureCreated(w);
            ShellServices.CreateSceneUi(w, withBackKey: false);
            gaugeStore.SetPlayerLevelData(1, 0, 0);
            var bg = Ui.AddSprite(UiRoot.Create().Owner, "Bar", null, "ui_white", 250, 20);
            var bar = bg.Owner.AddComponent<UiProgressBar>();
            bar.Foreground = Ui.AddSprite(bg.Owner, "Fill", null, "ui_white", 250, 20, 1, UiSpriteType.Filled);
            _bar = bg.Owner.AddComponent<PlayerLevelExpGauge>();
            _bar.bar = bar;
            // A pass that never ends within the measurement: the move time is far longer than the frames measured.
            _bar.moveTime = 1e6f;
            _bar.SetCurrentLevelExpInfoGauge();
        });
        _gauge.World.Scenes.LoadNow("Gauge");
        _gauge.Step(2);
        gaugeStore.playerLevelData!.SetPlayerLevelExp(1, PlayerLevelData.m_maxTotalExp / 2);
        _bar.AddExpGauge();
        _gauge.Step(2);
        if (!_bar.IsMoving) throw new InvalidOperationException("the gauge does not move");
    }

    private HeadlessHost Host(out GamingInfo store) => BenchScene.StoreHost(_path, out store);

    [GlobalCleanup]
    public void Cleanup()
    {
        _screen.Dispose();
        _bare.Dispose();
        _gauge.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true, Description = "Ten dino models and their card effects, bare")]
    public void BareCards() => _bare.Step(1, Frame);

    [Benchmark(Description = "Revealed ten-card dinos-obtained screen, steady")]
    public void RevealedScreen() => _screen.Step(1, Frame);

    [Benchmark(Description = "One frame of an EXP gauge pass")]
    public void GaugePass() => _gauge.Step(1, Frame);
}
