using System.Numerics;
using HueHauler.Game.Data;

namespace HueHauler.Game.Templates;

/// <summary>
/// Where a level's pieces start: none may overlap the vehicle's start or another piece, or physics shoves them
/// apart (or into the bucket's walls) on the first step. Pieces are compared by their world boxes, turned as
/// they are placed, so a piece laid diagonally needs a little more room than its size.
/// </summary>
internal static class LevelPlacement
{
    /// <summary>Overlaps smaller than this are rounding, not placement.</summary>
    private const float Slack = 1e-4f;

    /// <summary>The hole's pull reaches this far past its rim: a piece there slides in untouched.</summary>
    public const float HolePull = 0.5f;

    /// <summary>Room kept between a piece and a block.</summary>
    public const float BlockMargin = 0.5f;

    /// <summary>
    /// Fails with the file and the offending piece's position field on the first piece that lies where no piece may
    /// start (<see cref="Misplaced"/>).
    /// </summary>
    public static void Check(string file, Vector2 halfExtents, IReadOnlyList<MixerDefinition> mixers, IReadOnlyList<ObstacleDefinition> obstacles,
        IReadOnlyList<ResourceDefinition> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < resources.Count; i++)
        {
            // Each pair once: the later piece is the one named.
            if (Misplaced(halfExtents, mixers, obstacles, resources, i, laterToo: false) is { } why)
                throw new ContentException(file, $"resources[{i}].position", $"puts piece '{resources[i].Id}' {why}");
        }
    }

    /// <summary>
    /// Why piece <paramref name="index"/> cannot start where it lies, or none: it must lie on the ground and out of
    /// its cut corners' fill, clear of every mixer's hole and its pull, of the blocks, of the vehicle's start and of
    /// the other pieces (those before it only, unless <paramref name="laterToo"/>). The world would push it out on the
    /// first steps, or the hole take it for free.
    /// </summary>
    public static string? Misplaced(Vector2 halfExtents, IReadOnlyList<MixerDefinition> mixers, IReadOnlyList<ObstacleDefinition> obstacles,
        IReadOnlyList<ResourceDefinition> resources, int index, bool laterToo = true)
    {
        ArgumentNullException.ThrowIfNull(mixers);
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(resources);
        var piece = resources[index];
        var at = new Vector2(piece.Position.X, piece.Position.Z);
        float reach = LevelCatalogue.PieceReach(piece);
        float toX = halfExtents.X - MathF.Abs(at.X), toZ = halfExtents.Y - MathF.Abs(at.Y);
        if (toX < reach || toZ < reach) return $"off the ground or into its edge ({halfExtents.X} x {halfExtents.Y} half extents)";
        if ((toX + toZ - EdgeGeometry.CornerCut) / MathF.Sqrt(2f) < reach) return "in a cut corner's fill";
        for (int m = 0; m < mixers.Count; m++)
        {
            var hole = new Vector2(mixers[m].Position.X, mixers[m].Position.Z);
            if (Vector2.Distance(at, hole) < mixers[m].HoleRadius + HolePull + reach) return $"in the pull of mixer {m}'s hole";
        }

        for (int o = 0; o < obstacles.Count; o++)
        {
            if (obstacles[o].Footprint.DistanceTo(at) < reach + BlockMargin) return $"on obstacle {o}";
        }

        var box = Bounds(piece);
        foreach (var vehicle in VehicleTemplate.StartBounds)
        {
            if (Overlap(box, vehicle)) return "where the vehicle starts (around the origin, bucket in front along +z)";
        }

        for (int j = 0; j < index; j++)
        {
            if (Overlap(box, Bounds(resources[j]))) return $"inside piece '{resources[j].Id}'";
        }

        for (int j = index + 1; laterToo && j < resources.Count; j++)
        {
            if (Overlap(box, Bounds(resources[j]))) return $"inside piece '{resources[j].Id}'";
        }

        return null;
    }

    /// <summary>The world box a piece fills at its start.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(ResourceDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        float s = d.Size;
        var rotation = ResourceTemplate.StartRotation(d);
        Vector3 half = d.Shape switch
        {
            "sphere" => new Vector3(s * 0.5f),
            // The segment between the two end caps along the capsule's own y, plus its radius all round.
            "capsule" => Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * (s * (ResourceTemplate.CapsuleHeight * 0.5f - ResourceTemplate.CapsuleRadius))
                + new Vector3(s * ResourceTemplate.CapsuleRadius),
            _ => Turned(new Vector3(s * 0.5f), rotation),
        };
        return (d.Position - half, d.Position + half);
    }

    private static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X - Slack && b.Min.X < a.Max.X - Slack
        && a.Min.Y < b.Max.Y - Slack && b.Min.Y < a.Max.Y - Slack
        && a.Min.Z < b.Max.Z - Slack && b.Min.Z < a.Max.Z - Slack;

    /// <summary>Half extents of the world box around a box of the given half extents, turned.</summary>
    private static Vector3 Turned(Vector3 half, Quaternion rotation) =>
        Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * half.X
        + Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * half.Y
        + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z;
}
