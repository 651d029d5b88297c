using BenchmarkDotNet.Attributes;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;

namespace Bench;

/// <summary>
/// The adventure mini-map of the sample's largest area (29 tiles of area 0, all cleared): opening it (every item
/// built and drawn, its lines laid) against building the same tile widgets bare, and a steady frame of the open
/// mini-map with its arrows flowing.
/// </summary>
[MemoryDiagnoser]
public class AdventureMiniMapBenchmark
{
    private HeadlessHost _host = null!;
    private SceneObject _bareParent = null!;
    private PanelManager _panels = null!;
    private const float Frame = 1e-7f;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(_host.World);
        string db = SampleStore.Install(new GameDataGenerator(), "minimap");
        ShellServices.EnsureCreated(_host.World);
        _panels = ShellServices.CreateSceneUi(_host.World, withBackKey: false);
        SampleStore.Load(db);
        var map = AdMapTileManager.Instance!;
        map.m_MapOpens[0] = new string('3', 30);
        map.SetMapPartInfo();
        _bareParent = new SceneObject(_host.World, "Bare");
        // A mini-map left open with its arrows flowing, for the steady frame.
        _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1);
        _host.StepSeconds(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BuildTileWidgetsBare()
    {
        var parent = new SceneObject(_host.World, "Items");
        parent.SetParent(_bareParent, keepWorld: false);
        for (int i = 0; i < 29; i++) AdventureTemplates.BuildTile(parent, null);
        SceneObject.Destroy(parent);
        _host.Step(1, Frame);
    }

    [Benchmark]
    public void OpenMiniMap()
    {
        var panel = _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1)!;
        panel.SettingPanelOnoff(false);
        _host.Step(1, Frame);
    }

    [Benchmark]
    public void SteadyFrameWithFlowingArrows() => _host.Step(1, Frame);
}
