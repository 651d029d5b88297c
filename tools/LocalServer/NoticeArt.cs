/*
 * Paints an event page on an in-memory canvas of float colours and returns it as raw RGB rows,
 * which NoticeBoard packs into a PNG. A page number picks a theme, and the scene is then painted
 * back to front: sky, sun, hills, ground, sparkles, dinosaur, banner, text. Later shapes cover
 * earlier ones, so the order of the calls decides what stays visible. The dinosaur painters and
 * the block lettering reach the pixels only through the canvas, which clips whatever falls outside
 * it. Each drawing has its own canvas, and the static tables are only read.
 */
namespace LocalServer;

/// <summary>
/// Draws the start-of-run event pages: a sky in the page's colours with a sun and hills, a dinosaur silhouette
/// standing on the ground, a banner with the page's title in block letters and a few sparkles. Everything is drawn
/// here from shapes, so the server needs no art files.
/// </summary>
public static class NoticeArt
{
    /// <summary>
    /// NoticeBoard writes these into the PNG header, so they must match the rows returned: 250 rows
    /// of 1 + 480 * 3 = 1441 bytes. The scene uses fixed coordinates chosen for this size, so a new
    /// size means moving the shapes too.
    /// </summary>
    public const int Width = 480, Height = 250;

    /// <summary>
    /// Channels run nominally from 0 to 1 but are not limited here: Scale(1.1f) may pass 1, and
    /// Canvas.Rows clamps on output.
    /// </summary>
    private readonly record struct Rgb(float R, float G, float B)
    {
        /// <summary>
        /// A t of 0 gives a and 1 gives b; from 0.2 to 0.6, a t of 0.25 gives 0.3. Callers keep t
        /// within 0 to 1.
        /// </summary>
        public static Rgb Mix(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
        public Rgb Scale(float k) => new(R * k, G * k, B * k);
    }

    /// <summary>
    /// Kind selects the dinosaur in Draw: 0 the grazer, 1 the hunter, any other value the
    /// hatchling.
    /// </summary>
    private sealed record Theme(Rgb SkyTop, Rgb SkyBottom, Rgb Hill, Rgb Ground, Rgb Dino, Rgb Banner, Rgb Text, int Kind);

    /// <summary>
    /// Page 1 takes the first entry, so the order must match the page titles in NoticeBoard.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        // welcome: a warm sunset with a long-necked grazer
        new(new(0.98f, 0.55f, 0.30f), new(1.00f, 0.85f, 0.52f), new(0.80f, 0.40f, 0.24f), new(0.45f, 0.22f, 0.14f), new(0.22f, 0.10f, 0.08f), new(0.55f, 0.16f, 0.10f), new(1f, 0.95f, 0.80f), 0),
        // arena: a blue evening with a roaring hunter
        new(new(0.12f, 0.30f, 0.62f), new(0.45f, 0.75f, 0.98f), new(0.15f, 0.38f, 0.66f), new(0.10f, 0.20f, 0.38f), new(0.05f, 0.08f, 0.18f), new(0.85f, 0.62f, 0.12f), new(1f, 1f, 1f), 1),
        // eggs: a green morning with a hatchling beside its egg
        new(new(0.45f, 0.78f, 0.95f), new(0.85f, 0.97f, 0.80f), new(0.42f, 0.72f, 0.30f), new(0.28f, 0.52f, 0.20f), new(0.12f, 0.25f, 0.10f), new(0.20f, 0.50f, 0.16f), new(1f, 0.98f, 0.75f), 2),
    ];

