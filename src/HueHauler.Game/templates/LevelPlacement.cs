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

    /// <summary>Fails with the file and the offending piece's position field on the first overlap found.</summary>
    public static void Check(string file, IReadOnlyList<ResourceDefinition> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var boxes = new (Vector3 Min, Vector3 Max)[resources.Count];
        for (int i = 0; i < resources.Count; i++)
        {
            boxes[i] = Bounds(resources[i]);
            foreach (var vehicle in VehicleTemplate.StartBounds)
            {
                if (Overlap(boxes[i], vehicle))
                    throw new ContentException(file, $"resources[{i}].position", $"puts piece '{resources[i].Id}' where the vehicle starts (around the origin, bucket in front along +z)");
            }

            for (int j = 0; j < i; j++)
            {
                if (Overlap(boxes[i], boxes[j]))
                    throw new ContentException(file, $"resources[{i}].position", $"puts piece '{resources[i].Id}' inside piece '{resources[j].Id}'");
            }
        }
    }

    /// <summary>Whether piece <paramref name="index"/> overlaps the vehicle's start or any other piece.</summary>
    public static bool Clashes(IReadOnlyList<ResourceDefinition> resources, int index)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var box = Bounds(resources[index]);
        foreach (var vehicle in VehicleTemplate.StartBounds)
        {
            if (Overlap(box, vehicle)) return true;
        }

        for (int j = 0; j < resources.Count; j++)
        {
            if (j != index && Overlap(box, Bounds(resources[j]))) return true;
        }

        return false;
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
