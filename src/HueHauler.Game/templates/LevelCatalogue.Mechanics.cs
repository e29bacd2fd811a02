using System.Numerics;
using HueHauler.Game.Data;

namespace HueHauler.Game.Templates;

/// <summary>
/// The moving parts of a level file beyond obstacles:
/// <code>
///   belts     [ { position: [x, z] (required), size: [width, length] (required; width 1..6, length from 2),
///                 rotation (degrees about the vertical; 0 carries toward +z), speed (m/s, 0.3..4, default 1.5) } ]
///             on flat ground (clear of the edge's foot and the corners), off the mixers' pull, the upgrade
///             zone, the obstacles (all along a slide) and the other belts; pieces may start on one
///   sweepers  [ { position: [x, z] (required), length (tip to tip, 3..12, default 6),
///                 period (seconds a turn, 3..30, default 8), turn ("clockwise" | "anticlockwise") } ]
///             the circle it sweeps keeps 5 m (a grown bucket) to the edge, the obstacles and other sweeps, and stays clear of the vehicle's
///             start, the mixers, the upgrade zone, the pieces and the belts
///   ice       [ { position: [x, z] (required), size: [x, z] (required, each 2 or more), rotation } ]
///             on flat ground like a belt, off the mixers' pull, the upgrade zone, the obstacles and the belts
///   bumpers   [ { position: [x, z] (required), radius (0.4..1.5, default 0.7), kick (m/s, 2..10, default 6) } ]
///             like a small block: a lane to the edge, the obstacles and the other bumpers, a grown bucket's
///             width to the sweeps; clear of
///             the vehicle's start, the mixers, the upgrade zone, the pieces and the belts
/// </code>
/// </summary>
internal static partial class LevelCatalogue
{
    private static List<BeltDefinition> ParseBelts(ContentReader r, Vector2 halfExtents, List<MixerDefinition> mixers,
        Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> obstacles)
    {
        var belts = new List<BeltDefinition>();
        foreach (var b in Limited(r, "belts"))
        {
            if (!b.Has("position")) throw b.Fail("position", "is required");
            if (!b.Has("size")) throw b.Fail("size", "is required");
            var belt = new BeltDefinition
            {
                Position = b.Vector2(default, "position"),
                Size = b.Vector2(default, "size"),
                Rotation = b.Float(0f, -ContentLimits.MaxRotationDegrees, ContentLimits.MaxRotationDegrees, "rotation"),
                Speed = b.Float(BeltDefinition.DefaultSpeed, BeltDefinition.MinSpeed, BeltDefinition.MaxSpeed, "speed"),
            };
            b.RejectUnknown();
            b.Within(belt.Size.X, BeltDefinition.MinWidth, BeltDefinition.MaxWidth, "size");
            b.Within(belt.Size.Y, BeltDefinition.MinLength, 2f * MathF.Max(halfExtents.X, halfExtents.Y), "size");
            var footprint = belt.Footprint;
            CheckFlatGround(b, footprint, halfExtents, "belt");

            for (int i = 0; i < mixers.Count; i++)
            {
                if (footprint.Overlaps(MixerSquare(mixers[i]).Grown(EdgeMargin))) throw b.Fail("position", $"runs the belt into mixer {i}'s pull");
            }

            if (footprint.Overlaps(Zone(zonePosition, zoneSize).Grown(EdgeMargin))) throw b.Fail("position", "runs the belt into the upgrade zone");
            for (int i = 0; i < obstacles.Count; i++)
            {
                if (SweptBy(obstacles[i], f => footprint.Overlaps(f.Grown(EdgeMargin)))) throw b.Fail("position", $"runs the belt under obstacle {i}");
            }

            for (int i = 0; i < belts.Count; i++)
            {
                if (footprint.Overlaps(belts[i].Footprint)) throw b.Fail("position", $"overlaps belt {i}");
            }

            belts.Add(belt);
        }

        return belts;
    }

    /// <summary>
    /// Room kept round a sweep to the edge, the obstacles and other sweeps: as wide as a fully grown bucket
    /// (the vehicle's start is kept that wide), so an arm never pins the vehicle against anything.
    /// </summary>
    public const float SweeperLane = 5f;