    /// <summary>The image of page <paramref name="page"/> (1 to the themes' count) as RGB rows, each led by its filter byte 0.</summary>
    public static byte[] Draw(int page, string title)
    {
        // Pages past the last theme wrap round (page 4 takes the first), but page 0 would give
        // index -1 and throw.
        var theme = Themes[(page - 1) % Themes.Length];
        var c = new Canvas(Width, Height);
        int horizon = 190;
        // Covers every pixel, so no black of the new canvas is left. The blend is halfway at y =
        // 95 and stays at the bottom colour from y = 190 down.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                c.Set(x, y, Rgb.Mix(theme.SkyTop, theme.SkyBottom, Math.Clamp(y / (float)horizon, 0f, 1f)));
        // the sun with a soft glow
        c.Disc(380, 78, 52, new Rgb(1f, 1f, 0.85f), 0.25f);
        c.Disc(380, 78, 34, new Rgb(1f, 0.97f, 0.75f), 0.9f);
        // two rows of hills, then the ground
        for (int x = 0; x < Width; x++)
        {
            // y grows downwards, so subtracting raises the hill. The two waves add up to at most
            // 28 pixels either way, keeping this crest between y = 132 and 188; the page number
            // shifts the wave so that pages differ.
            int far = horizon - 30 - (int)(18 * MathF.Sin(x * 0.021f + page) + 10 * MathF.Sin(x * 0.053f));
            // This crest stays between y = 170 and 194, and the ground starts at 194, so no gap
            // can open between them.
            int near = horizon - 8 - (int)(12 * MathF.Sin(x * 0.013f + 2 * page));
            // At 0.55 the sky shows through the far hills, which makes them look distant; the near
            // hills and ground then cover them fully.
            for (int y = far; y < Height; y++) c.Blend(x, y, theme.Hill.Scale(1.1f), 0.55f);
            for (int y = near; y < Height; y++) c.Blend(x, y, theme.Hill, 1f);
            for (int y = horizon + 4; y < Height; y++) c.Blend(x, y, theme.Ground, 1f);
        }
        // sparkles in the sky, behind the dinosaur
        var rng = new Random(page * 977);
        // The generator is seeded from the page number, so a page gets the same sparkles on every
        // drawing. The draws must stay in this order (x, y, size) to keep the picture.
        for (int i = 0; i < 14; i++) c.Star(rng.Next(10, Width - 10), rng.Next(8, horizon - 40), rng.Next(2, 5), new Rgb(1f, 1f, 0.9f));
        // Feet stand at horizon + 6 = 196, two pixels below the ground's upper edge, so the animal
        // does not seem to float.
        switch (theme.Kind)
        {
            case 0: Grazer(c, 350, horizon + 6, theme.Dino); break;
            case 1: Hunter(c, 370, horizon + 6, theme.Dino); break;
            default: Hatchling(c, 330, horizon + 6, theme.Dino); break;
        }
        // the banner and its title
        string words = title.ToUpperInvariant();
        // The size is needed before the text is drawn because the banner's length depends on it.
        // The limit of 280 must match the one passed to BlockText.Draw below, or banner and title
        // would disagree. "WELCOME, EXPLORER!" has 18 characters: 432 pixels at size 4, 324 at 3,
        // 216 at 2, so it gets 2.
        int scale = BlockText.Fit(words, 4, 280);
        int banner = words.Length * 6 * scale + 28;
        // A darker rectangle reaching 4 pixels further above, below and to the right; the banner
        // painted over it leaves that rim as a border.
        c.Rect(0, 22, banner + 4, 68, theme.Banner.Scale(0.55f), 0.9f);
        c.Rect(0, 26, banner, 60, theme.Banner, 1f);
        c.Rect(0, 84, banner, 2, theme.Text, 0.6f);
        // Centres the 7-cell-high letters on y = 56, the middle of the banner; at size 3 they
        // start at 56 - 10 = 46.
        BlockText.Draw(c, words, 14, 56 - 7 * scale / 2, scale, theme.Text, theme.Banner.Scale(0.35f), 280);
        c.Rect(14, 96, 120, 20, new Rgb(1f, 1f, 1f), 0.85f);
        BlockText.Draw(c, "EVENT", 22, 100, 2, theme.Banner.Scale(0.8f), null, 110);
        return c.Rows();
    }

