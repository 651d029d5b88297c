using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Motion;

/// <summary>What a panel template sets on a recycled list, whatever its kind.</summary>
public interface IRecycledList
{
    void Configure(UiScrollView view, SceneObject grid, UiScrollBar? bar, Template cell, bool vertical, int columns, int rows,
        float cellWidth, float cellHeight);
    int DataCount { get; }
    /// <summary>The message shown in the list's place while it holds nothing.</summary>
    UiLabel? EmptyMessage { get; set; }
}

/// <summary>
/// Builds the scene objects a recycled list lives in, as panel templates do: the list's own object with its kind,
/// a clipped scroll view whose visible area starts at the first cell, the grid at the view's origin (the centre of
/// the first cell), a frame behind the view that forwards drags to it, and the scroll bar beside it (right of a
/// vertical list, under a horizontal one), and the message of an empty list in the middle of the visible area.
/// </summary>
public static class RecycledListLayout
{
    /// <summary>The colour of an empty list's message: the muted brown of secondary text.</summary>
    public static readonly Color EmptyMessageColour = new(0.45f, 0.33f, 0.22f, 1f);

    public static T Build<T>(SceneObject parent, string name, Template cell, bool vertical, int columns, int rows, float cellWidth, float cellHeight,
        int depth, Vector2 position, UiAtlas? atlas, string? emptyMessage = null) where T : Behaviour, IRecycledList, new()
    {
        var root = Ui.AddChild(parent, name, position);
        float areaW = columns * cellWidth, areaH = rows * cellHeight;
        // The visible area's top left corner is the first cell's top left corner.
        var centre = new Vector2(-cellWidth / 2 + areaW / 2, cellHeight / 2 - areaH / 2);

        var frame = Ui.AddSprite(root, "Frame", atlas, "ui_window_inset", (int)areaW + 16, (int)areaH + 16, depth, UiSpriteType.Sliced, centre);
        Ui.AddCollider(frame);
        var frameDrag = frame.Owner.AddComponent<UiDragScroll>();

        var panel = Ui.AddPanel(root, "ScrollView", depth + 1);
        panel.Clipping = UiClipping.Soft;
        panel.ClipSoftness = new Vector2(2, 2);
        panel.SetClipRegion(centre.X, centre.Y, areaW, areaH);
        var view = panel.Owner.AddComponent<UiScrollView>();
        frameDrag.ScrollView = view;
        var grid = Ui.AddChild(panel.Owner, "Grid");

        var barBg = vertical
            ? Ui.AddSprite(root, "ScrollBar", atlas, "ui_scroll_bg", 14, (int)areaH, depth + 2, UiSpriteType.Sliced, new Vector2(areaW - cellWidth / 2 + 18, centre.Y))
            : Ui.AddSprite(root, "ScrollBar", atlas, "ui_scroll_bg", (int)areaW, 14, depth + 2, UiSpriteType.Sliced, new Vector2(centre.X, -areaH + cellHeight / 2 - 18));
        Ui.AddCollider(barBg);
        var thumb = Ui.AddSprite(barBg.Owner, "Thumb", atlas, "ui_scroll_thumb", 14, 14, depth + 3, UiSpriteType.Sliced);
        var bar = barBg.Owner.AddComponent<UiScrollBar>();
        bar.Background = barBg;
        bar.Foreground = thumb;

        var list = root.AddComponent<T>();
        list.Configure(view, grid, bar, cell, vertical, columns, rows, cellWidth, cellHeight);
        if (emptyMessage != null)
        {
            var label = Ui.AddLabel(root, "EmptyMessage", emptyMessage, 24, (int)areaW - 40, Math.Max(40, (int)Math.Min(areaH, 120f)), depth + 4, centre, EmptyMessageColour);
            label.Alignment = UiTextAlignment.Center;
            label.MultiLine = true;
            label.Overflow = UiOverflow.ShrinkContent;
            list.EmptyMessage = label;
            // shown until the list's first data arrive, as every list starts empty
            label.Owner.SetActive(list.DataCount == 0);
        }
        return list;
    }
}
