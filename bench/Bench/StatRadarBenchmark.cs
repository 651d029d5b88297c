using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art.Meshes;
using Game.Growth;

namespace Bench;

/// <summary>
/// The dino detail panel's stat radars: redrawing the value radar and the overlay with its ten axis bands into
/// their own meshes, against a bare build of one pentagon into a new mesh.
/// </summary>
[MemoryDiagnoser]
public class StatRadarBenchmark
{
    private HeadlessHost _host = null!;
    private PolygonMesh _value = null!, _overlay = null!;
    private readonly int[] _a = { 900, 700, 400, 5000, 1200 }, _b = { 1400, 900, 500, 7000, 1800 };
    private readonly float[] _fractions = { 0.4f, 0.35f, 0.4f, 0.42f, 0.39f };
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        _value = new SceneObject(_host.World, "ValueRadar").AddComponent<PolygonMesh>();
        _overlay = new SceneObject(_host.World, "OverlayRadar").AddComponent<PolygonMesh>();
        _value.bDrawLines = false;
        _host.Step();
        RedrawBoth();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Mesh BarePentagonIntoNewMesh() => StatRadarMesh.Build(new Mesh(), _fractions, 1f, Color.White);

    [Benchmark]
    public void RedrawBoth()
    {
        _flip ^= 1;
        _value.SetPoint(_flip == 0 ? _a : _b, 1, 0, 1f, false);
        _overlay.SetPoint(_flip == 0 ? _b : _a, 0, 0, 1f, false);
        _overlay.RedrawLines(1f);
    }
}
