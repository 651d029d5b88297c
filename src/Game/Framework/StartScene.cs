using System.Numerics;
using Engine;

namespace Game.Framework;

/// <summary>
/// The title screen shown when the game has no other first scene: a sunset over a valley where a long-neck
/// walks by and pterosaurs cross the sky, under the game's name in block letters. Drawn with plain shapes.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string Title = "Dino Legion";

    [Scene(Name)]
    private static void Build(World world)
    {
        var camera = GameLayers.Backdrop(world);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(world, "Title screen").AddComponent<StartScreenRenderer>();
    }
}

/// <summary>Draws the whole title screen each frame, scaled so that 720 layout units fill the screen's height.</summary>
public sealed class StartScreenRenderer : Renderer
{
    private const float LayoutWidth = 1280f, LayoutHeight = 720f, Horizon = 470f, GroundTop = Horizon + 120;

    /// <summary>A row of hills: its line at x is <see cref="Top"/>, and it is filled down to the ground.</summary>
    private readonly record struct Hills(float BaseY, float Amplitude, float Frequency, float Phase)
    {
        public float Top(float x) => BaseY - Height(x, Amplitude, Frequency, Phase);

        /// <summary>The lowest the line can reach: each of its three waves at its trough.</summary>
        public float Lowest => BaseY + 1.75f * Amplitude;
    }

    private static readonly Hills s_farHills = new(Horizon - 20, 26, 0.006f, 0.4f);
    private static readonly Hills s_midHills = new(Horizon + 20, 22, 0.009f, 2.1f);
    private static readonly Hills s_nearHills = new(Horizon + 95, 16, 0.013f, 4.2f);

    // Colours below read as 0xRRGGBBAA; Pack turns them into the draw list's packing.
    private const uint SkyTop = 0x1b1740ff, SkyMid = 0x5a2a6eff, SkyLow = 0xd9605aff, SkyHorizon = 0xf6a55aff;
    private const uint SunCore = 0xffe08aff, SunEdge = 0xffb45eff, SunGlow = 0xff9a5a00;
    private const uint FarHills = 0x6b3a72ff, MidHills = 0x45265aff, NearHills = 0x2b1838ff, Ground = 0x170d20ff;
    private const uint Silhouette = 0x24142fff, FarSilhouette = 0x4a2a5cff;
    private const uint LetterTop = 0xfff1a8ff, LetterBottom = 0xf29a3aff, LetterShadow = 0x1a0e26c0, LetterEdge = 0x7a3416ff;

    /// <summary>Draw the block-letter title and the play badge (off where the screen lays its own title over the valley).</summary>
    public bool ShowTitle = true;

    // The ferns sway in steps of this angle: about a pixel at the tip of the longest frond at the layout's height.
    private const float FernSwayStep = 0.004f;

    private readonly Vector3[] _stars = new Vector3[90];
    private readonly Vector4[] _flies = new Vector4[28];
    private float _t;
    private float _s, _ox, _oy, _xMin, _xMax;
    private DrawList _list = null!;

    // 5 x 7 block letters of the title.
    private static readonly string[] s_glyphD = ["1111.", "1...1", "1...1", "1...1", "1...1", "1...1", "1111."];
    private static readonly string[] s_glyphI = ["11111", "..1..", "..1..", "..1..", "..1..", "..1..", "11111"];
    private static readonly string[] s_glyphN = ["1...1", "11..1", "1.1.1", "1.1.1", "1..11", "1...1", "1...1"];
    private static readonly string[] s_glyphO = [".111.", "1...1", "1...1", "1...1", "1...1", "1...1", ".111."];
    private static readonly string[] s_glyphL = ["1....", "1....", "1....", "1....", "1....", "1....", "11111"];
    private static readonly string[] s_glyphE = ["11111", "1....", "1....", "1111.", "1....", "1....", "11111"];
    private static readonly string[] s_glyphG = [".1111", "1....", "1....", "1.111", "1...1", "1...1", ".111."];

