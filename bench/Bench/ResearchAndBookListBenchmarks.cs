using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Growth;
using Game.Inventory;
using Game.Motion;

namespace Bench;

/// <summary>
/// One headless frame of a grid list flung over a scale-10 sample world, moving a steady 135 units a frame and turning
/// back at either end; run beside <see cref="RecycledListBenchmarks"/>, whose bare 20-cell list is the baseline.
/// </summary>
public abstract class FlungGridBenchmark
{
    /// <summary>The sample world's scale: ten times the lines and species of the shipped one.</summary>
    public const int WorldScale = 10;
    protected const float Speed = 135;

    private string _path = string.Empty;
    private HeadlessHost _host = null!;
    private UiScrollView _view = null!;
    private float _travel, _sign = 1;

    /// <summary>Builds the list under <paramref name="owner"/> over the loaded store; returns its view and its travel.</summary>
    protected abstract (UiScrollView View, float Travel) Build(SceneObject owner, GamingInfo store, UiAtlas ui);

    protected void SetUpWorld(string tag)
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(WorldScale), tag);
        var store = SampleStore.Load(_path);
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        _host.World.Scenes.Register("List", world =>
        {
            GameAtlases.Register(world);
            GamingInfo.Instance = store;
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 10);
            (_view, _travel) = Build(owner.Owner, store, UiAtlases.Get(world, "UIAtlas")!);
        });
        _host.World.Scenes.LoadNow("List");
        for (int i = 0; i < 120; i++) Step();
    }

    protected void TearDownWorld()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    protected void Step()
    {
        float y = _view.Owner.LocalPosition.Y;
        if (y + Speed * _sign > _travel || y + Speed * _sign < 0) _sign = -_sign;
        _view.MoveRelative(new Vector3(0, Speed * _sign, 0));
        _host.Step();
    }
}

/// <summary>The research list (6 × 2 line cards) over every listed line of the scale-10 world.</summary>
[MemoryDiagnoser]
public class ResearchListBenchmark : FlungGridBenchmark
{
    private const float CellWidth = 170, CellHeight = 210;

    protected override (UiScrollView, float) Build(SceneObject owner, GamingInfo store, UiAtlas ui)
    {
        var lines = store.dinoSpeciesMap.researchDataMaps.Values
            .Where(d => d.enableReasearch && d.needDnaItemIndex > 0 && d.dinoGenerationMap.representDino?.dinoInfo is { nDicIndex: > 0 }).ToList();
        DinoDevelopListPanel.SortStable(lines);
        var list = RecycledListLayout.Build<DevelopCardRecycleScrollview>(owner, "Cards", DinoDevelopCard.Template, true, 6, 2, CellWidth, CellHeight, 11,
            new Vector2(-425, 100), ui);
        list.SetList(lines);
        Console.WriteLine($"// research list: {lines.Count} lines");
        return (list.m_ScrollView, CellHeight * Math.Max(1, (lines.Count + 5) / 6 - 2));
    }

    [GlobalSetup]
    public void Setup() => SetUpWorld("research");

    [GlobalCleanup]
    public void Cleanup() => TearDownWorld();

    [Benchmark(Description = "Frame of the research list over a scale-10 world's lines moving 135 units a frame")]
    public void Frame() => Step();
}

/// <summary>The collection book's species grid (6 × 3 cells) over every book species of the scale-10 world.</summary>
[MemoryDiagnoser]
public class BookGridBenchmark : FlungGridBenchmark
{
    private const float CellWidth = 128, CellHeight = 156;

    protected override (UiScrollView, float) Build(SceneObject owner, GamingInfo store, UiAtlas ui)
    {
        var species = store.GetDinoAtlasList().ToList();
        var list = RecycledListLayout.Build<RecycleSV_Atlas>(owner, "Species", AtlasListItem.Template, true, 6, 3, CellWidth, CellHeight, 11,
            new Vector2(-490, 170), ui);
        list.SetList(species);
        Console.WriteLine($"// book: {species.Count} species");
        return (list.m_ScrollView, CellHeight * Math.Max(1, (species.Count + 5) / 6 - 3));
    }

    [GlobalSetup]
    public void Setup() => SetUpWorld("book");

    [GlobalCleanup]
    public void Cleanup() => TearDownWorld();

    [Benchmark(Description = "Frame of the book's species grid over a scale-10 world moving 135 units a frame")]
    public void Frame() => Step();
}
