using System.Numerics;
using Engine;

namespace Game.Art.Meshes;

/// <summary>
/// The five-stat radar chart: a pentagon whose corners run from the centre to their full length as each stat
/// goes from its start value to its maximum. Corner order: power (top), tooth (right), hardness (lower right),
/// maximum HP (lower left), tail (left).
/// </summary>
public static class StatRadarMesh
{
    /// <summary>The corners at full length.</summary>
    public static IReadOnlyList<Vector3> FullCorners { get; } =
    [
        new(0f, 110f, 0f),
        new(108.26f, 30.42f, 0f),
        new(65.4f, -97.3f, 0f),
        new(-67.77f, -97.3f, 0f),
        new(-110.89f, 30.8f, 0f),
    ];

    /// <summary>Fill triangles over the five corners.</summary>
    public static ReadOnlySpan<int> Triangles => [0, 1, 2, 2, 3, 0, 0, 3, 4];

    /// <summary>Half-width of the axis lines.</summary>
    public const float AxisHalfWidth = 3f;

    /// <summary>
    /// How far a corner reaches (0..1): (value − start) / (maximum − start), where a negative numerator or
    /// denominator counts as 0, capped at 1. A maximum equal to the start gives 0 rather than a division by zero.
    /// </summary>
    public static float Fraction(float value, float start, float maximum)
    {
        float num = Math.Max(0f, value - start), den = Math.Max(0f, maximum - start);
        if (den <= 0f) return 0f;
        return Math.Min(1f, num / den);
    }

    /// <summary>The fill colour of a colour index: 0 white, 1 yellow, 2 lavender (alpha 128/255); another index keeps <paramref name="current"/>.</summary>
    public static Color ColorFor(int index, Color current) => index switch
    {
        0 => Color.FromBytes(255, 255, 255, 128),
        1 => Color.FromBytes(240, 255, 0, 128),
        2 => Color.FromBytes(150, 150, 255, 128),
        _ => current,
    };

    /// <summary>How far a corner reaches at the least, as a part of its full length: a new dino's chart still has a shape.</summary>
    public const float LeastReach = 0.18f;

    /// <summary>
    /// How far a corner reaches for a stat <paramref name="fraction"/> of its range: from <see cref="LeastReach"/> at
    /// nothing to the full length, along a square root, so that the small differences of a young dino show as a shape
    /// instead of a dot; a higher fraction always reaches further.
    /// </summary>
    public static float Reach(float fraction) => LeastReach + (1f - LeastReach) * MathF.Sqrt(Math.Clamp(fraction, 0f, 1f));

    /// <summary>Builds the pentagon for five fractions (see <see cref="Fraction"/>, drawn by <see cref="Reach"/>) at <paramref name="size"/> × full length.</summary>
    public static Mesh Build(Mesh mesh, ReadOnlySpan<float> fractions, float size, Color color)
    {
        if (fractions.Length != 5) throw new ArgumentException("The radar has five stats.", nameof(fractions));
        Span<Vector3> corners = stackalloc Vector3[5];
        for (int i = 0; i < 5; i++) corners[i] = FullCorners[i] * size * Reach(fractions[i]);
        return MeshShapes.Polygon(mesh, corners, Triangles, color);
    }

    /// <summary>Draws five stats as a chart: fractions from the stats' start values and maxima, then the mesh.</summary>
    public static Mesh Build(Mesh mesh, ReadOnlySpan<float> values, ReadOnlySpan<float> starts, ReadOnlySpan<float> maxima, float size, Color color)
    {
        Span<float> f = stackalloc float[5];
        for (int i = 0; i < 5; i++) f[i] = Fraction(values[i], starts[i], maxima[i]);
        return Build(mesh, f, size, color);
    }

    /// <summary>Puts a built chart on a renderer: its colour, its sorting order and the finer order within it.</summary>
    public static void Apply(MeshRenderer renderer, Mesh mesh, Color color, int sortingOrder, int subOrder = 0)
    {
        renderer.Mesh = mesh;
        renderer.Tint = Color.White;
        foreach (var i in Enumerable.Range(0, mesh.Colors.Count)) mesh.Colors[i] = color;
        renderer.SortingOrder = sortingOrder;
        renderer.SubOrder = subOrder;
    }
}
