using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Inventory;
using Game.Motion;

namespace Bench;

/// <summary>
/// One headless frame of the dino inventory's grid (5 columns × 3 rows of dino icons) over 500 owned sample dinos,
/// moved at a steady 135 units a frame so that it pages a line in most frames and turns back at either end; run
/// beside <see cref="RecycledListBenchmarks"/>, whose bare 20-cell list is the baseline. The steady state must
/// not allocate.
/// </summary>
[MemoryDiagnoser]
public class InventoryListBenchmark
{
    private const float Cell = 150, Speed = 135;
    public const int DinoCount = 500;

    private string _path = string.Empty;
    private HeadlessHost _host = null!;
    private UiScrollView _view = null!;
    private float _travel, _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "inventory");
        var store = SampleStore.Load(_path);
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("Inventory", world =>
        {
            GameAtlases.Register(world);
            GamingInfo.Instance = store;
            var rng = new Random(12);
            var species = store.dinoInfos.Where(d => d.nDicIndex > 0 && d.nAttribute < 100).ToList();
            var dinos = new List<DinoInfo>();
            for (int i = 0; i < DinoCount; i++)
            {
                var dino = species[rng.Next(species.Count)].DeepCopy();
                dino.nUniqueIndex = 1000 + i;
                dino.SetRealAbility(rng.Next(1, 60), dino);
                store.haveDinoLists[dino.nUniqueIndex] = dino;
                dinos.Add(dino);
            }
            var ui = UiAtlases.Get(world, "UIAtlas")!;
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 10);
            var list = RecycledListLayout.Build<RecycleSV_UserDinoInventory>(owner.Owner, "DinoList",
                IconTemplates.DinoIconCell("DinoCell", 128, 10), true, 5, 3, Cell, Cell, 11, new Vector2(-300, 150), ui);
            list.SetList(dinos);
            _view = list.m_ScrollView;
        });
        w.Scenes.LoadNow("Inventory");
        _travel = Cell * (DinoCount / 5 - 3);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Description = "Frame of the dino inventory over 500 dinos moving 135 units a frame")]
    public void Frame()
    {
        float y = _view.Owner.LocalPosition.Y;
        if (y + Speed * _sign > _travel || y + Speed * _sign < 0) _sign = -_sign;
        _view.MoveRelative(new Vector3(0, Speed * _sign, 0));
        _host.Step();
    }
}