    private static List<SweeperDefinition> ParseSweepers(ContentReader r, Vector2 halfExtents, List<MixerDefinition> mixers,
        List<ResourceDefinition> resources, Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> obstacles, List<BeltDefinition> belts)
    {
        var sweepers = new List<SweeperDefinition>();
        foreach (var s in Limited(r, "sweepers"))
        {
            if (!s.Has("position")) throw s.Fail("position", "is required");
            string turn = s.String("clockwise", "turn");
            if (turn is not ("clockwise" or "anticlockwise")) throw s.Fail("turn", $"must be \"clockwise\" or \"anticlockwise\", found \"{turn}\"");
            var sweeper = new SweeperDefinition
            {
                Position = s.Vector2(default, "position"),
                Length = s.Float(6f, SweeperDefinition.MinLength, SweeperDefinition.MaxLength, "length"),
                Period = s.Float(SweeperDefinition.DefaultPeriod, SweeperDefinition.MinPeriod, SweeperDefinition.MaxPeriod, "period"),
                Clockwise = turn == "clockwise",
            };
            s.RejectUnknown();
            var c = sweeper.Position;
            float radius = sweeper.Radius;
            if (MathF.Abs(c.X) + radius > halfExtents.X - SweeperLane || MathF.Abs(c.Y) + radius > halfExtents.Y - SweeperLane)
                throw s.Fail("position", $"leaves less than {SweeperLane} m between the sweep and the ground's edge");
            if (VehicleStart.DistanceTo(c) < radius + EdgeMargin) throw s.Fail("position", "sweeps over where the vehicle starts");
            for (int i = 0; i < mixers.Count; i++)
            {
                if (MixerSquare(mixers[i]).Grown(ObstacleLane * 0.5f).DistanceTo(c) < radius) throw s.Fail("position", $"sweeps over mixer {i}: keep {ObstacleLane * 0.5f} m round its ground square");
            }

            if (Zone(zonePosition, zoneSize).Grown(EdgeMargin).DistanceTo(c) < radius) throw s.Fail("position", "sweeps over the upgrade zone");
            foreach (var piece in resources)
            {
                if (Vector2.Distance(c, new Vector2(piece.Position.X, piece.Position.Z)) < radius + PieceReach(piece) + EdgeMargin)
                    throw s.Fail("position", $"sweeps over resource '{piece.Id}'");
            }

            for (int i = 0; i < obstacles.Count; i++)
            {
                if (SweptBy(obstacles[i], f => f.DistanceTo(c) < radius + SweeperLane))
                    throw s.Fail("position", $"leaves less than {SweeperLane} m between the sweep and obstacle {i}");
            }

            for (int i = 0; i < belts.Count; i++)
            {
                if (belts[i].Footprint.DistanceTo(c) < radius) throw s.Fail("position", $"sweeps over belt {i}");
            }

            for (int i = 0; i < sweepers.Count; i++)
            {
                if (Vector2.Distance(c, sweepers[i].Position) < radius + sweepers[i].Radius + SweeperLane)
                    throw s.Fail("position", $"leaves less than {SweeperLane} m between its sweep and sweeper {i}'s");
            }

            sweepers.Add(sweeper);
        }

        return sweepers;
    }

    private static List<IceDefinition> ParseIce(ContentReader r, Vector2 halfExtents, List<MixerDefinition> mixers,
        Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> obstacles, List<BeltDefinition> belts)
    {
        var patches = new List<IceDefinition>();
        foreach (var p in Limited(r, "ice"))
        {
            if (!p.Has("position")) throw p.Fail("position", "is required");
            if (!p.Has("size")) throw p.Fail("size", "is required");
            var patch = new IceDefinition
            {
                Position = p.Vector2(default, "position"),
                Size = p.Vector2(default, "size"),
                Rotation = p.Float(0f, -ContentLimits.MaxRotationDegrees, ContentLimits.MaxRotationDegrees, "rotation"),
            };
            p.RejectUnknown();
            float longest = 2f * MathF.Max(halfExtents.X, halfExtents.Y);
            p.Within(patch.Size.X, IceDefinition.MinSide, longest, "size");
            p.Within(patch.Size.Y, IceDefinition.MinSide, longest, "size");
            var footprint = patch.Footprint;
            CheckFlatGround(p, footprint, halfExtents, "patch");
            for (int i = 0; i < mixers.Count; i++)
            {
                if (footprint.Overlaps(MixerSquare(mixers[i]).Grown(EdgeMargin))) throw p.Fail("position", $"lays the ice into mixer {i}'s pull");
            }

            if (footprint.Overlaps(Zone(zonePosition, zoneSize).Grown(EdgeMargin))) throw p.Fail("position", "lays the ice into the upgrade zone");
            for (int i = 0; i < obstacles.Count; i++)
            {
                if (SweptBy(obstacles[i], f => footprint.Overlaps(f.Grown(EdgeMargin)))) throw p.Fail("position", $"lays the ice under obstacle {i}");
            }

            for (int i = 0; i < belts.Count; i++)
            {
                if (footprint.Overlaps(belts[i].Footprint)) throw p.Fail("position", $"overlaps belt {i}");
            }

            for (int i = 0; i < patches.Count; i++)
            {
                if (footprint.Overlaps(patches[i].Footprint)) throw p.Fail("position", $"overlaps ice patch {i}");
            }

            patches.Add(patch);
        }

        return patches;
    }

