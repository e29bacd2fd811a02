using System.Numerics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

/// <summary>
/// Reads the level catalogue, <c>levels/catalogue.json</c> under the content folder, and every level file it
/// names (beside it) into a <see cref="LevelsData"/> whose entries are <see cref="LevelTemplate"/>s.
/// Keys may be written in camelCase or under the designer's name (given second below). Colours are
/// [r, g, b] or [r, g, b, a] in 0..1, or "#RRGGBB" / "#RRGGBBAA". Positions are [x, y, z], or [x, z] on the
/// ground. Anything broken (bad JSON, a missing, mistyped or unknown key, a duplicate resource id, a level
/// without a mixer, a mixer off the ground, a piece overlapping the vehicle's start or another piece) throws
/// <see cref="ContentException"/> naming the file and field.
/// <code>
/// catalogue.json:
///   levels | _levelsDataCollection   ["level1.json", ...]  play order (required, at least one)
///   loop | _loop                      "Cycle" | "Random" (or 0 | 1), default "Cycle"
///   skipLevel | _skipLevel            first index played again past the end, default 0
/// a level file:
///   name                              shown in logs, default the file name
///   minProcent | MinProcent           progress that offers Next, 0..100, default 90
///   ground      { halfExtents: [x, z] }            default [12, 18]
///   killZone    { y }                               default -10, below the ground
///   upgradeZone { position, size: [x, z] }          default [0, 0, -6], [4, 4]
///   mixers      [ { position, holeRadius,
///                   defaultColor | _defaultColor, targetColor | _targetColor (required),
///                   whiteColorCount | _whiteColorCount, minColorDistance | _minColorDistance,
///                   maxColorDistance | _maxColorDistance, radius | _radius,
///                   procents | Procents [ { procent | Procent, reward | Reward } ] } ]   at least one
///   resources   [ { id | _id (required, unique), color | _color (required), colorWeight | _colorWeight,
///                   physicWeight | _physicWeight, cost | _cost, position (required; [x, z] rests it on the
///                   ground), rotation (Euler degrees), shape ("box" | "sphere" | "capsule"), size } ]
///   obstacles   [ { kind ("block" | "wall", default "block"), position: [x, z] (required),
///                   size: [x, z] or [x, height, z] (required; height by default 1.2 for a block, 0.5 for a
///                   low wall), rotation (degrees about the vertical),
///                   travel: [x, z] (a slide to and fro from position to position + travel, default none),
///                   period (seconds there and back, 2..60, default 6) } ]
///               each keeps a lane the vehicle fits through from the edge and from the other obstacles,
///               and stays clear of the mixers, the upgrade zone, the vehicle's start and the pieces
///   openEdges   [ { side ("north" | "south" | "east" | "west"), from, to } ]   a stretch of that side
///               without a wall, from..to along it (x on north and south, z on east and west), at least
///               2 m long, clear of the corners, of other stretches, of the upgrade zone and the pieces
///   belts, sweepers, bumpers, ice   the moving parts in LevelCatalogue.Mechanics.cs
/// </code>
/// </summary>
internal static partial class LevelCatalogue
{
    public const string FileName = "catalogue.json";
    public const string Folder = "levels";

    /// <summary>Room kept between a mixer's ground cut-out and the ground's edge.</summary>
    private const float EdgeMargin = 0.5f;

    /// <summary>A lane the vehicle drives through, even with a wide bucket: kept round every obstacle.</summary>
    public const float ObstacleLane = 3f;

    /// <summary>Tallest obstacle; anything taller only hides the level from the camera.</summary>
    public const float ObstacleMaxHeight = 4f;

    /// <summary>
    /// Where the vehicle starts (at the origin facing +Z, the bucket in front), with room for a fully
    /// upgraded bucket: no obstacle may stand there.
    /// </summary>
    public static readonly Footprint VehicleStart = new(new Vector2(0f, 0.75f), new Vector2(2.5f, 3f));

