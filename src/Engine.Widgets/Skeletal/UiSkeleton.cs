using System.Numerics;
using Engine.Widgets;

namespace Engine.Skeletal;

/// <summary>
/// Draws the skeleton of the same object as a widget of its panel: at <see cref="UiWidget.Depth"/> among the
/// panel's widgets, faded with the panel and clipped by it. The skeleton's own renderer is hidden meanwhile. One
/// texture per skeleton: slots whose attachment uses another texture than the first one drawn are left out.
/// </summary>
public sealed class UiSkeleton : UiWidget
{
    private SkeletonAnimation? _skeleton;

    /// <summary>The skeleton on the same object that this widget draws; null when the object has none.</summary>
    public SkeletonAnimation? Skeleton => _skeleton ??= GetComponent<SkeletonAnimation>();

    /// <summary>Hides the skeleton's own renderer so that only this widget draws it.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Skeleton != null) Skeleton.Visible = false;
    }

    /// <summary>Gives the skeleton its own renderer back.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_skeleton != null && Component.Alive(_skeleton)) _skeleton.Visible = true;
    }

    // The pose changes every frame: build the triangles again after the animation step.
    /// <summary>Marks the geometry for rebuilding after every animation step, since the pose changes each frame.</summary>
    protected override void LateUpdate() => MarkChanged();

    /// <summary>Builds the triangles of the skeleton's slots that use its first texture, tinted by the skeleton, slot and attachment colours.</summary>
    protected override void Fill(UiGeometry g)
    {
        var sk = Skeleton?.Skeleton;
        if (sk == null) return;
        var tint = sk.Color;
        Texture? texture = null;
        foreach (var slot in sk.DrawOrder)
        {
            var att = slot.Attachment;
            if (att == null) continue;
            texture ??= att.Texture;
            if (!ReferenceEquals(att.Texture, texture)) continue;
            var sc = slot.Color;
            var ac = att.Color;
            var c = new Color(tint.R * sc.R * ac.R, tint.G * sc.G * ac.G, tint.B * sc.B * ac.B, tint.A * sc.A * ac.A);
            if (c.A <= 0.002f) continue;
            var bone = slot.Bone;
            var verts = att.Vertices;
            var uvs = att.Uvs;
            var vc = att.VertexColors;
            int first = -1;
            for (int i = 0; i < verts.Length; i++)
            {
                var p = verts[i];
                var pos = new Vector2(bone.A * p.X + bone.B * p.Y + bone.WorldX, bone.C * p.X + bone.D * p.Y + bone.WorldY);
                var col = vc.IsEmpty ? c : new Color(c.R * vc[i].R, c.G * vc[i].G, c.B * vc[i].B, c.A * vc[i].A);
                int v = g.AddVertex(pos, uvs[i], col);
                if (i == 0) first = v;
            }
            var tris = att.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3) g.AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
        }
        g.Texture = texture ?? Texture.White;
    }
}
