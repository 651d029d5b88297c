using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Inventory;
using Game.Motion;

namespace Bench;

/// <summary>
/// One headless frame of the item inventory's grid (6 columns × 3 rows of item rows) over 2,000 owned items of the
/// sample world's kinds, flung at a steady 135 units a frame so that it pages a line in most frames and turns back at
/// either end; run beside <see cref="RecycledListBenchmarks"/>, whose bare 20-cell list is the baseline. The steady
/// state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ItemInventoryBenchmark
{
    private const float Cell = 150, Speed = 135;
    public const int ItemCount = 2000;

    private string _path = string.Empty;
    private HeadlessHost _host = null!;
    private UiScrollView _view = null!;
    private float _travel, _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "items");
        var store = SampleStore.Load(_path);
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("Items", world =>
        {
            GameAtlases.Register(world);
            GamingInfo.Instance = store;
            var rng = new Random(12);
            var kinds = store.ItemInfos.Where(i => i.nType is >= 0 and <= 5 && i.nIdx > 0).ToList();
            var items = new List<ItemInfo>();
            for (int i = 0; i < ItemCount; i++)
            {
                var item = new ItemInfo(kinds[rng.Next(kinds.Count)]) { nUniqueIndex = 5000 + i, nHaveCnt = 1 + rng.Next(999) };
                store.invenItemList.Add(item);
                items.Add(item);
            }
            var ui = UiAtlases.Get(world, "UIAtlas")!;
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 10);
            var list = RecycledListLayout.Build<RecycleSV_InvenItem>(owner.Owner, "ItemList", InfoListItem.Template, true, 6, 3, Cell, Cell, 11,
                new Vector2(-375, 150), ui);
            list.SetList(items);
            _view = list.m_ScrollView;
        });
        w.Scenes.LoadNow("Items");
        _travel = Cell * (ItemCount / 6 - 3);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Description = "Frame of the item inventory over 2,000 items moving 135 units a frame")]
    public void Frame()
    {
        float y = _view.Owner.LocalPosition.Y;
        if (y + Speed * _sign > _travel || y + Speed * _sign < 0) _sign = -_sign;
        _view.MoveRelative(new Vector3(0, Speed * _sign, 0));
        _host.Step();
    }
}