    /// <summary>
    /// In the three animal painters x is a reference point near the body and ground is the y of the
    /// feet, so parts higher up subtract more. This tail ends at x + 150 = 500, past the right
    /// edge, and is clipped there.
    /// </summary>
    private static void Grazer(Canvas c, int x, int ground, Rgb ink)
    {
        c.Ellipse(x, ground - 46, 62, 30, ink);
        // neck and head up to the left
        c.Polygon(ink, (x - 40, ground - 60), (x - 82, ground - 128), (x - 66, ground - 134), (x - 20, ground - 62));
        c.Ellipse(x - 80, ground - 134, 16, 9, ink);
        // tail down to the right
        c.Polygon(ink, (x + 50, ground - 60), (x + 150, ground - 30), (x + 52, ground - 30));
        // The legs start at ground - 30, inside the body whose lowest point is ground - 16, so no
        // gap shows.
        foreach (int lx in new[] { -38, -14, 22, 44 }) c.Rect(x + lx - 8, ground - 30, 16, 30, ink, 1f);
    }

    private static void Hunter(Canvas c, int x, int ground, Rgb ink)
    {
        // The negative angle lifts the right end of the body, where the tail joins.
        c.Ellipse(x, ground - 70, 46, 26, ink, -0.35f);
        // the head up front, jaws open in a roar
        c.Polygon(ink, (x - 30, ground - 82), (x - 58, ground - 128), (x - 112, ground - 128), (x - 112, ground - 114), (x - 70, ground - 110), (x - 40, ground - 70));
        c.Polygon(ink, (x - 66, ground - 104), (x - 104, ground - 96), (x - 104, ground - 88), (x - 52, ground - 86));
        c.Ellipse(x - 80, ground - 128, 26, 12, ink);
        // The eye must come after the head, which would otherwise cover it.
        c.Disc(x - 72, ground - 130, 3, new Rgb(1f, 0.85f, 0.2f), 1f);
        // small arms, strong legs, a long tail
        c.Polygon(ink, (x - 40, ground - 66), (x - 58, ground - 54), (x - 54, ground - 50), (x - 34, ground - 60));
        c.Polygon(ink, (x + 30, ground - 84), (x + 160, ground - 70), (x + 30, ground - 56));
        // The fifth point, halfway up the back edge, bends the leg at the knee.
        c.Polygon(ink, (x - 6, ground - 60), (x + 20, ground - 60), (x + 6, ground), (x - 14, ground), (x - 4, ground - 30));
        c.Polygon(ink, (x + 18, ground - 62), (x + 40, ground - 62), (x + 38, ground), (x + 20, ground), (x + 26, ground - 30));
    }

    private static void Hatchling(Canvas c, int x, int ground, Rgb ink)
    {
        // the egg, cracked open at the top
        var shell = new Rgb(0.98f, 0.93f, 0.78f);
        c.Ellipse(x + 70, ground - 44, 34, 44, shell);
        // Six teeth, each 9 pixels wide and set edge to edge, form the crack; their tips at ground
        // - 90 rise 2 pixels above the shell.
        for (int i = 0; i < 6; i++) c.Polygon(shell.Scale(0.85f), (x + 46 + i * 9, ground - 74), (x + 50 + i * 9, ground - 90), (x + 55 + i * 9, ground - 74));
        c.Ellipse(x + 62, ground - 40, 6, 8, new Rgb(0.55f, 0.75f, 0.4f));
        c.Ellipse(x + 82, ground - 24, 7, 6, new Rgb(0.55f, 0.75f, 0.4f));
        // the hatchling beside it, head up
        c.Ellipse(x - 30, ground - 34, 30, 20, ink);
        c.Polygon(ink, (x - 50, ground - 40), (x - 66, ground - 78), (x - 50, ground - 82), (x - 36, ground - 44));
        c.Ellipse(x - 66, ground - 84, 18, 12, ink);
        c.Disc(x - 70, ground - 88, 3, new Rgb(1f, 1f, 1f), 1f);
        c.Polygon(ink, (x - 4, ground - 42), (x + 30, ground - 20), (x - 4, ground - 24));
        c.Rect(x - 42, ground - 18, 10, 18, ink, 1f);
        c.Rect(x - 20, ground - 18, 10, 18, ink, 1f);
    }

