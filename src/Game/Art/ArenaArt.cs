using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The arena's pictures: the eleven battle maps ("AdventureBG_0" to "AdventureBG_10", and the blank board
/// "AdventureBG_" before the roulette) and the hidden opponent's deck card "Dino_Random".
/// </summary>
public static class ArenaArt
{
    private static readonly (string Sky, string Far, string Near, string Ground)[] s_maps =
    [
        ("bfe6f7", "9fd07a", "6fb352", "b8925a"),
        ("f7d9a8", "e0b070", "c98e4a", "a86f3a"),
        ("a8d8f0", "7fbfa0", "4f9f7a", "6f8a5a"),
        ("d8c8f0", "a890d0", "7a62b0", "5a4a7a"),
        ("f0f0f8", "c8d8e8", "a0b8d0", "e8eef4"),
        ("f7b88a", "d0704a", "a04a2a", "6a3a22"),
        ("9fd3f0", "6fb0d8", "3f88c0", "d8c890"),
        ("c8f0c0", "8fd080", "5aa84a", "4a7a3a"),
        ("3a3a6a", "5a4a8a", "2a2a4a", "4a3a3a"),
        ("f0e0b0", "d8c080", "b09a5a", "c8a868"),
        ("e8a8a8", "c07070", "904848", "5a3a3a"),
    ];

    /// <summary>Map picture <paramref name="n"/> (0 to 10); any other number gives the blank board.</summary>
    public static ArtRecipe Map(int n) => new(320, 180, default, k =>
    {
        if (n < 0 || n >= s_maps.Length)
        {
            k.FillRoundRect(0, 0, 320, 180, 10, ArtCatalog.Hex("5a4632"), ArtCatalog.Hex("3a2a1c"));
            k.StrokeRoundRect(2, 2, 316, 176, 10, 3, ArtCatalog.Hex("a08060"));
            return;
        }
        var (sky, far, near, ground) = s_maps[n];
        k.FillRoundRect(0, 0, 320, 180, 10, ArtCatalog.Hex("ffffff"), ArtCatalog.Hex(sky));
        var farLine = new List<Vector2> { new(320, 180), new(0, 180) };
        var nearLine = new List<Vector2> { new(320, 180), new(0, 180) };
        for (int i = 0; i <= 40; i++)
        {
            float x = i * 8;
            farLine.Add(new(x, 90 + 14 * MathF.Sin(x * 0.03f + n) + 6 * MathF.Sin(x * 0.11f + n * 2)));
            nearLine.Add(new(x, 120 + 10 * MathF.Sin(x * 0.02f + n * 3) + 4 * MathF.Sin(x * 0.13f)));
        }
        k.FillPolygon(farLine.ToArray(), ArtCatalog.Hex(far));
        k.FillPolygon(nearLine.ToArray(), ArtCatalog.Hex(near));
        k.FillRoundRect(0, 150, 320, 30, 6, ArtCatalog.Hex(ground));
        k.FillCircle(260 - n * 12, 36, 16, new Color(1f, 0.96f, 0.7f, 0.9f));
        k.StrokeRoundRect(2, 2, 316, 176, 10, 3, ArtCatalog.Hex("6a4a2a"));
    });

    /// <summary>The card of a dino the opponent keeps hidden: a question mark on a dark card.</summary>
    public static ArtRecipe RandomDino() => new(96, 96, default, k =>
    {
        k.FillRoundRect(2, 2, 92, 92, 14, ArtCatalog.Hex("5a4a8a"), ArtCatalog.Hex("2a2246"));
        k.StrokeRoundRect(2, 2, 92, 92, 14, 3, ArtCatalog.Hex("c8b8f0"));
        var mark = ArtCatalog.Hex("f2e8ff");
        // a question mark: the hook, the stem and the dot
        k.Line(new(34, 34), new(40, 24), 7, mark);
        k.Line(new(40, 24), new(56, 24), 7, mark);
        k.Line(new(56, 24), new(62, 34), 7, mark);
        k.Line(new(62, 34), new(48, 50), 7, mark);
        k.Line(new(48, 50), new(48, 60), 7, mark);
        k.FillCircle(48, 74, 5, mark);
    });
}