    /// <summary>Fails unless the rectangle lies on the flat ground: clear of the edge's sloped foot and the corners' fills.</summary>
    private static void CheckFlatGround(ContentReader r, Footprint footprint, Vector2 halfExtents, string what)
    {
        foreach (var corner in footprint.Corners())
        {
            float inX = halfExtents.X - MathF.Abs(corner.X), inZ = halfExtents.Y - MathF.Abs(corner.Y);
            if (inX < EdgeGeometry.FootWidth || inZ < EdgeGeometry.FootWidth || inX + inZ < EdgeGeometry.CornerCut + EdgeGeometry.FootWidth)
                throw r.Fail("position", $"runs the {what} onto the edge's foot or a corner: keep it on flat ground");
        }
    }

    private static List<BumperDefinition> ParseBumpers(ContentReader r, Vector2 halfExtents, List<MixerDefinition> mixers,
        List<ResourceDefinition> resources, Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> obstacles,
        List<BeltDefinition> belts, List<SweeperDefinition> sweepers)
    {
        var bumpers = new List<BumperDefinition>();
        foreach (var b in Limited(r, "bumpers"))
        {
            if (!b.Has("position")) throw b.Fail("position", "is required");
            var bumper = new BumperDefinition
            {
                Position = b.Vector2(default, "position"),
                Radius = b.Float(BumperDefinition.DefaultRadius, BumperDefinition.MinRadius, BumperDefinition.MaxRadius, "radius"),
                Kick = b.Float(BumperDefinition.DefaultKick, BumperDefinition.MinKick, BumperDefinition.MaxKick, "kick"),
            };
            b.RejectUnknown();
            var c = bumper.Position;
            float radius = bumper.Radius;
            if (MathF.Abs(c.X) + radius > halfExtents.X - ObstacleLane || MathF.Abs(c.Y) + radius > halfExtents.Y - ObstacleLane)
                throw b.Fail("position", $"leaves less than {ObstacleLane} m between the bumper and the ground's edge");
            if (VehicleStart.DistanceTo(c) < radius + EdgeMargin) throw b.Fail("position", "stands where the vehicle starts");
            for (int i = 0; i < mixers.Count; i++)
            {
                if (MixerSquare(mixers[i]).Grown(ObstacleLane * 0.5f).DistanceTo(c) < radius) throw b.Fail("position", $"crowds mixer {i}: keep {ObstacleLane * 0.5f} m round its ground square");
            }

            if (Zone(zonePosition, zoneSize).Grown(EdgeMargin).DistanceTo(c) < radius) throw b.Fail("position", "stands in the upgrade zone");
            foreach (var piece in resources)
            {
                if (Vector2.Distance(c, new Vector2(piece.Position.X, piece.Position.Z)) < radius + PieceReach(piece) + EdgeMargin)
                    throw b.Fail("position", $"covers resource '{piece.Id}'");
            }

            for (int i = 0; i < obstacles.Count; i++)
            {
                if (SweptBy(obstacles[i], f => f.DistanceTo(c) < radius + ObstacleLane))
                    throw b.Fail("position", $"leaves less than {ObstacleLane} m between it and obstacle {i}");
            }

            for (int i = 0; i < belts.Count; i++)
            {
                if (belts[i].Footprint.DistanceTo(c) < radius + EdgeMargin) throw b.Fail("position", $"stands on belt {i}");
            }

            for (int i = 0; i < sweepers.Count; i++)
            {
                if (Vector2.Distance(c, sweepers[i].Position) < radius + sweepers[i].Radius + SweeperLane)
                    throw b.Fail("position", $"leaves less than {SweeperLane} m between it and sweeper {i}'s sweep");
            }

            for (int i = 0; i < bumpers.Count; i++)
            {
                if (Vector2.Distance(c, bumpers[i].Position) < radius + bumpers[i].Radius + ObstacleLane)
                    throw b.Fail("position", $"leaves less than {ObstacleLane} m between it and bumper {i}");
            }

            bumpers.Add(bumper);
        }

        return bumpers;
    }

    /// <summary>Most of each moving part a level holds: far more than a field has room for, so the checks stay quick.</summary>
    public const int MaxMovingParts = 32;

    private static List<ContentReader> Limited(ContentReader r, string field)
    {
        var list = r.Objects(field);
        if (list.Count > MaxMovingParts) throw r.Fail(field, $"holds {list.Count}; a level holds at most {MaxMovingParts}");
        return list;
    }

    private static Footprint MixerSquare(MixerDefinition m) => new(new Vector2(m.Position.X, m.Position.Z), new Vector2(CutOutHalfSide(m)));

    private static Footprint Zone(Vector3 zonePosition, Vector2 zoneSize) => new(new Vector2(zonePosition.X, zonePosition.Z), zoneSize * 0.5f);

    /// <summary>Whether <paramref name="test"/> holds for the obstacle's footprint anywhere along its slide.</summary>
    private static bool SweptBy(ObstacleDefinition obstacle, Func<Footprint, bool> test)
    {
        int stops = obstacle.Slides ? SlideSamples : 1;
        for (int s = 0; s < stops; s++)
        {
            if (test(obstacle.FootprintAt(stops == 1 ? 0f : s / (stops - 1f)))) return true;
        }

        return false;
    }
}
