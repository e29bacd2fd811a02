using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// A stretch of the field's edge without a wall: a piece pushed over it falls into the kill zone and is lost.
/// <see cref="From"/> and <see cref="To"/> run along the side (x on north and south, z on east and west).
/// </summary>
internal sealed record OpenEdge(string Side, float From, float To)
{
    public static readonly string[] Sides = ["north", "south", "east", "west"];

    /// <summary>
    /// How far past an open edge the vehicle may hover: far enough that the back wall of a grown bucket passes the
    /// edge, so what it holds drops (pieces ride at the back of the bucket, not at its open front).
    /// </summary>
    public const float Overhang = 3.5f;

    /// <summary>Whether the side runs along x (north, south) rather than z.</summary>
    public bool AlongX => Side is "north" or "south";

    /// <summary>+1 for north and east, −1 for south and west.</summary>
    public float Sign => Side is "north" or "east" ? 1f : -1f;

    /// <summary>The point of the edge line at <paramref name="along"/>, for a field of the given half extents.</summary>
    public Vector2 At(Vector2 halfExtents, float along) =>
        AlongX ? new Vector2(along, Sign * halfExtents.Y) : new Vector2(Sign * halfExtents.X, along);

    /// <summary>How far a ground point lies from this stretch (0 on it).</summary>
    public float DistanceTo(Vector2 halfExtents, Vector2 point)
    {
        float along = AlongX ? point.X : point.Y;
        var nearest = At(halfExtents, Math.Clamp(along, From, To));
        return Vector2.Distance(point, nearest);
    }
}
