/*
 * Checks the maths and geometry of the stat radar chart. A stat is first turned into a fraction of
 * its range by Fraction, the fraction into a drawn length by Reach, and Build places five corners
 * at those lengths. The last test covers MeshShapes.Band, which draws a segment as a thin quad.
 */
using System.Numerics;
using Engine;
using Game.Art.Meshes;
using Xunit;

namespace Game.Tests.Art;

public class StatRadarMeshTests
{
    /// <summary>
    /// The fraction is (value - start) / (max - start), held between 0 and 1: (1150 + 50) / (2350 +
    /// 50) = 0.5. A range of zero or less gives 0 instead of a division.
    /// </summary>
    [Theory]
    // value, start, maximum → fraction of the corner's full length
    [InlineData(-50f, -50f, 2350f, 0f)]
    [InlineData(-400f, -50f, 2350f, 0f)]
    [InlineData(2350f, -50f, 2350f, 1f)]
    [InlineData(9999f, -50f, 2350f, 1f)]
    [InlineData(1150f, -50f, 2350f, 0.5f)]
    [InlineData(100f, 100f, 820f, 0f)]
    [InlineData(460f, 100f, 820f, 0.5f)]
    [InlineData(500f, 100f, 100f, 0f)]      // no range: the corner stays at the centre
    [InlineData(500f, 600f, 100f, 0f)]
    public void Corners_reach_out_with_their_stat(float value, float start, float max, float expected) =>
        Assert.Equal(expected, StatRadarMesh.Fraction(value, start, max), 5);

    /// <summary>
    /// A fraction of 0.25 covers half of the way from the least length to the full one, as a square
    /// root would; this curve spreads small fractions apart.
    /// </summary>
    [Theory]
    // fraction → reach: a stat at its start still shows, the full stat reaches the corner, a young dino's
    // small differences (a few hundredths) show as a shape rather than a dot
    [InlineData(0f, StatRadarMesh.LeastReach)]
    [InlineData(-1f, StatRadarMesh.LeastReach)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.25f, StatRadarMesh.LeastReach + (1 - StatRadarMesh.LeastReach) * 0.5f)]
    public void A_corner_reaches_from_a_least_length_to_the_full_one(float fraction, float reach) =>
        Assert.Equal(reach, StatRadarMesh.Reach(fraction), 5);

    [Fact]
    public void A_young_dinos_small_stat_differences_show_as_a_shape()
    {
        float low = StatRadarMesh.Reach(0.01f), high = StatRadarMesh.Reach(0.04f);
        Assert.True(high - low > 0.07f, $"0.01 reaches {low:0.000}, 0.04 reaches {high:0.000}");
        // Growth must be strict, so a flat stretch in the curve fails.
        for (float f = 0; f < 1f; f += 0.05f) Assert.True(StatRadarMesh.Reach(f + 0.05f) > StatRadarMesh.Reach(f));
    }

    [Fact]
    public void The_pentagon_has_five_scaled_corners_three_triangles_and_the_chart_colour()
    {
        var mesh = StatRadarMesh.Build(new Mesh(), [1f, 0.5f, 0f, 1f, 0.25f], 2f, StatRadarMesh.ColorFor(1, Color.Red));
        Assert.Equal(5, mesh.Positions.Count);
        // Fraction 1 at scale 2 puts the top corner at 220, so its unscaled length is 110.
        Assert.Equal(new Vector3(0, 220, 0), mesh.Positions[0]);
        Assert.Equal(new Vector3(108.26f, 30.42f, 0) * 2f * StatRadarMesh.Reach(0.5f), mesh.Positions[1]);
        Assert.Equal(new Vector3(65.4f, -97.3f, 0) * 2f * StatRadarMesh.LeastReach, mesh.Positions[2]);
        // Three triangles that all share corner 0 fill the pentagon.
        Assert.Equal([0, 1, 2, 2, 3, 0, 0, 3, 4], mesh.Indices);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.FromBytes(240, 255, 0, 128), c));
        // A chart number without a colour of its own returns the fallback passed in.
        Assert.Equal(Color.Red, StatRadarMesh.ColorFor(7, Color.Red));
        Assert.Equal(128 / 255f, StatRadarMesh.ColorFor(0, Color.Red).A, 5);
    }

    [Fact]
    public void An_axis_band_surrounds_its_segment_and_a_zero_segment_collapses_to_its_ends()
    {
        var band = MeshShapes.Band(new Mesh(), Vector3.Zero, new Vector3(10, 0, 0), StatRadarMesh.AxisHalfWidth, Color.White);
        // The corners lie 3 units to either side of the segment, at right angles to it.
        Assert.Equal([new(0, 3, 0), new(0, -3, 0), new(10, -3, 0), new(10, 3, 0)], band.Positions);
        Assert.Equal([0, 1, 2, 2, 0, 3], band.Indices);
        var p = new Vector3(5, 5, 0);
        var dot = MeshShapes.Band(new Mesh(), p, p, 3f, Color.White);
        // A segment of no length has no direction, yet its corners must still be the point itself.
        Assert.All(dot.Positions, v => Assert.Equal(p, v));
    }
}
