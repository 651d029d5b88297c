using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A soft-clipped panel 200 × 100 at the screen centre (screen x 540..740, y 310..410) whose edges fade over
/// 20 px left and right and 10 px top and bottom. Alphas are read back from the draw list's triangles.
/// </summary>
public class SoftClipTests
{
    private const float Left = 540, Right = 740, Top = 310, Bottom = 410, Band = 20, BandY = 10;

    private static UiPanel SoftPanel(WidgetFixture f, Vector2 softness)
    {
        var panel = Ui.AddPanel(f.Root.Owner, "Clip", 10);
        panel.Clipping = UiClipping.Soft;
        panel.SetClipRegion(0, 0, 200, 100);
        panel.ClipSoftness = softness;
        return panel;
    }

    /// <summary>The expected fade at a screen point (1 inside the inner rectangle, 0 at the clip's edge).</summary>
    private static float Fade(Vector2 p, Vector2 softness)
    {
        float f = 1;
        if (softness.X > 0) f *= Math.Clamp(MathF.Min(p.X - Left, Right - p.X) / softness.X, 0, 1);
        if (softness.Y > 0) f *= Math.Clamp(MathF.Min(p.Y - Top, Bottom - p.Y) / softness.Y, 0, 1);
        return f;
    }

    private static float A(in Vertex v) => (v.Color >> 24) / 255f;