    private sealed class Canvas(int w, int h)
    {
        /// <summary>
        /// Row by row, pixel (x, y) at y * w + x, all black at first.
        /// </summary>
        private readonly Rgb[] _px = new Rgb[w * h];

        /// <summary>
        /// Without the bounds test an x of w would land on the start of the next row.
        /// </summary>
        public void Set(int x, int y, Rgb c) { if (x >= 0 && y >= 0 && x < w && y < h) _px[y * w + x] = c; }

        /// <summary>
        /// Mixes with what is already there, so painting the same spot twice at partial strength
        /// makes it stronger.
        /// </summary>
        public void Blend(int x, int y, Rgb c, float a)
        {
            if (x < 0 || y < 0 || x >= w || y >= h) return;
            _px[y * w + x] = Rgb.Mix(_px[y * w + x], c, Math.Clamp(a, 0f, 1f));
        }

        /// <summary>
        /// The right and bottom ends are exclusive, so adjoining rectangles do not overlap, and a
        /// size of 0 or less paints nothing.
        /// </summary>
        public void Rect(int x0, int y0, int rw, int rh, Rgb c, float a)
        {
            for (int y = y0; y < y0 + rh; y++) for (int x = x0; x < x0 + rw; x++) Blend(x, y, c, a);
        }

        /// <summary>A disc with a soft one-pixel edge.</summary>
        public void Disc(int cx, int cy, float r, Rgb c, float a)
        {
            for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
                for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    // Coverage falls from full at r - 0.5 to none at r + 0.5; a pixel exactly r
                    // away gets half.
                    Blend(x, y, c, a * Math.Clamp(r - d + 0.5f, 0f, 1f));
                }
        }

