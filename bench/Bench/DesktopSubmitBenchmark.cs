using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One window frame of the lobby's draw list (the steady lobby of <see cref="LobbyFrameBenchmark"/>, built once at
/// set-up): the desktop backend's submit of it drawn whole (<see cref="RaylibRenderBackend.Render"/> with
/// <see cref="RaylibRenderBackend.RedrawAll"/>), and again over the picture the window kept of it (nothing changed, so
/// nothing is drawn: the tracking and the swap alone), against a bare Raylib draw
/// of the same triangles: their vertices laid out at set-up as rlgl draws them, uploaded in one call and drawn one
/// call a batch with the batch's texture. Both run between BeginDrawing and EndDrawing, so each includes the drawing
/// itself (the software renderer under a virtual display) and the swap. Needs an X display (xvfb-run gives a
/// virtual one).
/// </summary>
[MemoryDiagnoser]
public unsafe class DesktopSubmitBenchmark
{
    private HeadlessHost _host = null!;
    private RaylibRenderBackend _backend = null!;
    private DrawList _list = null!;
    private ScreenState _screen = null!;
    private Engine.Vertex[] _triangles = [];
    private (uint Texture, int First, int Count)[] _runs = [];
    private uint _vao, _vbo;
    private readonly List<uint> _textures = new();

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("DesktopSubmitBenchmark opens a window: run it with an X display (xvfb-run -a gives a virtual one).");
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(_host.World);
        var store = new GamingInfo { nTutoLv = 4 };
        store.c_MyInfo.gold = 12_345;
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        ShellServices.EnsureCreated(_host.World);
        _host.World.Scenes.LoadNow(WorldMain.SceneName);
        _host.StepSeconds(1.2);
        _list = _host.World.DrawList;
        _screen = _host.World.Screen;
        if (_list.BatchCount < 10) throw new InvalidOperationException($"The lobby drew only {_list.BatchCount} batches.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_screen.Width, _screen.Height, "submit");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Raylib.SetTargetFPS(0);
        _backend = new RaylibRenderBackend();

        // The bare draw's triangles: every index's vertex in order, one run a batch with its own copy of the texture.
        var vertices = _list.Vertices;
        var indices = _list.Indices;
        var triangles = new List<Engine.Vertex>();
        var runs = new List<(uint, int, int)>();
        var ids = new Dictionary<Texture, uint>(ReferenceEqualityComparer.Instance);
        foreach (var batch in _list.Batches)
        {
            var texture = batch.Texture ?? Texture.White;
            if (!ids.TryGetValue(texture, out uint id))
            {
                fixed (byte* p = texture.Pixels)
                    id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                ids[texture] = id;
                _textures.Add(id);
            }
            int first = triangles.Count;
            for (int i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i++) triangles.Add(vertices[indices[i]]);
            runs.Add((id, first, triangles.Count - first));
        }
        _triangles = triangles.ToArray();
        _runs = runs.ToArray();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Engine.Vertex* p = _triangles)
            _vbo = Rlgl.LoadVertexBuffer(p, _triangles.Length * sizeof(Engine.Vertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        int stride = sizeof(Engine.Vertex);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, stride, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 16);
        Rlgl.DisableVertexArray();

        // The first frames upload the backend's textures.
        for (int i = 0; i < 3; i++) { Backend(); Bare(); }
    }

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    [Benchmark]
    public void Backend()
    {
        _backend.RedrawAll = true;
        Raylib.BeginDrawing();
        _backend.Render(_list, _screen);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void Unchanged()
    {
        _backend.RedrawAll = false;
        Raylib.BeginDrawing();
        _backend.Render(_list, _screen);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        uint shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], System.Numerics.Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));
        var white = new System.Numerics.Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (Engine.Vertex* p = _triangles)
            Rlgl.UpdateVertexBuffer(_vbo, p, _triangles.Length * sizeof(Engine.Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in _runs)
        {
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArray(first, count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        foreach (var id in _textures) Rlgl.UnloadTexture(id);
        _backend.Dispose();
        Raylib.CloseWindow();
        _host.Dispose();
    }
}
