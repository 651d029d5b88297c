using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;

namespace Game.Motion;

/// <summary>
/// A developer scene of the shared motions and the recycling list: a vertical list of 10,000 numbered entries
/// (5 columns × 2 rows on screen, 20 pooled cells) with its buttons, a horizontal list of the sample dinos and a
/// strip of looping motions. On start it runs a script: a drag-fling of the long list (through the engine's input
/// feed when headless), then a jump to 0.4 of its range, and logs whether the list kept its pool and showed the
/// right entry in every shown cell.
/// </summary>
public sealed class MotionListDemo : Behaviour
{
    public const string SceneName = "MotionListDemo";
    public const int EntryCount = 10_000;
    public const int CellSize = 120;
    /// <summary>Frame at which the scripted fling starts.</summary>
    public const int FlingFrame = 30;

    public DemoNumberList List = null!;
    public DemoDinoList Dinos = null!;
    public UiLabel Status = null!;
    private int _objectsAfterFill;
    private SceneObject[] _poolAfterFill = [];

    [Scene(SceneName)]
    static void Build(World w)
    {
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        var ui = UiAtlases.Get(w, "UIAtlas")!;
        var icons = UiAtlases.Get(w, "IconAtlas")!;

        var root = UiRoot.Create("Demo Root");
        root.Camera.Clear = CameraClear.SolidColor;
        root.Camera.BackgroundColor = ArtCatalog.Hex("f2a65a");
        var back = Ui.AddPanel(root.Owner, "Background", 0);
        Ui.AddSprite(back.Owner, "Backdrop", ui, "ui_background", 1280, 720).SetAnchor(null, 0, 0, 0, 0);
        Ui.AddSprite(back.Owner, "Ground", ui, "ui_hills", 2560, 240, 1, localPosition: new Vector2(0, -260));

        var main = Ui.AddPanel(root.Owner, "Main", 10);
        var bar = Ui.AddSprite(main.Owner, "TitleBar", ui, "ui_tab", 1240, 56, 0, UiSpriteType.Sliced, new Vector2(0, 322));
        var title = Ui.AddLabel(bar.Owner, "Title", "Motions and recycled lists", 28, 700, 46, 1, new Vector2(-250, 0), Color.White);
        title.Alignment = UiTextAlignment.Left;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ArtCatalog.Hex("8a4f12");
        var status = Ui.AddLabel(bar.Owner, "Status", "", 18, 520, 40, 1, new Vector2(340, 0), ArtCatalog.DarkBrown);
        status.Alignment = UiTextAlignment.Right;
        status.Overflow = UiOverflow.ShrinkContent;

        // The long list: its visible area's top left corner at (−610, 280).
        var list = RecycledListLayout.Build<DemoNumberList>(main.Owner, "NumberList", DemoNumberCell.Template(ui, icons, CellSize), true, 5, 2,
            CellSize, CellSize, 20, new Vector2(-610 + CellSize / 2f, 280 - CellSize / 2f), ui);
        list.SetList(DemoNumberList.Entries(EntryCount, 37));

        // The sample dinos, sideways: 4 cards of 130 × 170 from (90, 280).
        var dinos = RecycledListLayout.Build<DemoDinoList>(main.Owner, "DinoList", DemoDinoCell.Template(ui, icons, 130, 170), false, 4, 1,
            130, 170, 20, new Vector2(90 + 65, 280 - 85), ui);
        dinos.SetList(DemoDinoList.SampleDinos());
        var dinoCaption = Ui.AddLabel(main.Owner, "DinoCaption", "Sample dinos", 20, 300, 28, 2, new Vector2(350, 70), Color.White);
        dinoCaption.Effect = UiLabelEffect.Outline;
        dinoCaption.EffectColor = ArtCatalog.Hex("8a4f12");

        var lib = new SceneObject(w, "Motions").AddComponent<QehCoroutines>();
        var demo = root.Owner.AddComponent<MotionListDemo>();
        demo.List = list;
        demo.Dinos = dinos;
        demo.Status = status;

        var buttons = new (string Caption, Action Click)[]
        {
            ("Fling", demo.Fling),
            ("Jump 0.4", () => list.ScrollForceMove(0.4f)),
            ("Start", list.ScrollZero),
            ("Refresh 23", () => list.SetList(DemoNumberList.Entries(23, 37))),
        };
        for (int i = 0; i < buttons.Length; i++)
            Ui.AddButton(main.Owner, "Button" + i, ui, "ui_tab", buttons[i].Caption, 140, 46, 30,
                new Vector2(-535 + 150 * i, 8), buttons[i].Click, fontSize: 20);

        MotionStrip.Build(main.Owner, ui, icons, lib, demo);
    }

