using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Motion;

namespace Bench;

/// <summary>
/// One headless frame with 1,000 looping motions of the motion library running on 1,000 sprites (a quarter each of
/// fade loops, minimum-alpha loops, repeating fills and ping-pong moves), against the same sprites driven by 1,000
/// bare routines that each write the same property once per frame. The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private const int Count = 1000;

    [Params(false, true)]
    public bool Library { get; set; }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("Motions", world =>
        {
            GameAtlases.Register(world);
            var ui = UiAtlases.Get(world, "UIAtlas")!;
            var root = UiRoot.Create();
            var lib = new SceneObject(world, "Motions").AddComponent<QehCoroutines>();
            var runner = new SceneObject(world, "Runner").AddComponent<Runner>();
            var panel = Ui.AddPanel(root.Owner, "Panel", 10);
            for (int i = 0; i < Count; i++)
            {
                var pos = new Vector3(-600 + (i % 40) * 30, 330 - (i / 40) * 26, 0);
                int kind = i % 4;
                var s = Ui.AddSprite(panel.Owner, "S" + i, ui, kind == 2 ? "ui_bar_fill" : "ui_row", 26, 20, 1,
                    kind == 2 ? UiSpriteType.Filled : UiSpriteType.Simple, new Vector2(pos.X, pos.Y));
                float period = 0.5f + (i % 7) * 0.1f;
                IEnumerator body = (Library, kind) switch
                {
                    (true, 0) => lib.AlphaOnOffLoop(s, period, period, true, true, 0),
                    (true, 1) => lib.AlphaMinOnOffLoop(s, 0.3f, period, period, false, true, 0),
                    (true, 2) => lib.SpriteFillAmount(s, "", true, period, true, "", null),
                    (true, _) => lib.PingPongMove(s, pos, pos + new Vector3(0, 8, 0), period, period, "", true, 0, "", null),
                    (false, 0) => Runner.WriteAlpha(s, period),
                    (false, 1) => Runner.WriteAlpha(s, period),
                    (false, 2) => Runner.WriteFill(s, period),
                    _ => Runner.WriteMove(s.Owner, pos, period),
                };
                runner.StartRoutine(body);
            }
        });
        w.Scenes.LoadNow("Motions");
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Frame with 1,000 running routines on 1,000 sprites")]
    public void Frame() => _host.Step();

    /// <summary>Starts the bare routines; each writes one value per frame from its own time.</summary>
    private sealed class Runner : Behaviour
    {
        public static IEnumerator WriteAlpha(UiSprite s, float period)
        {
            float t = 0;
            while (true)
            {
                t += Time.DeltaTime;
                if (t >= period) t = 0;
                s.Alpha = t / period;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        public static IEnumerator WriteFill(UiSprite s, float period)
        {
            float t = 0;
            while (true)
            {
                t += Time.DeltaTime;
                if (t >= period) t = 0;
                s.FillAmount = t / period;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        public static IEnumerator WriteMove(SceneObject o, Vector3 start, float period)
        {
            float t = 0;
            while (true)
            {
                t += Time.DeltaTime;
                if (t >= period) t = 0;
                o.LocalPosition = start + new Vector3(0, 8 * t / period, 0);
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }
}

/// <summary>
/// One headless frame of the 10,000-entry recycled list (5 columns × 2 rows visible, 20 cells) moved at a steady
/// 135 units a frame, so that it pages a line in most frames and turns back at either end; the cells' texts
/// come from a table made when the list is filled. Against it, the same 20 cells, bound once, under a bare scroll
/// view moved at the same speed within its own 4 lines (no paging). The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RecycledListBenchmarks
{
    private const float Cell = 150, Speed = 135;

    [Params(false, true)]
    public bool Recycled { get; set; }

    private HeadlessHost _host = null!;
    private UiScrollView _view = null!;
    private float _travel;
    private float _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("List", world =>
        {
            GameAtlases.Register(world);
            var ui = UiAtlases.Get(world, "UIAtlas")!;
            var icons = UiAtlases.Get(world, "IconAtlas")!;
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 10);
            var cell = DemoNumberCell.Template(ui, icons, (int)Cell);
            var entries = DemoNumberList.Entries(10_000, 30);
            if (Recycled)
            {
                var list = RecycledListLayout.Build<DemoNumberList>(owner.Owner, "List", cell, true, 5, 2, Cell, Cell, 11, new Vector2(-300, 75), ui);
                list.SetList(entries);
                _view = list.m_ScrollView;
            }
            else
            {
                // The same scroll view, grid, bar and 20 cells (4 lines), bound once; it moves at the same speed and
                // turns at the ends of its own 2 lines of travel, so its cells stay in view as the list's do.
                var host = RecycledListLayout.Build<BareList>(owner.Owner, "Bare", cell, true, 5, 2, Cell, Cell, 11, new Vector2(-300, 75), ui);
                for (int i = 0; i < 20; i++)
                {
                    var o = cell.Instantiate(host.Grid);
                    o.LocalPosition = new Vector3(Cell * (i % 5), -Cell * (i / 5), 0);
                    o.GetComponent<UiDragScroll>()!.ScrollView = host.View;
                    o.GetComponent<DemoNumberCell>()!.Set(entries[i]);
                }
                _view = host.View;
            }
        });
        w.Scenes.LoadNow("List");
        _travel = Cell * ((Recycled ? 2000 : 4) - 2);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Frame of a 10,000-entry list moving 135 units a frame")]
    public void Frame()
    {
        float y = _view.Owner.LocalPosition.Y;
        if (y + Speed * _sign > _travel || y + Speed * _sign < 0) _sign = -_sign;
        _view.MoveRelative(new Vector3(0, Speed * _sign, 0));
        _host.Step();
    }

    /// <summary>Keeps the scene objects the layout builds, for cells placed by hand.</summary>
    private sealed class BareList : Behaviour, IRecycledList
    {
        public UiScrollView View = null!;
        public SceneObject Grid = null!;

        public void Configure(UiScrollView view, SceneObject grid, UiScrollBar? bar, Template cell, bool vertical, int columns, int rows,
            float cellWidth, float cellHeight)
        {
            View = view;
            Grid = grid;
            view.Movement = UiScrollMovement.Vertical;
            view.VerticalScrollBar = bar;
            if (bar != null) bar.FillDirection = UiBarDirection.TopToBottom;
        }

        public int DataCount => 20;
        public UiLabel? EmptyMessage { get; set; }
    }
}
