using System.Numerics;
using Engine;
using Game.Art.Meshes;
using Xunit;

namespace Game.Tests.Art;

public class StatRadarMeshTests
{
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

    [Fact]
    public void The_pentagon_has_five_scaled_corners_three_triangles_and_the_chart_colour()
    {
        var mesh = StatRadarMesh.Build(new Mesh(), [1f, 0.5f, 0f, 1f, 0.25f], 2f, StatRadarMesh.ColorFor(1, Color.Red));
        Assert.Equal(5, mesh.Positions.Count);
        Assert.Equal(new Vector3(0, 220, 0), mesh.Positions[0]);
        Assert.Equal(new Vector3(108.26f, 30.42f, 0), mesh.Positions[1]);
        Assert.Equal(Vector3.Zero, mesh.Positions[2]);
        Assert.Equal([0, 1, 2, 2, 3, 0, 0, 3, 4], mesh.Indices);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.FromBytes(240, 255, 0, 128), c));
        Assert.Equal(Color.Red, StatRadarMesh.ColorFor(7, Color.Red));
        Assert.Equal(128 / 255f, StatRadarMesh.ColorFor(0, Color.Red).A, 5);
    }

    [Fact]
    public void An_axis_band_surrounds_its_segment_and_a_zero_segment_collapses_to_its_ends()
    {
        var band = MeshShapes.Band(new Mesh(), Vector3.Zero, new Vector3(10, 0, 0), StatRadarMesh.AxisHalfWidth, Color.White);
        Assert.Equal([new(0, 3, 0), new(0, -3, 0), new(10, -3, 0), new(10, 3, 0)], band.Positions);
        Assert.Equal([0, 1, 2, 2, 0, 3], band.Indices);
        var p = new Vector3(5, 5, 0);
        var dot = MeshShapes.Band(new Mesh(), p, p, 3f, Color.White);
        Assert.All(dot.Positions, v => Assert.Equal(p, v));
    }
}