    private static readonly string[][] s_word1 = [s_glyphD, s_glyphI, s_glyphN, s_glyphO];
    private static readonly string[][] s_word2 = [s_glyphL, s_glyphE, s_glyphG, s_glyphI, s_glyphO, s_glyphN];

    /// <summary>The 5 x 7 block letters of the title's two words ('1' a filled cell), for other title art.</summary>
    internal static IReadOnlyList<string[]> TitleWord1 => s_word1;
    internal static IReadOnlyList<string[]> TitleWord2 => s_word2;

    protected override void Awake()
    {
        var rng = new Random(7);
        for (int i = 0; i < _stars.Length; i++)
            _stars[i] = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble() * 0.55f, (float)rng.NextDouble() * MathF.Tau);
        for (int i = 0; i < _flies.Length; i++)
            _flies[i] = new Vector4((float)rng.NextDouble(), 520 + (float)rng.NextDouble() * 170, (float)rng.NextDouble() * MathF.Tau, 0.5f + (float)rng.NextDouble());
    }

    protected override void Update() => _t += Time.UnscaledDeltaTime;

    public override void Draw(in DrawContext ctx)
    {
        _list = ctx.List;
        var px = ctx.Camera.PixelRect(World.Screen);
        _s = px.Height / LayoutHeight;
        _ox = px.X + (px.Width - LayoutWidth * _s) / 2f;
        _oy = px.Y;
        _xMin = (px.X - _ox) / _s;
        _xMax = (px.XMax - _ox) / _s;

        DrawSky();
        DrawSun(640, 430, 150);
        DrawStars();
        DrawVolcano();
        DrawHills(s_farHills, FarHills, s_midHills);
        DrawPterosaur(Wrap(_t * 70f, 0), 150, 1.0f, 0);
        DrawPterosaur(Wrap(_t * 55f, 500), 210, 0.7f, 1.7f);
        DrawHills(s_midHills, MidHills, s_nearHills);
        DrawSauropod(Wrap(_t * 45f, 250), Horizon + 58, 0.95f);
        DrawHills(s_nearHills, NearHills, null);
        Rect(_xMin, GroundTop, _xMax, LayoutHeight, NearHills, Ground);
        DrawFern(_xMin + 70, 720, 1.3f, 0.0f);
        DrawFern(_xMin + 150, 725, 0.9f, 1.1f);
        DrawFern(_xMax - 90, 722, 1.4f, 2.3f);
        DrawFern(_xMax - 190, 728, 0.85f, 0.6f);
        DrawFireflies();
        if (!ShowTitle) return;
        DrawTitle();
        DrawStartHint();
    }

    // ------------------------------------------------------------------ scene parts

    private void DrawSky()
    {
        Rect(_xMin, 0, _xMax, 200, SkyTop, SkyMid);
        Rect(_xMin, 200, _xMax, 380, SkyMid, SkyLow);
        Rect(_xMin, 380, _xMax, Horizon + 10, SkyLow, SkyHorizon);
    }

    private void DrawSun(float cx, float cy, float r)
    {
        // The glow's discs leave out what the sun's own opaque disc, drawn next, covers (all but a margin of it), and
        // the hills, drawn later and opaque, cover everything a unit below the lowest their far row reaches.
        _list.SetBlend(BlendMode.Additive);
        float hills = s_farHills.Lowest + 1;
        for (int i = 4; i >= 1; i--) Annulus(cx, cy, r - 10, r + i * 34, Alpha(SunGlow, 0.06f + 0.02f * MathF.Sin(_t * 1.3f + i)), 48, hills);
        _list.SetBlend(BlendMode.Alpha);
        GradientDisc(cx, cy, r, SunCore, SunEdge, 64);
        // Bands across the lower half, widening towards the horizon.
        for (int i = 0; i < 6; i++)
        {
            float y = cy - 40 + i * 17;
            float h = 2 + i * 1.5f;
            float half = MathF.Sqrt(MathF.Max(0, r * r - (y - cy) * (y - cy)));
            Rect(cx - half - 1, y, cx + half + 1, y + h, SkyLow, SkyLow);
        }
    }

    private void DrawStars()
    {
        _list.SetBlend(BlendMode.Additive);
        foreach (var st in _stars)
        {
            float a = 0.35f + 0.35f * MathF.Sin(_t * 2.1f + st.Z);
            float x = _xMin + st.X * (_xMax - _xMin);
            Disc(x, 12 + st.Y * 420, 1.4f + (st.Z % 1f), Alpha(0xfff4e0ff, a * (1f - st.Y)), 6);
        }
        _list.SetBlend(BlendMode.Alpha);
    }

    private void DrawVolcano()
    {
        float bx = 230, by = Horizon - 10;
        // Cone, with a glowing rim.
        Poly(FarSilhouette, new Vector2(bx - 230, by), new Vector2(bx - 38, by - 175), new Vector2(bx + 38, by - 175), new Vector2(bx + 230, by));
        Rect(bx - 40, by - 180, bx + 40, by - 172, 0xff7a3aff, 0xc0404aff);
        // Smoke puffs that rise, grow and fade.
        for (int i = 0; i < 6; i++)
        {
            float k = (_t * 0.12f + i / 6f) % 1f;
            float x = bx + MathF.Sin(k * 5f + i) * 18 + k * 60;
            float y = by - 190 - k * 170;
            float r = 16 + k * 38;
            Disc(x, y, r, Alpha(0x8a5a8aff, 0.22f * (1 - k)), 20);
            Disc(x + r * 0.15f, y - r * 0.1f, r * 0.7f, Alpha(0x9a6a96ff, 0.22f * (1 - k)), 20);
        }
    }

    /// <summary>
    /// A row of hills in columns of 16 units. Each row is opaque and so is the ground, so a column stops a unit below
    /// where the row in front of it (<paramref name="front"/>, drawn later in the same columns) or the ground covers it
    /// whole: what it would draw further down is drawn over all the same.
    /// </summary>
    private void DrawHills(in Hills hills, uint color, Hills? front)
    {
        const float step = 16f;
        for (float x = _xMin - step; x < _xMax + step; x += step)
        {
            float y0 = hills.Top(x);
            float y1 = hills.Top(x + step);
            float covered = GroundTop;
            if (front is { } f) covered = MathF.Min(covered, MathF.Max(f.Top(x), f.Top(x + step)));
            float bottom = MathF.Min(LayoutHeight, MathF.Max(covered + 1, MathF.Max(y0, y1)));
            Quad(new Vector2(x, y0), new Vector2(x + step, y1), new Vector2(x + step, bottom), new Vector2(x, bottom), color, color, color, color);
        }
    }

    private static float Height(float x, float a, float f, float p) =>
        a * (MathF.Sin(x * f + p) + 0.5f * MathF.Sin(x * f * 2.3f + p * 1.7f) + 0.25f * MathF.Sin(x * f * 5.1f + p * 0.3f));

    /// <summary>A long-neck walking to the right; <paramref name="feetY"/> is the ground under it.</summary>
    private void DrawSauropod(float x, float feetY, float k)
    {
        float stride = _t * 2.6f;
        float bob = MathF.Sin(stride * 2) * 2.5f * k;
        float bodyY = feetY - 78 * k + bob;
        uint c = Silhouette;

        // Far legs first (a shade lighter), then the body, then near legs.
        Leg(x - 42 * k, bodyY + 18 * k, feetY, MathF.Sin(stride + MathF.PI) * 0.32f, 15 * k, 0x33203fff);
        Leg(x + 40 * k, bodyY + 18 * k, feetY, MathF.Sin(stride) * 0.32f, 15 * k, 0x33203fff);

        // Tail: a tapering chain of discs that sways.
        for (int i = 0; i < 14; i++)
        {
            float u = i / 13f;
            float tx = x - (70 + u * 120) * k;
            float ty = bodyY - 6 * k + u * u * 26 * k + MathF.Sin(_t * 1.8f - u * 2.5f) * 6 * u * k;
            Disc(tx, ty, (24 - u * 21) * k, c, 14);
        }
        Ellipse(x, bodyY, 88 * k, 44 * k, -0.06f, c, 32);
        // Neck: rises forward in a curve, the head nods a little.
        float nod = MathF.Sin(_t * 1.4f) * 0.08f;
        for (int i = 0; i < 16; i++)
        {
            float u = i / 15f;
            float nx = x + (60 + u * 80 + u * u * 20) * k;
            float ny = bodyY - (12 + u * 118 - u * u * 10) * k + MathF.Sin(nod) * u * 30 * k;
            Disc(nx, ny, (22 - u * 12) * k, c, 14);
        }
        float hx = x + 168 * k, hy = bodyY - 120 * k + MathF.Sin(nod) * 30 * k;
        Ellipse(hx + 8 * k, hy, 20 * k, 10 * k, 0.15f + nod, c, 16);
        Disc(hx + 10 * k, hy - 3 * k, 2.2f * k, 0xffd27aff, 8);

        Leg(x - 50 * k, bodyY + 20 * k, feetY, MathF.Sin(stride) * 0.32f, 17 * k, c);
        Leg(x + 48 * k, bodyY + 20 * k, feetY, MathF.Sin(stride + MathF.PI) * 0.32f, 17 * k, c);
    }

    private void Leg(float hipX, float hipY, float feetY, float swing, float width, uint c)
    {
        float len = feetY - hipY;
        var dir = new Vector2(MathF.Sin(swing), MathF.Cos(swing));
        var foot = new Vector2(hipX, hipY) + dir * len;
        var side = new Vector2(dir.Y, -dir.X) * (width / 2);
        var hip = new Vector2(hipX, hipY);
        Quad(hip - side * 1.2f, hip + side * 1.2f, foot + side, foot - side, c, c, c, c);
        Ellipse(foot.X, foot.Y - 2, width * 0.7f, width * 0.35f, 0, c, 12);
    }

    private void DrawPterosaur(float x, float y, float k, float phase)
    {
        float flap = MathF.Sin(_t * 5f + phase);
        y += MathF.Sin(_t * 1.3f + phase) * 8;
        uint c = 0x2e1a3cff;
        float wing = 62 * k, lift = flap * 26 * k;
        // Wings as two swept triangles meeting at the shoulders.
        Poly(c, new Vector2(x - 6 * k, y), new Vector2(x - wing, y - lift - 6 * k), new Vector2(x - wing * 0.55f, y - lift * 0.4f + 6 * k), new Vector2(x - 4 * k, y + 6 * k));
        Poly(c, new Vector2(x + 6 * k, y), new Vector2(x + 4 * k, y + 6 * k), new Vector2(x + wing * 0.55f, y - lift * 0.4f + 6 * k), new Vector2(x + wing, y - lift - 6 * k));
        Ellipse(x, y + 2 * k, 14 * k, 5 * k, 0, c, 12);
        // Head with its crest, facing the way it flies (right).
        Poly(c, new Vector2(x + 10 * k, y - 2 * k), new Vector2(x + 34 * k, y + 1 * k), new Vector2(x + 12 * k, y + 5 * k));
        Poly(c, new Vector2(x + 12 * k, y - 1 * k), new Vector2(x + 4 * k, y - 12 * k), new Vector2(x + 16 * k, y - 2 * k));
    }

    private void DrawFern(float x, float baseY, float k, float phase)
    {
        float sway = MathF.Sin(_t * 0.9f + phase) * 0.05f;
        sway = MathF.Round(sway / FernSwayStep) * FernSwayStep;
        uint c = 0x0f0816ff;
        for (int f = 0; f < 7; f++)
        {
            float angle = -1.35f + f * 0.45f + sway;
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var nrm = new Vector2(-dir.Y, dir.X);
            float len = (110 + (f % 3) * 25) * k;
            var a = new Vector2(x, baseY);
            for (int i = 0; i < 9; i++)
            {
                float u = i / 9f, u1 = (i + 1) / 9f;
                var droop = new Vector2(0, u * u * len * 0.35f);
                var droop1 = new Vector2(0, u1 * u1 * len * 0.35f);
                var p0 = a + dir * (u * len) + droop;
                var p1 = a + dir * (u1 * len) + droop1;
                float w0 = (1 - u) * 16 * k + 1, w1 = (1 - u1) * 16 * k + 1;
                Quad(p0 - nrm * w0, p0 + nrm * w0, p1 + nrm * w1, p1 - nrm * w1, c, c, c, c);
            }
        }
    }

    private void DrawFireflies()
    {
        _list.SetBlend(BlendMode.Additive);
        foreach (var f in _flies)
        {
            float x = _xMin + Frac(f.X + _t * 0.012f * f.W) * (_xMax - _xMin);
            float y = f.Y + MathF.Sin(_t * f.W + f.Z) * 14;
            float a = MathF.Max(0, MathF.Sin(_t * 1.7f * f.W + f.Z));
            Disc(x, y, 7, Alpha(0xffd86a00 | 0xff, a * 0.18f), 10);
            Disc(x, y, 2.2f, Alpha(0xfff3b0ff, a * 0.9f), 8);
        }
        _list.SetBlend(BlendMode.Alpha);
    }

    private void DrawTitle()
    {
        const float cell = 15f, gap = 1.5f, letterGap = 16f, spaceWidth = 46f;
        float letterWidth = 5 * cell;
        float width = 10 * letterWidth + 8 * letterGap + spaceWidth;
        float x0 = 640 - width / 2;
        float y0 = 80 + MathF.Sin(_t * 1.6f) * 4;

        // Shadow, then edge, then the gilded face.
        for (int pass = 0; pass < 3; pass++)
        {
            float dx = pass switch { 0 => 7, 1 => 3, _ => 0 };
            float dy = pass switch { 0 => 9, 1 => 4, _ => 0 };
            float x = x0;
            foreach (var g in s_word1) { Glyph(g, x + dx, y0 + dy, cell, gap, pass); x += letterWidth + letterGap; }
            x += spaceWidth - letterGap;
            foreach (var g in s_word2) { Glyph(g, x + dx, y0 + dy, cell, gap, pass); x += letterWidth + letterGap; }
        }

        // A thin ornament under the title.
        float oy = y0 + 7 * cell + 26;
        Rect(640 - 300, oy, 640 - 22, oy + 3, 0xf6a55a00, 0xf6a55aff, horizontal: true);
        Rect(640 + 22, oy, 640 + 300, oy + 3, 0xf6a55aff, 0xf6a55a00, horizontal: true);
        Poly(0xffe08aff, new Vector2(640, oy - 9), new Vector2(649, oy + 1.5f), new Vector2(640, oy + 12), new Vector2(631, oy + 1.5f));

        _list.AddText(StartScene.Title, ToScreenRect(x0, y0, x0 + width, y0 + 7 * cell), Color.White);
    }

    private void Glyph(string[] rows, float x, float y, float cell, float gap, int pass)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] != '1') continue;
                float cx = x + c * cell, cy = y + r * cell;
                if (pass == 0) Rect(cx, cy, cx + cell, cy + cell, LetterShadow, LetterShadow);
                else if (pass == 1) Rect(cx - 1, cy - 1, cx + cell + 1, cy + cell + 1, LetterEdge, LetterEdge);
                else
                {
                    uint top = LerpColor(LetterTop, LetterBottom, r / 7f), bottom = LerpColor(LetterTop, LetterBottom, (r + 1) / 7f);
                    Rect(cx + gap * 0.5f, cy + gap * 0.5f, cx + cell - gap * 0.5f, cy + cell - gap * 0.5f, top, bottom);
                    Rect(cx + gap * 0.5f, cy + gap * 0.5f, cx + cell - gap * 0.5f, cy + gap * 0.5f + 2.5f, 0xffffffa0, 0xffffff00);
                }
            }
    }

    /// <summary>A softly pulsing "play" badge under the title: the screen is alive and waiting.</summary>
    private void DrawStartHint()
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(_t * 3f);
        float cx = 640, cy = 262;
        _list.SetBlend(BlendMode.Additive);
        Disc(cx, cy, 34 + pulse * 8, Alpha(0xffc86a00 | 0xff, 0.12f + 0.1f * pulse), 40);
        _list.SetBlend(BlendMode.Alpha);
        Ring(cx, cy, 26, 3, Alpha(0xffe08aff, 0.65f + 0.35f * pulse), 40);
        Poly(Alpha(0xffe08aff, 0.75f + 0.25f * pulse), new Vector2(cx - 8, cy - 12), new Vector2(cx + 13, cy), new Vector2(cx - 8, cy + 12));
    }

    // ------------------------------------------------------------------ primitives (layout units)

    private Vector2 P(float x, float y) => new(_ox + x * _s, _oy + y * _s);
    private Vector2 P(Vector2 v) => P(v.X, v.Y);

    private RectF ToScreenRect(float x0, float y0, float x1, float y1)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        return RectF.FromMinMax(a.X, a.Y, b.X, b.Y);
    }

    private float Wrap(float distance, float offset)
    {
        float span = _xMax - _xMin + 500;
        return _xMin - 250 + Frac((distance + offset) / span) * span;
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private void Rect(float x0, float y0, float x1, float y1, uint c0, uint c1, bool horizontal = false) =>
        Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
            c0, horizontal ? c1 : c0, c1, horizontal ? c0 : c1);

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint ca, uint cb, uint cc, uint cd)
    {
        _list.Reserve(Texture.White, 4, 6, out var v, out var idx, out int bv);
        v[0] = new Vertex(P(a), Vector2.Zero, Pack(ca));
        v[1] = new Vertex(P(b), Vector2.Zero, Pack(cb));
        v[2] = new Vertex(P(c), Vector2.Zero, Pack(cc));
        v[3] = new Vertex(P(d), Vector2.Zero, Pack(cd));
        idx[0] = bv; idx[1] = bv + 1; idx[2] = bv + 2; idx[3] = bv; idx[4] = bv + 2; idx[5] = bv + 3;
    }

    /// <summary>A convex polygon of three or four corners.</summary>
    private void Poly(uint color, Vector2 a, Vector2 b, Vector2 c) => Quad(a, b, c, c, color, color, color, color);
    private void Poly(uint color, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Quad(a, b, c, d, color, color, color, color);

    private void Disc(float cx, float cy, float r, uint color, int segments) => GradientDisc(cx, cy, r, color, color, segments);

    private void GradientDisc(float cx, float cy, float r, uint inner, uint outer, int segments) =>
        Ellipse(cx, cy, r, r, 0, inner, segments, outer);

    private void Ellipse(float cx, float cy, float rx, float ry, float angle, uint color, int segments, uint? outer = null)
    {
        _list.Reserve(Texture.White, segments + 1, segments * 3, out var v, out var idx, out int bv);
        uint edge = Pack(outer ?? color);
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        v[0] = new Vertex(P(cx, cy), Vector2.Zero, Pack(color));
        for (int i = 0; i < segments; i++)
        {
            v[i + 1] = new Vertex(EllipsePoint(cx, cy, rx, ry, ca, sa, i, segments), Vector2.Zero, edge);
            idx[i * 3] = bv;
            idx[i * 3 + 1] = bv + 1 + i;
            idx[i * 3 + 2] = bv + 1 + (i + 1) % segments;
        }
    }

    // Corner i of an ellipse of the given segments turned by the angle whose cosine and sine are ca and sa.
    private Vector2 EllipsePoint(float cx, float cy, float rx, float ry, float ca, float sa, int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
        return P(cx + x * ca - y * sa, cy + x * sa + y * ca);
    }

    /// <summary>
    /// A disc of one colour without its middle: the same outline as <see cref="Disc"/>, and inside it only what lies
    /// outside the circle of radius <paramref name="inner"/>, and of that only the segments not wholly at or below
    /// <paramref name="hiddenBelow"/>.
    /// </summary>
    private void Annulus(float cx, float cy, float inner, float r, uint color, int segments, float hiddenBelow)
    {
        color = Pack(color);
        float ca = MathF.Cos(0f), sa = MathF.Sin(0f);
        float floor = P(0, hiddenBelow).Y;
        Span<Vector2> at = stackalloc Vector2[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            at[i * 2] = EllipsePoint(cx, cy, inner, inner, ca, sa, i, segments);
            at[i * 2 + 1] = EllipsePoint(cx, cy, r, r, ca, sa, i, segments);
        }
        int shown = 0;
        for (int i = 0; i < segments; i++) if (Shown(at, i, segments, floor)) shown++;
        if (shown == 0) return;
        _list.Reserve(Texture.White, segments * 2, shown * 6, out var v, out var idx, out int bv);
        for (int i = 0; i < segments * 2; i++) v[i] = new Vertex(at[i], Vector2.Zero, color);
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            if (!Shown(at, i, segments, floor)) continue;
            int n = (i + 1) % segments;
            idx[k] = bv + i * 2; idx[k + 1] = bv + i * 2 + 1; idx[k + 2] = bv + n * 2 + 1;
            idx[k + 3] = bv + i * 2; idx[k + 4] = bv + n * 2 + 1; idx[k + 5] = bv + n * 2;
            k += 6;
        }

        static bool Shown(ReadOnlySpan<Vector2> at, int i, int segments, float floor)
        {
            int n = (i + 1) % segments;
            return at[i * 2].Y < floor || at[i * 2 + 1].Y < floor || at[n * 2].Y < floor || at[n * 2 + 1].Y < floor;
        }
    }

    private void Ring(float cx, float cy, float r, float width, uint color, int segments)
    {
        _list.Reserve(Texture.White, segments * 2, segments * 6, out var v, out var idx, out int bv);
        color = Pack(color);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            v[i * 2] = new Vertex(P(cx + d.X * (r - width / 2), cy + d.Y * (r - width / 2)), Vector2.Zero, color);
            v[i * 2 + 1] = new Vertex(P(cx + d.X * (r + width / 2), cy + d.Y * (r + width / 2)), Vector2.Zero, color);
            int n = (i + 1) % segments;
            idx[i * 6] = bv + i * 2; idx[i * 6 + 1] = bv + i * 2 + 1; idx[i * 6 + 2] = bv + n * 2 + 1;
            idx[i * 6 + 3] = bv + i * 2; idx[i * 6 + 4] = bv + n * 2 + 1; idx[i * 6 + 5] = bv + n * 2;
        }
    }

    /// <summary>From the 0xRRGGBBAA constants of this screen to the draw list's packing (0xAABBGGRR).</summary>
    private static uint Pack(uint rrggbbaa) => System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(rrggbbaa);

    private static uint Alpha(uint rgba, float a) => (rgba & 0xffffff00) | (uint)Math.Clamp(a * 255f, 0, 255);

    private static uint LerpColor(uint a, uint b, float t)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float ca = (a >> shift) & 0xff, cb = (b >> shift) & 0xff;
            r |= (uint)Math.Clamp(ca + (cb - ca) * t, 0, 255) << shift;
        }
        return r;
    }
}
