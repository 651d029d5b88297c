/*
 * Draws the title emblems in code and serves them as textures through the resource system. Setup
 * registers the provider, PathFor turns a language name into a path, and Load answers that path,
 * calling Draw the first time a name is asked for and returning the kept texture afterwards.
 * Names, PathFor and Ribbon rely on the same spellings, so a new emblem with its own colour has to
 * be entered in all three.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The login screen's title emblems "Title/title_emblem_*", one per language family, drawn on first use:
/// a gilded medallion with a footprint over a ribbon that carries the game's name in block letters. The
/// families differ in the ribbon's colour.
/// </summary>
public sealed class TitleEmblems : IResourceProvider
{
    public const string Folder = "Title/";
    public const int Width = 720, Height = 300;

    public static readonly string[] Names =
        ["title_emblem_eng", "title_emblem_jp", "title_emblem_kr", "title_emblem_ch_simple", "title_emblem_ch"];

    private readonly Dictionary<string, Texture> _made = new(StringComparer.Ordinal);

    [Startup(-9)]
    static void Setup(World w) => w.Resources.AddProvider(new TitleEmblems());

    /// <summary>The emblem path of a language name (the enumeration's spelling).</summary>
    public static string PathFor(string language) => Folder + language switch
    {
        "Japanese" => "title_emblem_jp",
        "Korean" => "title_emblem_kr",
        "ChineseSimplified" => "title_emblem_ch_simple",
        "ChineseTraditional" => "title_emblem_ch",
        _ => "title_emblem_eng",
    };

    /// <summary>
    /// Returns null for another type, a path outside the folder or a name missing from the list.
    /// Without the list check an unknown name would be drawn with Ribbon's default colour.
    /// </summary>
    public object? Load(string path, Type type)
    {
        if (type != typeof(Texture) && type != typeof(object)) return null;
        if (!path.StartsWith(Folder, StringComparison.Ordinal)) return null;
        var name = path[Folder.Length..];
        if (Array.IndexOf(Names, name) < 0) return null;
        // The lock spans the drawing too, so two threads asking for the same name share one
        // texture and the second waits for it.
        lock (_made)
        {
            if (!_made.TryGetValue(name, out var t)) _made[name] = t = Draw(name);
            return t;
        }
    }

    /// <summary>
    /// Both "Title" and "Title/" match, since trailing slashes are trimmed and one is put back.
    /// </summary>
    public IEnumerable<string> List(string folder) =>
        folder.TrimEnd('/') + "/" == Folder ? Names.Select(n => Folder + n) : [];

    private static Color Ribbon(string name) => name switch
    {
        "title_emblem_jp" => ArtCatalog.Hex("b8325a"),
        "title_emblem_kr" => ArtCatalog.Hex("2f6fb8"),
        "title_emblem_ch_simple" => ArtCatalog.Hex("2f8f5a"),
        "title_emblem_ch" => ArtCatalog.Hex("c0502a"),
        _ => ArtCatalog.Hex("c23b2b"),
    };

    /// <summary>Draws one emblem.</summary>
    public static Texture Draw(string name)
    {
        var tex = new Texture(Width, Height, "Title/" + name);
        var c = new ArtCanvas(tex, 0, 0, Width, Height);
        var ribbon = Ribbon(name);
        var ribbonDark = Color.Lerp(ribbon, Color.Black, 0.45f);
        var edge = ArtCatalog.Hex("4a2210");
        var gold = ArtCatalog.Hex("ffe08a");
        var goldDeep = ArtCatalog.Hex("e0902e");

        // Ribbon tails behind the band, with notched ends.
        c.FillPolygon([new(22, 170), new(96, 170), new(96, 246), new(22, 246), new(50, 208)], ribbonDark);
        // Mirrors the left tail about x = 360: each x is 720 minus its partner, so 22 becomes 698.
        c.FillPolygon([new(698, 170), new(624, 170), new(624, 246), new(698, 246), new(670, 208)], ribbonDark);
        // The band itself, outlined.
        c.FillRoundRect(64, 150, Width - 128, 86, 14, edge);
        c.FillRoundRect(70, 156, Width - 140, 74, 10, Color.Lerp(ribbon, Color.White, 0.18f), ribbon);
        c.FillRoundRect(76, 160, Width - 152, 10, 5, new Color(1, 1, 1, 0.22f));

        // Medallion with a three-toed footprint.
        c.FillCircle(360, 92, 84, edge);
        c.FillCircle(360, 92, 77, gold, goldDeep);
        c.StrokeCircle(360, 92, 64, 4, new Color(edge.R, edge.G, edge.B, 0.55f));
        var ink = ArtCatalog.Hex("6b3416");
        c.FillEllipse(360, 116, 24, 22, ink);
        c.FillPolygon(Toe(356, 104, -0.62f), ink);
        c.FillPolygon(Toe(360, 100, 0f), ink);
        c.FillPolygon(Toe(364, 104, 0.62f), ink);

        // The name in block letters across the band: edge, then the gilded face.
        const float cell = 8.5f, letterGap = 9f, space = 26f;
        float letter = 5 * cell;
        int n1 = StartScreenRenderer.TitleWord1.Count, n2 = StartScreenRenderer.TitleWord2.Count;
        // Each word has one gap fewer than it has letters, hence the minus 2. Words of 4 and 6
        // letters would give 425 + 72 + 26 = 523, so x0 would be 98.5 and the name centred.
        float width = (n1 + n2) * letter + (n1 + n2 - 2) * letterGap + space;
        float x0 = (Width - width) / 2, y0 = 163;
        // The outlines of both words are finished before the first face is drawn; in a single pass
        // a later cell's outline would cover part of the face beside it.
        for (int pass = 0; pass < 2; pass++)
        {
            float x = x0;
            foreach (var g in StartScreenRenderer.TitleWord1) { Glyph(c, g, x, y0, cell, pass, edge, gold, goldDeep); x += letter + letterGap; }
            // The loop has already added a gap after the word's last letter, so it is taken back
            // out of the word space.
            x += space - letterGap;
            foreach (var g in StartScreenRenderer.TitleWord2) { Glyph(c, g, x, y0, cell, pass, edge, gold, goldDeep); x += letter + letterGap; }
        }
        return tex;
    }

    /// <summary>
    /// Builds a five-point outline around an axis turned by the angle, in radians, from straight
    /// up. At angle 0 dir is (0, -1) and side is (1, 0), so a base of (360, 100) runs from (372,
    /// 100) through the tip (360, 52) to (348, 100).
    /// </summary>
    private static Vector2[] Toe(float cx, float cy, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var b = new Vector2(cx, cy);
        // A thick toe ending in a claw point.
        return [b + side * 12, b + side * 10 + dir * 30, b + dir * 48, b - side * 10 + dir * 30, b - side * 12];
    }

    private static void Glyph(ArtCanvas c, string[] rows, float x, float y, float cell, int pass, Color edge, Color top, Color bottom)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int col = 0; col < rows[r].Length; col++)
            {
                if (rows[r][col] != '1') continue;
                float cx = x + col * cell, cy = y + r * cell;
                // The outline reaches 2 past the cell at the left and right, 1 above and 3 below.
                // Each face row covers one seventh of the gradient and starts where the row above
                // ended, so seven rows blend from top to bottom colour.
                if (pass == 0) c.FillRoundRect(cx - 2, cy - 1, cell + 4, cell + 4, 2, edge);
                else c.FillRoundRect(cx, cy, cell, cell, 1.5f, Color.Lerp(top, bottom, r / 7f), Color.Lerp(top, bottom, (r + 1) / 7f));
            }
    }
}
