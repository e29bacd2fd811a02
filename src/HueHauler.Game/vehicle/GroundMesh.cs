using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Ground polygons are authored seen from above with 2D (x, y) = world (X, Z). The polygon's own mesh maps
/// y to −Z, so this mirrors it back and turns every triangle round to keep it facing up (one-sided
/// triangles facing down would let everything fall through).
/// </summary>
public static class GroundMesh
{
    /// <summary>A new upward-facing mesh of the polygon in (X, 0, Z); the caller owns it.</summary>
    public static Mesh Build(PolygonCollider2D polygon, string name = "ground")
    {
        ArgumentNullException.ThrowIfNull(polygon);
        var mesh = polygon.CreateMesh(name);
        var source = mesh.Vertices;
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = new Vector3(source[i].X, source[i].Y, -source[i].Z);

        var sourceIndices = mesh.Indices;
        var indices = new int[sourceIndices.Length];
        for (int i = 0; i < sourceIndices.Length; i += 3)
        {
            indices[i] = sourceIndices[i];
            indices[i + 1] = sourceIndices[i + 2];
            indices[i + 2] = sourceIndices[i + 1];
        }

        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        mesh.Set(vertices, indices, normals);
        return mesh;
    }
}
