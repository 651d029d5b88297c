using System.Numerics;

namespace Engine.Widgets;

/// <summary>The extent of the enabled widgets of an object's active subtree, in the object's own space.</summary>
/// <remarks>
/// Each object keeps the extent of its subtree (<see cref="SceneObject.Memo"/>) until something at or below it changes,
/// so a scroll list whose few cells moved works out only those cells again. A child turned or slanted against its
/// parent is measured corner by corner through the whole chain, as an extent kept in its own space would only
/// give a box around the turned box.
/// </remarks>
internal static class WidgetBounds
{
    /// <summary>Empty (default) when there is no widget; <paramref name="includeOwn"/> counts the object's own widgets too.</summary>
    public static RectF Of(SceneObject o, bool includeOwn)
    {
        var objects = o.World.Objects;
        objects.StampSubtrees();
        var e = Extent.None;
        if (includeOwn) AddOwn(o, ref e);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].ActiveInHierarchy) AddChild(ch[i], objects, ref e);
        return e.Rect;
    }

    /// <summary>An extent being gathered: empty while its minimum is past its maximum.</summary>
    private struct Extent
    {
        public float X0, Y0, X1, Y1;
        public static Extent None => new() { X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue };
        public readonly bool IsEmpty => X0 > X1;
        public readonly RectF Rect => IsEmpty ? default : RectF.FromMinMax(X0, Y0, X1, Y1);

        public void Add(Vector2 p)
        {
            if (p.X < X0) X0 = p.X; if (p.X > X1) X1 = p.X;
            if (p.Y < Y0) Y0 = p.Y; if (p.Y > Y1) Y1 = p.Y;
        }
    }

    private static bool Upright(in Matrix4x4 m) => m.M12 == 0 && m.M21 == 0;

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>The object's own enabled widgets, in its own space.</summary>
    private static void AddOwn(SceneObject o, ref Extent e)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || !w.Enabled) continue;
            var r = w.LocalBounds;
            e.Add(new Vector2(r.X, r.Y));
            e.Add(new Vector2(r.XMax, r.YMax));
        }
    }

    /// <summary>Adds an active child's subtree, in its parent's space.</summary>
    private static void AddChild(SceneObject c, ObjectRegistry objects, ref Extent e)
    {
        var local = c.LocalMatrix;
        if (!Upright(local))
        {
            AccumulateExact(c, local, ref e);
            return;
        }
        var own = OwnSpace(c, objects);
        if (own.IsEmpty) return;
        // Without turning, two opposite corners give the extent.
        e.Add(Apply(local, own.X0, own.Y0));
        e.Add(Apply(local, own.X1, own.Y1));
    }

    /// <summary>The extent of the object's subtree in its own space, kept until something in it changes.</summary>
    private static Extent OwnSpace(SceneObject o, ObjectRegistry objects)
    {
        ref var memo = ref o.Memo;
        if (memo.Known && o.SubtreeStamp <= memo.At)
            return memo.Empty ? Extent.None : new Extent { X0 = memo.Extent.X, Y0 = memo.Extent.Y, X1 = memo.Extent.XMax, Y1 = memo.Extent.YMax };
        int at = objects.ChangeCount;
        var e = Extent.None;
        AddOwn(o, ref e);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].ActiveInHierarchy) AddChild(ch[i], objects, ref e);
        memo.Known = true;
        memo.At = at;
        memo.Empty = e.IsEmpty;
        memo.Extent = e.Rect;
        return e;
    }

    /// <summary>A turned subtree measured corner by corner: <paramref name="m"/> maps <paramref name="o"/>'s space into the space gathered in.</summary>
    private static void AccumulateExact(SceneObject o, in Matrix4x4 m, ref Extent e)
    {
        var comps = o.Components;
        bool upright = Upright(m);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || !w.Enabled) continue;
            var r = w.LocalBounds;
            e.Add(Apply(m, r.X, r.Y));
            e.Add(Apply(m, r.XMax, r.YMax));
            if (upright) continue;
            e.Add(Apply(m, r.X, r.YMax));
            e.Add(Apply(m, r.XMax, r.Y));
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].ActiveInHierarchy) AccumulateExact(ch[i], ch[i].LocalMatrix * m, ref e);
    }
}
