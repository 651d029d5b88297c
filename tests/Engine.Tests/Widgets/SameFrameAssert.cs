using System.Numerics;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>Two draw lists of one frame hold the same triangles: vertices, indices and batches.</summary>
internal static class SameFrameAssert
{
    /// <param name="expectedSource">What drew <paramref name="expected"/>, as the messages name it.</param>
    /// <param name="actualSource">What drew <paramref name="actual"/>.</param>
    /// <param name="uvTolerance">How far texture coordinates may differ; 0 asks for equal ones.</param>
    public static void Same(DrawList expected, DrawList actual, string when, string expectedSource, string actualSource, float uvTolerance = 0)
    {
        Assert.True(expected.VertexCount == actual.VertexCount, $"{when}: {expected.VertexCount} vertices {expectedSource}, {actual.VertexCount} {actualSource}");
        for (int i = 0; i < expected.VertexCount; i++)
        {
            Vertex e = expected.Vertices[i], a = actual.Vertices[i];
            Assert.True(Vector2.Distance(e.Position, a.Position) < 1e-3f, $"{when}: vertex {i} at {a.Position}, {expectedSource} at {e.Position}");
            bool uvSame = uvTolerance == 0 ? e.Uv == a.Uv : Vector2.Distance(e.Uv, a.Uv) < uvTolerance;
            Assert.True(uvSame && e.Color == a.Color, $"{when}: vertex {i} differs in texture or colour");
        }
        Assert.Equal(expected.Indices.ToArray(), actual.Indices.ToArray());
        Assert.Equal(expected.Batches.ToArray().Select(b => (b.Texture.Name, b.IndexCount, b.HasClip, b.Clip)), actual.Batches.ToArray().Select(b => (b.Texture.Name, b.IndexCount, b.HasClip, b.Clip)));
    }
}
