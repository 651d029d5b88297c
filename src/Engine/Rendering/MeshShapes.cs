using System.Numerics;

namespace Engine;

/// <summary>Small meshes built in code: filled polygons (charts) and flat bands (lines).</summary>
public static class MeshShapes
{
    /// <summary>Fills <paramref name="mesh"/> with the corners and triangles, all in one colour.</summary>
    public static Mesh Polygon(Mesh mesh, ReadOnlySpan<Vector3> corners, ReadOnlySpan<int> triangles, Color color)
    {
        mesh.Clear();
        foreach (var c in corners) mesh.AddVertex(c, Vector2.Zero, color);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if ((uint)triangles[i] >= (uint)corners.Length || (uint)triangles[i + 1] >= (uint)corners.Length || (uint)triangles[i + 2] >= (uint)corners.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), "A triangle names a corner that does not exist.");
            mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
        }
        return mesh;
    }

    /// <summary>
    /// A band of <paramref name="halfWidth"/> around the segment in the x-y plane: vertices start + n, start − n,
    /// end − n, end + n (n the unit normal times the half width, zero for a segment shorter than 0.00001) and
    /// triangles (0, 1, 2), (2, 0, 3).
    /// </summary>
    public static Mesh Band(Mesh mesh, Vector3 start, Vector3 end, float halfWidth, Color color)
    {
        var n = new Vector3(-(end.Y - start.Y), end.X - start.X, 0);
        float len = n.Length();
        n = len < 0.00001f ? Vector3.Zero : n / len * halfWidth;
        mesh.Clear();
        mesh.AddVertex(start + n, new Vector2(0, 0), color);
        mesh.AddVertex(start - n, new Vector2(0, 1), color);
        mesh.AddVertex(end - n, new Vector2(1, 1), color);
        mesh.AddVertex(end + n, new Vector2(1, 0), color);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 0, 3);
        return mesh;
    }
}
