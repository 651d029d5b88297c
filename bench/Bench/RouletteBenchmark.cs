using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Growth;

namespace Bench;

/// <summary>
/// The skill roulette's row at full speed (nine cards at 1100 units a second, the decision open and never taken):
/// a frame of 1/60 s and a frame of exactly one fixed step (0.02 s), against the same screen whose roulette never
/// starts, its nine cards moved by a bare fixed-step loop at the same speed. Both must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RouletteBenchmark
{
    [Params(false, true)]
    public bool Roulette;

    private string _path = string.Empty;
    private HeadlessHost _host = null!;

    /// <summary>The bare loop of the baseline: each fixed step moves the cards along x and wraps them as a card does.</summary>
    public sealed class BareMover : Behaviour
    {
        public SceneObject[] Cards = [];

        protected override void FixedUpdate()
        {
            float dx = DinoSkillSetPanel.maxSpeed * Time.DeltaTime;
            foreach (var c in Cards)
            {
                float x = c.LocalPosition.X + dx;
                if (x >= 1000f) x -= 1800f;
                c.LocalPosition = new Vector3(x, 0, 0);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "roulette");
        var store = SampleStore.Load(_path);
        _host = BenchScene.NewHost();
        DinoSkillSetPanel? panel = null;
        BenchScene.LoadUi(_host, "Roulette", (world, pm) =>
        {
            GamingInfo.Instance = store;
            var dino = new DinoInfo(store.GetDinoInfo(11)) { nUniqueIndex = 1 };
            dino.getSkill_1 = store.GetDinoInfo(11).battleSkill_2;
            panel = pm.AddPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino)!;
            panel.SetGachaDino();
            if (!Roulette)
            {
                panel.Enabled = false;
                panel.rouletteSystem!.Owner.SetActive(true);
                panel.m_dinoObject?.SetActive(true);
                new SceneObject(world, "BareMover").AddComponent<BareMover>().Cards = [.. panel.skillSlots.Select(c => c.Owner)];
            }
        });
        if (Roulette)
        {
            for (int i = 0; i < 1000 && panel!.m_state != RouletteState.DecisionOpen; i++) _host.Step();
            // The decision stays open but never closes: the row keeps its full speed.
            panel!.m_decisionEnable = false;
        }
        for (int i = 0; i < 400; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Description = "Frame of 1/60 s with the row at full speed")]
    public void Frame() => _host.Step(1, 1f / 60f);

    [Benchmark(Description = "Frame of one fixed step (0.02 s) with the row at full speed")]
    public void FixedStep() => _host.Step(1, 0.02f);
}
