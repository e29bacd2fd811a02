using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Ground polygons are authored seen from above with 2D (x, y) = world (X, Z). The polygon's own mesh maps
/// y to −Z, so this mirrors it back and turns every triangle round to keep it facing up (one-sided
/// triangles facing down would let everything fall through).
/// </summary>
internal static class GroundMesh
{
    /// <summary>A new upward-facing mesh of the polygon in (X, 0, Z); the caller owns it.</summary>
    public static Mesh Build(PolygonCollider2D polygon, string name = "ground")
    {
        var mesh = new Mesh(name);
        Fill(polygon, mesh);
        return mesh;
    }

    /// <summary>Rewrites <paramref name="into"/> with the polygon's upward-facing mesh, reusing its buffers.</summary>
    public static void Fill(PolygonCollider2D polygon, Mesh into)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        ArgumentNullException.ThrowIfNull(into);
        polygon.ToMesh(into);
        into.MirrorZ();
    }
}
