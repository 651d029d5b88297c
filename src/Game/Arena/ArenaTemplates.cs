using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

/// <summary>The templates of the arena screens (1280x720): the shared pieces; each screen's own file builds it.</summary>
public static partial class ArenaTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ArenaShopPopup, BuildShop);
        PanelManager.RegisterTemplate(w, PanelTag.P_ArenaShopGradeInfo, BuildShopGradeInfo);
        PanelManager.RegisterTemplate(w, PanelTag.ArenaRankingPopup, BuildRanking);
        RegisterSeasonTemplates(w);
        RegisterTierRewardTemplates(w);
    }

    internal static readonly Color Ink = ShellUi.TextDark;
    internal static UiAtlas? Atlas(SceneObject o) => ShellUi.UiAtlas(o.World);
    internal static UiAtlas? MarkAtlas(SceneObject o) => Game.Motion.CellArt.UiSprites(o.World) ?? Atlas(o);

    internal static UiSprite Sprite(SceneObject parent, string name, string sprite, int w, int h, int depth, Vector2 at, UiSpriteType type = UiSpriteType.Simple) =>
        Ui.AddSprite(parent, name, Atlas(parent), sprite, w, h, depth, type, at);

    internal static UiButton Clickable(UiWidget widget, Action click)
    {
        Ui.AddCollider(widget);
        var b = widget.Owner.GetOrAddComponent<UiButton>();
        b.OnClick.Add(new EventDelegate(click));
        return b;
    }

    /// <summary>A league mark with its number sprite and, in the same place, an adventure-area mark.</summary>
    internal static (UiSprite Mark, UiSprite Number, UiSprite Area) TierMark(SceneObject parent, string name, int size, int depth, Vector2 at)
    {
        var atlas = MarkAtlas(parent);
        var root = Ui.AddChild(parent, name, at);
        var mark = Ui.AddSprite(root, "GradeMark", atlas, "arena_grade_0", size, size, depth);
        var number = MarkNumber(mark, size, depth + 1);
        var area = Ui.AddSprite(root, "AreaMark", atlas, "img_etc_0419", size, size, depth);
        area.Owner.SetActive(false);
        return (mark, number, area);
    }

    /// <summary>
    /// Puts the widget panels nested in a screen just above the screen's own depth (each keeps its place among
    /// them from the template, below the next screen of the stack), as panels draw by depth across the scene.
    /// </summary>
    public static void LiftNestedPanels(SceneObject root, int baseDepth)
    {
        var own = root.GetComponent<UiPanel>();
        foreach (var nested in root.GetComponentsInChildren<UiPanel>(true))
        {
            if (nested == own) continue;
            var mark = nested.Owner.GetOrAddComponent<TemplateDepth>();
            if (mark.Depth < 0) mark.Depth = nested.Depth;
            int depth = baseDepth + Math.Clamp(mark.Depth, 1, 9);
            nested.Depth = depth;
            nested.SortingOrder = depth;
        }
    }

    /// <summary>The depth a nested panel has in its template.</summary>
    private sealed class TemplateDepth : Behaviour
    {
        public int Depth = -1;
    }

    /// <summary>The mark size the number heights of the tier-mark rules are given for.</summary>
    public const float MarkReferenceSize = 140f;

    /// <summary>
    /// The number sprite of a league mark: under a holder scaled to the mark's size, so the rules' number heights
    /// (given for a mark of <see cref="MarkReferenceSize"/>) fall on the mark's lower edge whatever its size.
    /// </summary>
    public static UiSprite MarkNumber(UiSprite mark, int size, int depth)
    {
        var holder = Ui.AddChild(mark.Owner, "NumberHolder");
        float scale = size / MarkReferenceSize;
        holder.LocalScale = new Vector3(scale, scale, 1);
        int n = (int)(MarkReferenceSize * 0.4f);
        return Ui.AddSprite(holder, "GradeNum", mark.Atlas, "arena_num_1", n, n, depth, localPosition: new Vector2(0, -40));
    }

    /// <summary>A clip player with the slide-in and slide-out clips of the arena screens' animations.</summary>
    internal static ClipPlayer AppearClips(SceneObject target, float time = 0.35f)
    {
        var p = target.AddComponent<ClipPlayer>();
        p.AddClip(new AnimationClip(Panel_ArenaShop.ResetAppear, time)
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.05f), (time, 1f))
            .Key("", ClipProperty.Alpha, (0f, 0f), (time, 1f)));
        p.AddClip(new AnimationClip(Panel_ArenaShop.ResetDisappear, time)
            .Key("", ClipProperty.ScaleY, Curve.EaseIn, (0f, 1f), (time, 0.05f))
            .Key("", ClipProperty.Alpha, (0f, 1f), (time, 0f)));
        return p;
    }

    /// <summary>The slide-in and slide-out clips for a template outside the arena screens.</summary>
    public static ClipPlayer AppearClipsFor(SceneObject target) => AppearClips(target);

    /// <summary>The reward-box clips of the season reward panels: the default drop and the "Bt_stage" bounce.</summary>
    internal static ClipPlayer BoxClips(SceneObject target)
    {
        var p = target.AddComponent<ClipPlayer>();
        var drop = new AnimationClip("box_drop", 0.5f)
            .Key("", ClipProperty.PositionY, Curve.EaseOut, (0f, 160f), (0.5f, 0f))
            .Key("", ClipProperty.Alpha, (0f, 0f), (0.25f, 1f));
        p.AddClip(drop);
        p.Clip = drop;
        p.AddClip(new AnimationClip("Bt_stage", 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 0.94f), (1.2f, 1f)));
        return p;
    }
}