    protected override void Start()
    {
        _objectsAfterFill = CountObjects();
        _poolAfterFill = List.arrCreateItem.SelectMany(c => c).Select(c => c.viewObj).ToArray();
        StartRoutine(Script());
    }

    /// <summary>Throws the long list toward its end through its scroll view, as a quick swipe would.</summary>
    public void Fling() => StartRoutine(Swipe(useInputFeed: false));

    private IEnumerator Script()
    {
        for (int i = 0; i < FlingFrame; i++) yield return null;
        // Headless, the swipe goes through the engine's input feed; in a window the real pointer owns the feed.
        yield return Swipe(useInputFeed: World.Options.Headless);
        for (int i = 0; i < 90; i++) yield return null;
        int pagedTo = List.HeadLine;
        List.ScrollForceMove(0.4f);
        for (int i = 0; i < 3; i++) yield return null;
        var problem = pagedTo <= 0 ? $"the fling paged no line (head {pagedTo})" : Check();
        var line = problem == null
            ? $"recycled list ok: {List.DataCount} entries on {_poolAfterFill.Length} cells, head {List.HeadLine}"
            : $"recycled list FAILED: {problem}";
        if (problem == null) Log.Info(line); else Log.Error(line);
        Status.Text = line;
    }

    private IEnumerator Swipe(bool useInputFeed)
    {
        var view = List.m_ScrollView;
        var cam = UiRoot.Find(List.Owner)?.Camera;
        var from = cam?.WorldToScreen(List.Owner.Position + new Vector3(2 * CellSize, -CellSize / 2f, 0)) ?? new Vector2(300, 300);
        const int steps = 4;
        const float stepPixels = 70f;
        if (useInputFeed)
        {
            World.Input.FeedPointer(from);
            World.Input.FeedButton(true);
            yield return null;
            for (int i = 1; i <= steps; i++)
            {
                World.Input.FeedPointer(from - new Vector2(0, stepPixels * i));
                yield return null;
            }
            World.Input.FeedButton(false);
            yield return null;
        }
        else
        {
            view.OnPress(true);
            view.OnDragStart();
            yield return null;
            for (int i = 1; i <= steps; i++)
            {
                view.OnDrag(new Vector2(0, -stepPixels));
                yield return null;
            }
            view.OnPress(false);
            yield return null;
        }
    }

    /// <summary>Null when the pool is intact and every shown cell shows the entry of its grid position; else what is wrong.</summary>
    public string? Check()
    {
        int objects = CountObjects();
        if (objects != _objectsAfterFill) return $"the world holds {objects} objects instead of {_objectsAfterFill}";
        var pool = List.arrCreateItem.SelectMany(c => c).ToArray();
        if (pool.Length != _poolAfterFill.Length) return $"the pool holds {pool.Length} cells instead of {_poolAfterFill.Length}";
        int shown = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            var cell = pool[i];
            if (!ReferenceEquals(cell.viewObj, _poolAfterFill[i]) || !cell.viewObj.IsAlive) return $"cell {i} was replaced";
            if (!cell.viewObj.ActiveSelf) continue;
            shown++;
            var p = cell.viewObj.LocalPosition;
            int index = (int)MathF.Round(-p.Y / List.m_ItemHeight) * List._nHorizonViewCnt + (int)MathF.Round(p.X / List.m_ItemWidth);
            if (cell.viewScript.Number != index) return $"the cell at entry {index} shows entry {cell.viewScript.Number}";
        }
        return shown == 0 ? "no cell is shown" : null;
    }

    private int CountObjects()
    {
        int n = 0;
        foreach (var r in World.Objects.Roots) n += Count(r);
        return n;
    }

    private static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.ChildCount; i++) n += Count(o.GetChild(i));
        return n;
    }
}