    private static void Near(float expected, float? actual, string where = "")
    {
        Assert.NotNull(actual);
        Assert.True(MathF.Abs(expected - actual!.Value) < 0.01f, $"{where}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// The first triangle that covers a screen point: the index of its first corner, the point's barycentric weights
    /// and the sign of its area (null: none does).
    /// </summary>
    private static (int First, float Wa, float Wb, float Wc, float Winding)? Covering(DrawList list, Vector2 p)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector2 a = v[idx[t]].Position, b = v[idx[t + 1]].Position, c = v[idx[t + 2]].Position;
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(d) < 1e-6f) continue;
            float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
            float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
            float wc = 1 - wa - wb;
            const float eps = -1e-4f;
            if (wa >= eps && wb >= eps && wc >= eps) return (t, wa, wb, wc, MathF.Sign(d));
        }
        return null;
    }

    /// <summary>The alpha at a screen point interpolated over the first triangle that covers it (null: none does).</summary>
    private static float? AlphaAt(DrawList list, Vector2 p)
    {
        if (Covering(list, p) is not { } hit) return null;
        var (t, wa, wb, wc, _) = hit;
        var v = list.Vertices;
        var idx = list.Indices;
        return wa * A(v[idx[t]]) + wb * A(v[idx[t + 1]]) + wc * A(v[idx[t + 2]]);
    }

    /// <summary>Nothing is drawn outside the clip, and the fade is linear over every triangle (checked at its centroid).</summary>
    private static void AssertExactFade(DrawList list, Vector2 softness, float tint = 1f)
    {
        Assert.True(list.Indices.Length > 0);
        foreach (var v in list.Vertices)
        {
            Assert.InRange(v.Position.X, Left - 0.01f, Right + 0.01f);
            Assert.InRange(v.Position.Y, Top - 0.01f, Bottom + 0.01f);
        }
        var vs = list.Vertices;
        var idx = list.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var centre = (vs[idx[t]].Position + vs[idx[t + 1]].Position + vs[idx[t + 2]].Position) / 3;
            float interpolated = (A(vs[idx[t]]) + A(vs[idx[t + 1]]) + A(vs[idx[t + 2]])) / 3;
            Assert.True(MathF.Abs(interpolated - tint * Fade(centre, softness)) < 0.01f,
                $"triangle {t / 3} at {centre}: alpha {interpolated}, fade {tint * Fade(centre, softness)}");
        }
    }

    public enum Kind { Simple, Sliced, Tiled, FilledHorizontal, FilledRadial90, FilledRadial360, Texture }

    private static UiWidget AddWide(WidgetFixture f, SceneObject parent, Kind kind, int width, int height)
    {
        if (kind == Kind.Texture)
        {
            var t = Ui.Add<UiTexture>(parent, "T");
            t.MainTexture = f.Tex;
            t.Width = width; t.Height = height;
            return t;
        }
        var type = kind switch
        {
            Kind.Sliced => UiSpriteType.Sliced,
            Kind.Tiled => UiSpriteType.Tiled,
            Kind.Simple => UiSpriteType.Simple,
            _ => UiSpriteType.Filled,
        };
        var s = Ui.AddSprite(parent, "S", f.Atlas, kind == Kind.Tiled ? "small" : "white", width, height, type: type);
        if (kind == Kind.FilledRadial90) { s.FillDirection = UiFillDirection.Radial90; s.FillAmount = 0.7f; }
        if (kind == Kind.FilledRadial360) { s.FillDirection = UiFillDirection.Radial360; s.FillAmount = 0.8f; }
        return s;
    }

    [Theory]
    [InlineData(Kind.Simple, false)]
    [InlineData(Kind.Simple, true)]
    [InlineData(Kind.Sliced, false)]
    [InlineData(Kind.Tiled, false)]
    [InlineData(Kind.Tiled, true)]
    [InlineData(Kind.FilledHorizontal, false)]
    [InlineData(Kind.FilledRadial90, false)]
    [InlineData(Kind.FilledRadial360, true)]
    [InlineData(Kind.Texture, false)]
    public void Widgets_crossing_a_soft_edge_fade_exactly_within_the_band(Kind kind, bool vertical)
    {
        using var f = new WidgetFixture();
        // One axis fades; the widget crosses both of its bands and stays inside the other axis.
        var softness = vertical ? new Vector2(0, BandY) : new Vector2(Band, 0);
        var panel = SoftPanel(f, softness);
        AddWide(f, panel.Owner, kind, vertical ? 60 : 400, vertical ? 300 : 60);
        f.H.Step();

        AssertExactFade(f.List, softness);
        if (kind is Kind.FilledRadial90 or Kind.FilledRadial360) return;
        // Sample points along the fading axis: the edge, a quarter and half across the band, the inner edge, the middle.
        float[] across = vertical ? [0, BandY / 4, BandY / 2, BandY, 50] : [0, Band / 4, Band / 2, Band, 100];
        float[] expected = [0, 0.25f, 0.5f, 1, 1];
        for (int i = 0; i < across.Length; i++)
        {
            var near = vertical ? new Vector2(640, Top + across[i]) : new Vector2(Left + across[i], 360);
            var far = vertical ? new Vector2(640, Bottom - across[i]) : new Vector2(Right - across[i], 360);
            Near(expected[i], AlphaAt(f.List, near), $"{near}");
            Near(expected[i], AlphaAt(f.List, far), $"{far}");
        }
        Assert.Null(AlphaAt(f.List, new Vector2(Left - 1, 360)));
        Assert.Null(AlphaAt(f.List, new Vector2(640, Top - 1)));
    }

    [Fact]
    public void A_corner_fades_along_both_edges_and_nothing_leaves_the_clip()
    {
        using var f = new WidgetFixture();
        var softness = new Vector2(Band, BandY);
        var panel = SoftPanel(f, softness);
        Ui.AddSprite(panel.Owner, "S", f.Atlas, "white", 500, 300);
        f.H.Step();

        foreach (var v in f.List.Vertices)
        {
            Assert.InRange(v.Position.X, Left, Right);
            Assert.InRange(v.Position.Y, Top, Bottom);
            Near(Fade(v.Position, softness), A(v), $"{v.Position}");
        }
        Near(1f, AlphaAt(f.List, new Vector2(640, 360)));
        Near(0.5f, AlphaAt(f.List, new Vector2(Left + Band / 2, 360)));
        Near(0.5f, AlphaAt(f.List, new Vector2(640, Bottom - BandY / 2)));
        Near(0f, AlphaAt(f.List, new Vector2(Left, Top)));
    }

    /// <summary>The texture coordinate and winding (sign of the area) at a screen point, over the first triangle that covers it.</summary>
    private static (Vector2 Uv, float Winding)? UvAt(DrawList list, Vector2 p)
    {
        if (Covering(list, p) is not { } hit) return null;
        var (t, wa, wb, wc, winding) = hit;
        var v = list.Vertices;
        var idx = list.Indices;
        return (wa * v[idx[t]].Uv + wb * v[idx[t + 1]].Uv + wc * v[idx[t + 2]].Uv, winding);
    }

    [Theory]
    [InlineData(UiFlip.Nothing, 0f)]
    [InlineData(UiFlip.Horizontally, 0f)]
    [InlineData(UiFlip.Vertically, 0f)]
    [InlineData(UiFlip.Both, 0f)]
    [InlineData(UiFlip.Nothing, 90f)]
    [InlineData(UiFlip.Horizontally, 180f)]
    [InlineData(UiFlip.Nothing, 270f)]
    public void A_sprite_cut_at_a_soft_corner_keeps_its_texture_mapping_and_winding(UiFlip flip, float turn)
    {
        // The same sprite across the clip's top left corner, drawn in a soft clip and unclipped.
        var softness = new Vector2(Band, BandY);
        using var clipped = new WidgetFixture();
        using var whole = new WidgetFixture();
        foreach (var f in new[] { clipped, whole })
        {
            var parent = f == clipped ? SoftPanel(f, softness).Owner : Ui.AddPanel(f.Root.Owner, "Plain", 10).Owner;
            var s = Ui.AddSprite(parent, "S", f.Atlas, "small", 120, 80, localPosition: new Vector2(-100, 50));
            s.Flip = flip;
            s.Owner.LocalEulerAngles = new Vector3(0, 0, turn);
            f.H.Step();
        }
        Assert.True(clipped.List.VertexCount > 4, "the sprite is cut");
        int checkedPoints = 0;
        for (float x = Left + 1; x < Left + 60; x += 3.7f)
            for (float y = Top + 1; y < Top + 45; y += 2.9f)
            {
                var expected = UvAt(whole.List, new Vector2(x, y));
                if (expected == null) continue;
                var actual = UvAt(clipped.List, new Vector2(x, y));
                Assert.True(actual != null, $"({x}, {y}) is covered");
                Assert.True(Vector2.Distance(expected.Value.Uv, actual!.Value.Uv) < 1e-4f, $"({x}, {y}): uv {actual.Value.Uv}, unclipped {expected.Value.Uv}");
                Assert.Equal(expected.Value.Winding, actual.Value.Winding);
                checkedPoints++;
            }
        Assert.True(checkedPoints > 50);
    }

    [Theory]
    [InlineData(0f, 0f, 4, 6)]      // wholly inside the unfaded middle: drawn as it is
    [InlineData(300f, 0f, 0, 0)]    // wholly outside the clip: dropped
    [InlineData(0f, 100f, 0, 0)]
    public void Widgets_away_from_the_bands_are_left_whole_or_dropped(float x, float y, int vertices, int indices)
    {
        using var f = new WidgetFixture();
        var panel = SoftPanel(f, new Vector2(Band, BandY));
        Ui.AddSprite(panel.Owner, "S", f.Atlas, "white", 40, 40, localPosition: new Vector2(x, y));
        f.H.Step();
        Assert.Equal(vertices, f.List.VertexCount);
        Assert.Equal(indices, f.List.IndexCount);
        foreach (var v in f.List.Vertices) Assert.Equal(1f, A(v));
    }

    [Fact]
    public void Label_glyphs_crossing_a_soft_edge_fade_exactly()
    {
        using var f = new WidgetFixture();
        var softness = new Vector2(Band, 0);
        var panel = SoftPanel(f, softness);
        var label = Ui.AddLabel(panel.Owner, "L", "MMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMMM", 40, 1200, 60, color: new Color(1, 1, 1, 0.8f));
        label.Effect = UiLabelEffect.Shadow;
        label.EffectColor = new Color(0, 0, 0, 1);
        f.H.Step();
        Assert.True(f.List.IndexCount > 0);
        // Glyphs straddle the bands' inner edges, so the check below covers cut glyphs.
        var vs = f.List.Vertices.ToArray();
        Assert.Contains(vs, v => MathF.Abs(v.Position.X - (Left + Band)) < 0.01f);
        Assert.Contains(vs, v => MathF.Abs(v.Position.X - (Right - Band)) < 0.01f);
        AssertExactFade(f.List, softness, 0.8f);
    }
}