    public static LevelsData Load(string contentDirectory, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(assets);
        string folder = Path.Combine(contentDirectory, Folder);
        string path = Path.Combine(folder, FileName);
        var data = new LevelsData();
        var seen = new Dictionary<string, LevelTemplate>(StringComparer.Ordinal);

        var (files, loop, skip) = ParseCatalogue(path, TuningReader.ReadFile(path));
        for (int i = 0; i < files.Count; i++)
        {
            // A file listed twice is one template, so pools and comparisons see the same level.
            if (!seen.TryGetValue(files[i], out var template))
            {
                // Checked as text before any path call: a NUL or another control character is no file name here.
                if (!IsFileName(files[i]))
                    throw new ContentException(path, $"levels[{i}]", "must be a file name of 1 to 255 characters, none of them a control character");
                string levelPath = Path.GetFullPath(Path.Combine(folder, files[i]));
                // Only files of the content folder: never an absolute path or one that climbs out of it.
                if (Path.IsPathRooted(files[i]) || !levelPath.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new ContentException(path, $"levels[{i}]", $"names '{files[i]}', which is not a file inside {folder}");
#pragma warning disable RS0030 // The catalogue reads content: a named level file must be there.
                if (!File.Exists(levelPath)) throw new ContentException(path, $"levels[{i}]", $"names '{files[i]}', which does not exist in {folder}");
#pragma warning restore RS0030
                template = new LevelTemplate(ParseLevel(levelPath, TuningReader.ReadFile(levelPath)), assets);
                seen.Add(files[i], template);
            }

            data._levelsDataCollection.Add(new LevelData(template));
        }

        data._loop = loop;
        data._skipLevel = skip;
        data.ReadLevel = file => new LevelTemplate(ParseLevel(file, TuningReader.ReadFile(file)), assets);
        data.Validate();
        return data;
    }

    private static bool IsFileName(string name)
    {
        if (name.Length is 0 or > 255) return false;
        foreach (char c in name)
        {
            if (char.IsControl(c)) return false;
        }

        return true;
    }

    public static (List<string> Files, LevelsData.LevelLoop Loop, int SkipLevel) ParseCatalogue(string file, string json)
    {
        var r = ContentReader.Open(file, json, out var doc);
        using (doc)
        {
            if (!r.Has("levels", "_levelsDataCollection")) throw r.Fail("levels", "is required: the level files in play order");
            var files = r.Strings("levels", "_levelsDataCollection");
            if (files.Count == 0) throw r.Fail("levels", "must name at least one level file");
            var loop = LevelsData.LevelLoop.Cycle;
            if (r.Has("loop", "_loop"))
            {
                string text;
                try
                {
                    text = r.String(null, "loop", "_loop");
                }
                catch (ContentException)
                {
                    throw r.Fail("loop", "must be \"Cycle\" or \"Random\"");
                }

                loop = text switch
                {
                    "Cycle" or "0" => LevelsData.LevelLoop.Cycle,
                    "Random" or "1" => LevelsData.LevelLoop.Random,
                    _ => throw r.Fail("loop", $"must be \"Cycle\" or \"Random\", found \"{text}\""),
                };
            }

            int skip = r.Int(0, "skipLevel", "_skipLevel");
            r.RejectUnknown();
            return (files, loop, skip);
        }
    }

    // Long on purpose: one read-and-check per field, in the file's documented order, so the table above and the code read alike.
    public static LevelDefinition ParseLevel(string file, string json)
    {
        var r = ContentReader.Open(file, json, out var doc);
        using (doc)
        {
            var defaults = new LevelDefinition();
            string name = r.String(Path.GetFileNameWithoutExtension(file), "name");
            float minProcent = r.Float(defaults.MinProcent, 0f, 100f, "minProcent", "MinProcent");

            var halfExtents = defaults.GroundHalfExtents;
            var ground = r.Object("ground");
            if (ground.IsPresent)
            {
                halfExtents = ground.Vector2(halfExtents, "halfExtents");
                ground.Within(MathF.Min(halfExtents.X, halfExtents.Y), ContentLimits.MinGroundHalfExtent, ContentLimits.MaxGroundHalfExtent, "halfExtents");
                ground.Within(MathF.Max(halfExtents.X, halfExtents.Y), ContentLimits.MinGroundHalfExtent, ContentLimits.MaxGroundHalfExtent, "halfExtents");
                ground.RejectUnknown();
            }

            float killY = defaults.KillZoneY;
            var kill = r.Object("killZone");
            if (kill.IsPresent)
            {
                killY = kill.Float(killY, "y");
                if (killY >= -0.5f) throw kill.Fail("y", $"must lie below the ground (under -0.5), found {killY}");
                kill.Within(killY, ContentLimits.LowestKillZone, -0.5f, "y");
                kill.RejectUnknown();
            }

            var zonePosition = defaults.UpgradeZonePosition;
            var zoneSize = defaults.UpgradeZoneSize;
            var zone = r.Object("upgradeZone");
            if (zone.IsPresent)
            {
                zonePosition = zone.Vector3(zonePosition, 0f, "position");
                zoneSize = zone.Vector2(zoneSize, "size");
                zone.Within(zonePosition.X, -halfExtents.X, halfExtents.X, "position");
                zone.Within(zonePosition.Z, -halfExtents.Y, halfExtents.Y, "position");
                zone.Within(zonePosition.Y, ContentLimits.MinHeight, ContentLimits.MaxHeight, "position");
                zone.Within(MathF.Min(zoneSize.X, zoneSize.Y), ContentLimits.MinZoneSize, 2 * ContentLimits.MaxGroundHalfExtent, "size");
                zone.Within(MathF.Max(zoneSize.X, zoneSize.Y), ContentLimits.MinZoneSize, 2 * ContentLimits.MaxGroundHalfExtent, "size");
                zone.RejectUnknown();
            }

            var mixers = new List<MixerDefinition>();
            var mixerReaders = r.Objects("mixers");
            if (mixerReaders.Count == 0) throw r.Fail("mixers", "a level needs at least one mixer");
            if (mixerReaders.Count > ContentLimits.MaxMixers) throw r.Fail("mixers", $"holds {mixerReaders.Count} mixers; a level holds at most {ContentLimits.MaxMixers}");
            foreach (var m in mixerReaders) mixers.Add(ParseMixer(m, halfExtents, mixers));

            var resources = new List<ResourceDefinition>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var resourceReaders = r.Objects("resources");
            // So that a level's saved state always fits the store, and the level plays smoothly.
            if (resourceReaders.Count > ContentLimits.MaxPieces) throw r.Fail("resources", $"holds {resourceReaders.Count} pieces; a level holds at most {ContentLimits.MaxPieces}");
            foreach (var res in resourceReaders)
            {
                var definition = ParseResource(res);
                if (!ids.Add(definition.Id)) throw res.Fail("id", $"'{definition.Id}' is used by another resource of this level");
                resources.Add(definition);
            }

            var openEdges = new List<OpenEdge>();
            foreach (var e in r.Objects("openEdges"))
                openEdges.Add(ParseOpenEdge(e, halfExtents, resources, zonePosition, zoneSize, openEdges));

            var obstacles = new List<ObstacleDefinition>();
            foreach (var o in r.Objects("obstacles"))
                obstacles.Add(ParseObstacle(o, halfExtents, mixers, resources, zonePosition, zoneSize, obstacles));

            // The rule the check's moved variants keep too: a piece only where the world leaves it lying.
            LevelPlacement.Check(file, halfExtents, mixers, obstacles, resources);

            var belts = ParseBelts(r, halfExtents, mixers, zonePosition, zoneSize, obstacles);
            var sweepers = ParseSweepers(r, halfExtents, mixers, resources, zonePosition, zoneSize, obstacles, belts);
            var ice = ParseIce(r, halfExtents, mixers, zonePosition, zoneSize, obstacles, belts);
            var bumpers = ParseBumpers(r, halfExtents, mixers, resources, zonePosition, zoneSize, obstacles, belts, sweepers);

            r.RejectUnknown();
            // A level with nothing to pour can never be won.
            if (resources.Count == 0) throw r.Fail("resources", "a level needs at least one piece");
            return new LevelDefinition
            {
                Source = file,
                Name = name,
                MinProcent = minProcent,
                Resources = resources,
                Mixers = mixers,
                Obstacles = obstacles,
                OpenEdges = openEdges,
                Belts = belts,
                Sweepers = sweepers,
                Bumpers = bumpers,
                Ice = ice,
                UpgradeZonePosition = zonePosition,
                UpgradeZoneSize = zoneSize,
                GroundHalfExtents = halfExtents,
                KillZoneY = killY,
            };
        }
    }

    /// <summary>Half the side of the square cut out of the level's ground for a mixer's own tile.</summary>
    public static float CutOutHalfSide(MixerDefinition mixer) => mixer.HoleRadius + 1.5f;

    private static MixerDefinition ParseMixer(ContentReader m, Vector2 halfExtents, List<MixerDefinition> earlier)
    {
        var d = new MixerDefinition();
        if (!m.Has("targetColor", "_targetColor")) throw m.Fail("targetColor", "is required");
        var mixer = new MixerDefinition
        {
            DefaultColor = m.Color(d.DefaultColor, "defaultColor", "_defaultColor"),
            TargetColor = m.Color(d.TargetColor, "targetColor", "_targetColor"),
            WhiteColorCount = m.Int(d.WhiteColorCount, 0, ContentLimits.MaxWeight, "whiteColorCount", "_whiteColorCount"),
            MinColorDistance = m.Float(d.MinColorDistance, 0f, ContentLimits.MaxColorDistance, "minColorDistance", "_minColorDistance"),
            MaxColorDistance = m.Float(d.MaxColorDistance, 0f, ContentLimits.MaxColorDistance, "maxColorDistance", "_maxColorDistance"),
            Radius = m.Float(d.Radius, "radius", "_radius"),
            Position = m.Vector3(d.Position, 0f, "position"),
            HoleRadius = m.Float(d.HoleRadius, "holeRadius"),
            Procents = ParseProcents(m),
        };
        if (!(mixer.HoleRadius > 0f)) throw m.Fail("holeRadius", "must be positive");
        if (!(mixer.Radius > 0f)) throw m.Fail("radius", "must be positive");
        m.Within(mixer.HoleRadius, ContentLimits.MinHoleRadius, ContentLimits.MaxHoleRadius, "holeRadius");
        m.Within(mixer.Radius, 0f, ContentLimits.MaxMixerRadius, "radius");
        m.Within(mixer.Position.Y, ContentLimits.MinHeight, ContentLimits.MaxHeight, "position");
        if (mixer.MaxColorDistance <= mixer.MinColorDistance) throw m.Fail("maxColorDistance", "must be above minColorDistance");

        // The cut-out must sit inside the ground and clear of the others, or the ground cannot be triangulated.
        float half = CutOutHalfSide(mixer);
        var p = mixer.Position;
        if (MathF.Abs(p.X) + half > halfExtents.X - EdgeMargin || MathF.Abs(p.Z) + half > halfExtents.Y - EdgeMargin)
            throw m.Fail("position", $"puts the mixer's {2 * half} m square too close to the ground's edge ({halfExtents.X} x {halfExtents.Y} half extents)");
        // The hole's pull reaches half a metre past its rim: that must stay clear of a corner's fill and its foot.
        float toCorner = halfExtents.X - MathF.Abs(p.X) + halfExtents.Y - MathF.Abs(p.Z);
        if ((toCorner - EdgeGeometry.CornerCut) / MathF.Sqrt(2f) < mixer.HoleRadius + 0.5f + EdgeGeometry.FootWidth)
            throw m.Fail("position", "puts the mixer's hole against a corner's fill");
        foreach (var other in earlier)
        {
            float h = half + CutOutHalfSide(other);
            if (MathF.Abs(p.X - other.Position.X) < h && MathF.Abs(p.Z - other.Position.Z) < h)
                throw m.Fail("position", "overlaps the ground square of an earlier mixer");
        }

        m.RejectUnknown();
        return mixer;
    }

    private static List<(float Procent, int Reward)> ParseProcents(ContentReader m)
    {
        var list = new List<(float, int)>();
        foreach (var p in m.Objects("procents", "Procents"))
        {
            if (!p.Has("procent", "Procent")) throw p.Fail("procent", "is required");
            float procent = p.Float(0f, 0f, 100f, "procent", "Procent");
            int reward = p.Int(100, 0, ContentLimits.MaxCoins, "reward", "Reward");
            p.RejectUnknown();
            list.Add((procent, reward));
        }

        return list;
    }

    private static ResourceDefinition ParseResource(ContentReader res)
    {
        var d = new ResourceDefinition();
        string id = res.String(null, "id", "_id");
        if (id.Length == 0 || id.Length > ContentLimits.MaxIdLength) throw res.Fail("id", $"must be 1 to {ContentLimits.MaxIdLength} characters long, found {id.Length}");
        if (!res.Has("color", "_color")) throw res.Fail("color", "is required");
        string shape = res.String(d.Shape, "shape");
        if (shape is not ("box" or "sphere" or "capsule")) throw res.Fail("shape", $"must be \"box\", \"sphere\" or \"capsule\", found \"{shape}\"");
        float size = res.Float(d.Size, "size");
        if (!(size > 0f)) throw res.Fail("size", "must be positive");
        res.Within(size, ContentLimits.MinPieceSize, ContentLimits.MaxPieceSize, "size");
        if (!res.Has("position")) throw res.Fail("position", "is required");
        // On the ground means resting on it: the centre half a size up, a hair more so it never starts inside.
        var position = res.Vector3(default, size * 0.5f + 0.01f, "position");
        res.Within(position.Y, ContentLimits.MinHeight, ContentLimits.MaxHeight, "position");
        var definition = new ResourceDefinition
        {
            Id = id,
            Color = res.Color(d.Color, "color", "_color"),
            ColorWeight = res.Int(d.ColorWeight, "colorWeight", "_colorWeight"),
            PhysicWeight = res.Float(d.PhysicWeight, "physicWeight", "_physicWeight"),
            Cost = res.Int(d.Cost, 0, ContentLimits.MaxCoins, "cost", "_cost"),
            Position = position,
            Rotation = res.Vector3(d.Rotation, 0f, "rotation"),
            Shape = shape,
            Size = size,
        };
        if (definition.ColorWeight < 0) throw res.Fail("colorWeight", "must not be negative");
        if (definition.PhysicWeight < 0f) throw res.Fail("physicWeight", "must not be negative");
        res.Within(definition.ColorWeight, 0, ContentLimits.MaxWeight, "colorWeight");
        res.Within(definition.PhysicWeight, 0f, ContentLimits.MaxPhysicWeight, "physicWeight");
        var turn = Vector3.Abs(definition.Rotation);
        res.Within(MathF.Max(turn.X, MathF.Max(turn.Y, turn.Z)), 0f, ContentLimits.MaxRotationDegrees, "rotation");
        res.RejectUnknown();
        return definition;
    }

    private static ObstacleDefinition ParseObstacle(ContentReader o, Vector2 halfExtents, List<MixerDefinition> mixers,
        List<ResourceDefinition> resources, Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> earlier)
    {
        string kind = o.String("block", "kind");
        float defaultHeight = kind switch
        {
            "block" => ObstacleDefinition.BlockHeight,
            "wall" => ObstacleDefinition.LowWallHeight,
            _ => throw o.Fail("kind", $"must be \"block\" or \"wall\", found \"{kind}\""),
        };
        if (!o.Has("position")) throw o.Fail("position", "is required");
        var at = o.Vector2(default, "position");
        if (!o.Has("size")) throw o.Fail("size", "is required");
        // A pair is the footprint; the height then follows the kind.
        var size = o.Vector3(default, defaultHeight, "size");
        float rotation = o.Float(0f, -ContentLimits.MaxRotationDegrees, ContentLimits.MaxRotationDegrees, "rotation");
        var travel = o.Vector2(default, "travel");
        o.Within(travel.Length(), 0f, 2 * ContentLimits.MaxGroundHalfExtent, "travel");
        float period = o.Float(ObstacleDefinition.DefaultPeriod, MinPeriod, MaxPeriod, "period");
        o.RejectUnknown();

        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw o.Fail("size", "must be positive");
        o.Within(MathF.Max(size.X, size.Z), 0f, 2 * MathF.Max(halfExtents.X, halfExtents.Y), "size");
        if (size.Y > ObstacleMaxHeight) throw o.Fail("size", $"is taller than {ObstacleMaxHeight} m");
        var obstacle = new ObstacleDefinition { Kind = kind, Position = new Vector3(at.X, 0f, at.Y), Size = size, Rotation = rotation, Travel = travel, Period = period };
        // A sliding one keeps every rule all along its way.
        int stops = obstacle.Slides ? SlideSamples : 1;
        for (int s = 0; s < stops; s++)
            CheckFootprint(o, obstacle.FootprintAt(stops == 1 ? 0f : s / (stops - 1f)), halfExtents, mixers, resources, zonePosition, zoneSize, earlier);
        return obstacle;
    }

    /// <summary>Points along a slide at which the obstacle's footprint is checked: closer than its narrowest side.</summary>
    private const int SlideSamples = 33;

    public const float MinPeriod = 2f, MaxPeriod = 60f;

    private static void CheckFootprint(ContentReader o, Footprint footprint, Vector2 halfExtents, List<MixerDefinition> mixers,
        List<ResourceDefinition> resources, Vector3 zonePosition, Vector2 zoneSize, List<ObstacleDefinition> earlier)
    {
        foreach (var corner in footprint.Corners())
        {
            if (MathF.Abs(corner.X) > halfExtents.X - ObstacleLane || MathF.Abs(corner.Y) > halfExtents.Y - ObstacleLane)
                throw o.Fail("position", $"leaves less than {ObstacleLane} m between the obstacle and the ground's edge");
        }

        if (footprint.Overlaps(VehicleStart)) throw o.Fail("position", "stands where the vehicle starts");
        var zone = new Footprint(new Vector2(zonePosition.X, zonePosition.Z), zoneSize * 0.5f);
        if (footprint.Overlaps(zone.Grown(EdgeMargin))) throw o.Fail("position", "stands in the upgrade zone");
        for (int i = 0; i < mixers.Count; i++)
        {
            var m = mixers[i];
            var square = new Footprint(new Vector2(m.Position.X, m.Position.Z), new Vector2(CutOutHalfSide(m)));
            if (footprint.Overlaps(square.Grown(ObstacleLane * 0.5f))) throw o.Fail("position", $"crowds mixer {i}: keep {ObstacleLane * 0.5f} m round its ground square");
        }

        foreach (var piece in resources)
        {
            if (footprint.DistanceTo(new Vector2(piece.Position.X, piece.Position.Z)) < PieceReach(piece) + EdgeMargin)
                throw o.Fail("position", $"covers resource '{piece.Id}'");
        }

        for (int i = 0; i < earlier.Count; i++)
        {
            int stops = earlier[i].Slides ? SlideSamples : 1;
            for (int s = 0; s < stops; s++)
            {
                if (footprint.Overlaps(earlier[i].FootprintAt(stops == 1 ? 0f : s / (stops - 1f)).Grown(ObstacleLane)))
                    throw o.Fail("position", $"leaves less than {ObstacleLane} m between it and obstacle {i}");
            }
        }
    }

    /// <summary>Shortest open stretch: anything less is a gap the bucket cannot push a piece through.</summary>
    public const float MinOpenEdge = 2f;

    /// <summary>Room between a piece's start, or the upgrade zone, and an open edge.</summary>
    public const float OpenEdgeClearance = 1f;

    private static OpenEdge ParseOpenEdge(ContentReader e, Vector2 halfExtents, List<ResourceDefinition> resources,
        Vector3 zonePosition, Vector2 zoneSize, List<OpenEdge> earlier)
    {
        string side = e.String(null, "side");
        if (Array.IndexOf(OpenEdge.Sides, side) < 0) throw e.Fail("side", $"must be \"north\", \"south\", \"east\" or \"west\", found \"{side}\"");
        if (!e.Has("from")) throw e.Fail("from", "is required");
        if (!e.Has("to")) throw e.Fail("to", "is required");
        var edge = new OpenEdge(side, e.Float(0f, "from"), e.Float(0f, "to"));
        e.RejectUnknown();
        float reach = (edge.AlongX ? halfExtents.X : halfExtents.Y) - EdgeGeometry.CornerCut;
        e.Within(edge.From, -reach, reach, "from");
        e.Within(edge.To, -reach, reach, "to");
        if (edge.To - edge.From < MinOpenEdge) throw e.Fail("to", $"must lie at least {MinOpenEdge} m past from");
        for (int i = 0; i < earlier.Count; i++)
        {
            if (earlier[i].Side == side && edge.From < earlier[i].To && earlier[i].From < edge.To)
                throw e.Fail("from", $"overlaps open edge {i}");
        }

        var zone = new Footprint(new Vector2(zonePosition.X, zonePosition.Z), zoneSize * 0.5f);
        var mid = edge.At(halfExtents, (edge.From + edge.To) * 0.5f);
        var stretch = new Footprint(mid, edge.AlongX ? new Vector2((edge.To - edge.From) * 0.5f, 0.01f) : new Vector2(0.01f, (edge.To - edge.From) * 0.5f));
        if (stretch.Overlaps(zone.Grown(OpenEdgeClearance))) throw e.Fail("from", "opens the edge beside the upgrade zone");
        foreach (var piece in resources)
        {
            if (edge.DistanceTo(halfExtents, new Vector2(piece.Position.X, piece.Position.Z)) < PieceReach(piece) + OpenEdgeClearance)
                throw e.Fail("from", $"opens the edge beside resource '{piece.Id}'");
        }

        return edge;
    }

    /// <summary>How far a piece reaches from its centre on the ground, whatever way it is turned.</summary>
    public static float PieceReach(ResourceDefinition piece) => piece.Shape switch
    {
        "sphere" => piece.Size * 0.5f,
        // Lying on its side: half the capsule's length.
        "capsule" => piece.Size * (ResourceTemplate.CapsuleHeight * 0.5f),
        _ => piece.Size * 0.71f,
    };
}
