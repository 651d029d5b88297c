using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// One headless frame of the starting-dino viewer open on the first starting dino's line (three stages, each a
/// skeleton looping its idle, the line shown and its sequencer idle), against the same scene holding only the three
/// skeletons of that line at the viewer's scale under its UI, drawn by the same camera.
/// </summary>
[MemoryDiagnoser]
public class StartingDinoViewerBenchmark
{
    private string _path = string.Empty;
    private HeadlessHost _host = null!;
    private StartingDinoSelecter? _selecter;

    [Params(false, true)]
    public bool Viewer;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "starting-viewer");
        var store = SampleStore.Load(_path);
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        DeveloperSetup.Prepare(w);
        w.Scenes.Register("StartingViewerBench", world =>
        {
            GamingInfo.Instance = store;
            ShellServices.EnsureCreated(world);
            var panels = ShellServices.CreateSceneUi(world, withBackKey: false);
            if (Viewer)
            {
                var selecter = panels.AddPanel<StartingDinoSelecter>(PanelTag.P_DinoSelectReward)!;
                // the player's way there: the opening, the middle medal chosen, the viewer opened on it
                selecter.SetDinoSelecterOn(StartingDinoSelecter.FirstRunDinos, null);
                selecter.ViewStart();
                _selecter = selecter;
                return;
            }
            // Under the scene's UI, as the viewer holds them, so that its camera draws them.
            var bare = new SceneObject(world, "Skeletons");
            bare.SetParent(panels.Owner, keepWorld: false);
            var line = StartingDinoViewer.LineStages(StartingDinoSelecter.FirstRunDinos[0], 0, store.GetSkillAniInfo);
            for (int s = 0; s < 3; s++)
            {
                var model = GlobalDontDestroyData.GetPFDino(line[s])!.Instantiate(bare);
                model.LocalScale = new System.Numerics.Vector3(2.5f, 2.5f, 1f);
                SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
            }
            bare.SetLayerRecursively(panels.Owner.Layer);
        });
        w.Scenes.LoadNow("StartingViewerBench");
        if (_selecter != null)
        {
            for (int i = 0; i < 60; i++) _host.Step();
            _selecter.DinoSetClick();
        }
        // past the viewer's appearing run and the effect's first burst
        for (int i = 0; i < 240; i++) _host.Step();
        if (_selecter != null && !(_selecter.c_viewer!.Owner.ActiveSelf && _selecter.c_viewer.c_orderController is { bAni: false }))
            throw new InvalidOperationException("the viewer did not open");
        if (_host.World.DrawList.VertexCount == 0) throw new InvalidOperationException("the scene draws nothing");
        Console.WriteLine($"// {(Viewer ? "viewer" : "skeletons")}: {_host.World.DrawList.VertexCount} vertices in {_host.World.DrawList.BatchCount} batches");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Description = "Frame of the starting-dino viewer")]
    public void Frame() => _host.Step();
}