        /// <summary>
        /// Both radii must be above 0, since they are divided by below.
        /// </summary>
        public void Ellipse(int cx, int cy, float rx, float ry, Rgb c, float angle = 0f)
        {
            // The larger radius bounds the box in both directions, so the ellipse fits at any
            // angle.
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle), r = Math.Max(rx, ry);
            for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
                for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
                {
                    float dx = x - cx, dy = y - cy;
                    // Turns the offset into the ellipse's own axes and divides by the radii, which
                    // puts the edge at distance 1 whatever the shape.
                    float u = (dx * cos + dy * sin) / rx, v = (-dx * sin + dy * cos) / ry;
                    float d = MathF.Sqrt(u * u + v * v);
                    // Multiplying by the smaller radius turns that distance back into roughly
                    // pixels for the soft edge.
                    Blend(x, y, c, Math.Clamp((1f - d) * Math.Min(rx, ry) + 0.5f, 0f, 1f));
                }
        }

        /// <summary>A filled polygon by the even-odd rule, sampled at pixel centres.</summary>
        public void Polygon(Rgb c, params (int X, int Y)[] p)
        {
            int minY = p.Min(q => q.Y), maxY = p.Max(q => q.Y), minX = p.Min(q => q.X), maxX = p.Max(q => q.X);
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    bool inside = false;
                    // j trails i and starts at the last point, so the closing edge is tested
                    // without repeating the first point.
                    for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                    {
                        var (xi, yi) = p[i];
                        var (xj, yj) = p[j];
                        // Counts the edges crossed to the right of the sample; an odd count means
                        // inside. The first test also skips level edges, for which the division
                        // would be by 0.
                        if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (float)(yj - yi) + xi) inside = !inside;
                    }
                    if (inside) Blend(x, y, c, 1f);
                }
        }

        public void Star(int cx, int cy, int r, Rgb c)
        {
            for (int i = -r * 2; i <= r * 2; i++)
            {
                // The arms fade outwards but keep some strength at their tips: with r = 2 the tip
                // at 4 gets 1 - 4/5 = 0.2.
                float a = 1f - Math.Abs(i) / (r * 2f + 1f);
                Blend(cx + i, cy, c, a);
                Blend(cx, cy + i, c, a);
            }
            Disc(cx, cy, r * 0.6f, c, 0.9f);
        }

        public byte[] Rows()
        {
            // A new array holds zeros and the loop never writes a row's first byte, which
            // therefore remains filter byte 0.
            var rows = new byte[h * (1 + w * 3)];
            for (int y = 0; y < h; y++)
            {
                int row = y * (1 + w * 3);
                for (int x = 0; x < w; x++)
                {
                    var p = _px[y * w + x];
                    int at = row + 1 + x * 3;
                    // Clamped before the cast so that a channel above 1 becomes 255; fractions are
                    // dropped, so 0.5 gives 127.
                    rows[at] = (byte)Math.Clamp(p.R * 255f, 0f, 255f);
                    rows[at + 1] = (byte)Math.Clamp(p.G * 255f, 0f, 255f);
                    rows[at + 2] = (byte)Math.Clamp(p.B * 255f, 0f, 255f);
                }
            }
            return rows;
        }
    }

    private static class BlockText
    {
        /// <summary>
        /// Holds capitals only, so callers pass upper-case text. A new glyph needs 7 strings of at
        /// least 5 characters, because Write reads columns 0 to 4 of each.
        /// </summary>
        private static readonly Dictionary<char, string[]> Glyphs = new()
        {
            ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
            ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
            ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
            ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
            ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
            ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
            ['G'] = [".####", "#....", "#....", "#.###", "#...#", "#...#", ".###."],
            ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
            ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
            ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
            ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
            ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
            ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
            ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
            ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
            ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
            ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
            ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
            ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
            ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
            ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
            ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
            ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
            ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
            ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
            ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
            ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
            ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
            ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
            ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
            [','] = [".....", ".....", ".....", ".....", ".....", "..#..", ".#..."],
            ['.'] = [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
            ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
            ['\''] = ["..#..", "..#..", ".....", ".....", ".....", ".....", "....."],
        };

        /// <summary>
        /// Writes <paramref name="text"/> at (x, y) in letters of 5 × 7 cells, <paramref name="scale"/> pixels a cell
        /// (made smaller until the line fits <paramref name="maxWidth"/>), with a shadow when one is given. Letters it
        /// does not know leave a space.
        /// </summary>
        public static void Draw(Canvas c, string text, int x, int y, int scale, Rgb ink, Rgb? shadow, int maxWidth)
        {
            scale = Fit(text, scale, maxWidth);
            // The shadow goes first so the letters lie over it, shifted by half a cell but at
            // least one pixel.
            if (shadow is { } s) Write(c, text, x + Math.Max(1, scale / 2), y + Math.Max(1, scale / 2), scale, s);
            Write(c, text, x, y, scale, ink);
        }

        /// <summary>The largest cell size up to <paramref name="scale"/> at which the line fits <paramref name="maxWidth"/>.</summary>
        public static int Fit(string text, int scale, int maxWidth)
        {
            while (scale > 1 && text.Length * 6 * scale > maxWidth) scale--;
            // Size 1 is returned even when the line is still too wide, as with 47 characters (282
            // pixels) against a limit of 280.
            return scale;
        }

        private static void Write(Canvas c, string text, int x, int y, int scale, Rgb ink)
        {
            foreach (char ch in text)
            {
                if (Glyphs.TryGetValue(ch, out var rows))
                    for (int r = 0; r < rows.Length; r++)
                        for (int col = 0; col < 5; col++)
                            if (rows[r][col] == '#') c.Rect(x + col * scale, y + r * scale, scale, scale, ink, 1f);
                // Advances five cells plus one of spacing for unknown characters too, which is how
                // a space gets its width.
                x += 6 * scale;
            }
        }
    }
}
