using System.Numerics;

namespace Engine.Widgets;

/// <summary>The extent of the enabled widgets of an object's active subtree, in the object's own space.</summary>
internal static class WidgetBounds
{
    /// <summary>Empty (default) when there is no widget; <paramref name="includeOwn"/> counts the object's own widgets too.</summary>
    public static RectF Of(SceneObject o, bool includeOwn)
    {
        Matrix4x4.Invert(o.WorldMatrix, out var inv);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Accumulate(o, inv, ref x0, ref y0, ref x1, ref y1, includeOwn);
        return x0 > x1 ? default : RectF.FromMinMax(x0, y0, x1, y1);
    }

    private static void Accumulate(SceneObject o, in Matrix4x4 inv, ref float x0, ref float y0, ref float x1, ref float y1, bool own)
    {
        if (own)
        {
            var comps = o.Components;
            Matrix4x4 m = default;
            bool haveMatrix = false, axisAligned = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiWidget w || !w.Enabled) continue;
                if (!haveMatrix)
                {
                    m = o.WorldMatrix * inv;
                    haveMatrix = true;
                    axisAligned = m.M12 == 0 && m.M21 == 0;
                }
                var r = w.LocalBounds;
                Add(Vector3.Transform(new Vector3(r.X, r.Y, 0), m), ref x0, ref y0, ref x1, ref y1);
                Add(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m), ref x0, ref y0, ref x1, ref y1);
                // Without rotation two opposite corners give the extent.
                if (axisAligned) continue;
                Add(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m), ref x0, ref y0, ref x1, ref y1);
                Add(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m), ref x0, ref y0, ref x1, ref y1);
            }
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].ActiveInHierarchy) Accumulate(ch[i], inv, ref x0, ref y0, ref x1, ref y1, true);
    }

    private static void Add(Vector3 p, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        if (p.X < x0) x0 = p.X; if (p.X > x1) x1 = p.X;
        if (p.Y < y0) y0 = p.Y; if (p.Y > y1) y1 = p.Y;
    }
}
