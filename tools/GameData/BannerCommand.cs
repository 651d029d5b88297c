using Engine;
using Game.Art;
using Game.Network;

namespace GameData;

/// <summary>
/// The "banners" command: draws the sample event banners (560x200 PNG images) with the game's placeholder art,
/// for the local server's object storage.
/// </summary>
public static class BannerCommand
{
    /// <summary>The banners drawn: file name, top and bottom colour of the card.</summary>
    private static readonly (string Name, Color Top, Color Bottom)[] s_banners =
    [
        ("event_banner_1.png", new Color(0.96f, 0.62f, 0.20f, 1), new Color(0.78f, 0.28f, 0.12f, 1)),
        ("event_banner_2.png", new Color(0.30f, 0.70f, 0.92f, 1), new Color(0.12f, 0.32f, 0.66f, 1)),
        ("event_banner_3.png", new Color(0.46f, 0.82f, 0.40f, 1), new Color(0.16f, 0.46f, 0.22f, 1)),
        ("event_banner_4.png", new Color(0.74f, 0.48f, 0.92f, 1), new Color(0.36f, 0.18f, 0.58f, 1)),
    ];

    public const int Width = 560, Height = 200;

    public static int Run(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        for (int i = 0; i < s_banners.Length; i++)
        {
            var (name, top, bottom) = s_banners[i];
            File.WriteAllBytes(Path.Combine(folder, name), ImageFiles.EncodePng(Draw(i, top, bottom))!);
        }
        output.WriteLine($"wrote {s_banners.Length} banners under {folder}");
        return 0;
    }

    /// <summary>A card with a gradient, a sun, hills, a dino's head and stars; <paramref name="seed"/> varies the layout.</summary>
    public static Texture Draw(int seed, Color top, Color bottom)
    {
        var tex = new Texture(Width, Height, "banner");
        var c = new ArtCanvas(tex, 0, 0, Width, Height);
        c.FillRoundRect(0, 0, Width, Height, 22, top, bottom);
        c.FillCircle(440 - seed * 30, 62, 38, new Color(1f, 0.95f, 0.70f, 0.95f));
        c.FillEllipse(140, 230, 260, 90, new Color(0, 0, 0, 0.18f));
        c.FillEllipse(430, 240, 240, 100, new Color(0, 0, 0, 0.24f));
        // A friendly dino head peeking over the hill.
        float hx = 150 + seed * 70;
        c.FillEllipse(hx, 128, 62, 44, new Color(0.98f, 0.88f, 0.62f, 1));
        c.FillEllipse(hx + 48, 138, 42, 26, new Color(0.98f, 0.88f, 0.62f, 1));
        c.FillCircle(hx + 10, 116, 9, new Color(1, 1, 1, 1));
        c.FillCircle(hx + 12, 117, 5, new Color(0.12f, 0.10f, 0.10f, 1));
        for (int s = 0; s < 5; s++)
        {
            float x = 30 + (s * 97 + seed * 41) % (Width - 60);
            float y = 24 + (s * 53 + seed * 17) % 60;
            c.FillPolygon(ArtCanvas.Star(x, y, 11, 5, 5), new Color(1, 1, 0.85f, 0.9f));
        }
        c.StrokeRoundRect(3, 3, Width - 6, Height - 6, 20, 4, new Color(1, 1, 1, 0.55f));
        return tex;
    }
}
