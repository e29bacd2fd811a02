using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;

namespace HueHauler.Game.Templates;

/// <summary>
/// The worlds, <c>worlds.json</c> under the content folder: runs of levels that share a look and a name. Level n
/// belongs to world ((n − 1) / levelsPerWorld) mod the number of worlds, so the levels past the last world cycle
/// the looks. A content folder without the file plays every level in the plain look. Anything broken throws
/// <see cref="ContentException"/> naming the file and field.
/// <code>
///   levelsPerWorld                  levels in each world, 1..100, default 12
///   worlds  [ { name (required, 1..32 characters),
///               ground, walls, lip, backdrop   colours (required): the floor, the edge walls and blocks, their
///                                              rim, and what lies round the field (also the sky)
///               light { color, ambient 0..1, yaw -360..360, pitch 10..90 }   the sun, default white 0.4 30 60
///               props [ { shape ("box" | "cylinder" | "cone" | "sphere" | "capsule", required), color (required),
///                         height: [min, max] 0.5..12, width: [min, max] 0.2..6,
///                         top { shape, color, scale 0.1..8 (of the width) } } ]   stand beyond the walls
///           } ]                     at least one, at most 12
/// </code>
/// </summary>
internal sealed class WorldCatalogue
{
    public const string FileName = "worlds.json";
    public const int DefaultLevelsPerWorld = 12;

    public WorldCatalogue(IReadOnlyList<WorldDefinition> worlds, int levelsPerWorld)
    {
        if (worlds.Count == 0) throw new ArgumentException("at least one world", nameof(worlds));
        Worlds = worlds;
        LevelsPerWorld = levelsPerWorld;
    }

    public IReadOnlyList<WorldDefinition> Worlds { get; }
    public int LevelsPerWorld { get; }

    /// <summary>One world in the plain look, for a content folder without worlds.</summary>
    public static WorldCatalogue Plain() => new([WorldDefinition.Plain()], DefaultLevelsPerWorld);

    /// <summary>Index of the world level number <paramref name="level"/> (from 1) belongs to.</summary>
    public int IndexOf(int level) => (int)((Math.Max(level, 1) - 1L) / LevelsPerWorld % Worlds.Count);

    public WorldDefinition For(int level) => Worlds[IndexOf(level)];

    /// <summary>Whether level <paramref name="level"/> opens its world, where its title card shows.</summary>
    public bool OpensWorld(int level) => level >= 1 && (level - 1L) % LevelsPerWorld == 0;

    /// <summary>The world's number as the player reads it: counting on past the last world as the looks cycle.</summary>
    public int NumberOf(int level) => (int)((Math.Max(level, 1) - 1L) / LevelsPerWorld + 1);

    public static WorldCatalogue Load(string contentDirectory)
    {
        string path = Path.Combine(contentDirectory, FileName);
#pragma warning disable RS0030 // The worlds file is optional content: without it every level has the plain look.
        if (!File.Exists(path)) return Plain();
#pragma warning restore RS0030
        return Parse(path, TuningReader.ReadFile(path));
    }

    public static WorldCatalogue Parse(string file, string json)
    {
        var r = ContentReader.Open(file, json, out var doc);
        using (doc)
        {
            int perWorld = r.Int(DefaultLevelsPerWorld, 1, 100, "levelsPerWorld");
            var readers = r.Objects("worlds");
            if (readers.Count == 0) throw r.Fail("worlds", "needs at least one world");
            if (readers.Count > MaxWorlds) throw r.Fail("worlds", $"holds {readers.Count} worlds; at most {MaxWorlds}");
            var worlds = new List<WorldDefinition>();
            foreach (var w in readers) worlds.Add(ParseWorld(w));
            r.RejectUnknown();
            return new WorldCatalogue(worlds, perWorld);
        }
    }

    public const int MaxWorlds = 12;
    public const int MaxNameLength = 32;

    private static WorldDefinition ParseWorld(ContentReader w)
    {
        string name = w.String(null, "name");
        if (name.Length == 0 || name.Length > MaxNameLength) throw w.Fail("name", $"must be 1 to {MaxNameLength} characters long, found {name.Length}");
        var colours = new System.Numerics.Vector4[4];
        string[] keys = ["ground", "walls", "lip", "backdrop"];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!w.Has(keys[i])) throw w.Fail(keys[i], "is required");
            colours[i] = w.Color(default, keys[i]);
        }

        var light = WorldLight.Default;
        var l = w.Object("light");
        if (l.IsPresent)
        {
            light = new WorldLight(l.Color(light.Color, "color"), l.Float(light.Ambient, 0f, 1f, "ambient"),
                l.Float(light.Yaw, -360f, 360f, "yaw"), l.Float(light.Pitch, 10f, 90f, "pitch"));
            l.RejectUnknown();
        }

        var props = new List<PropDefinition>();
        foreach (var p in w.Objects("props")) props.Add(ParseProp(p, name));
        w.RejectUnknown();
        return new WorldDefinition(name, colours[0], colours[1], colours[2], colours[3], light, props);
    }

    private static PropDefinition ParseProp(ContentReader p, string world)
    {
        var shape = Shape(p, "shape");
        if (!p.Has("color")) throw p.Fail("color", "is required");
        var height = Range(p, "height", new(4f, 5f), 0.5f, 12f);
        var width = Range(p, "width", new(1f, 1.5f), 0.2f, 6f);
        var prop = new PropDefinition
        {
            Shape = shape,
            Body = new Material(world + " prop", ShaderKind.Lit, p.Color(default, "color")),
            Height = height,
            Width = width,
        };
        var top = p.Object("top");
        if (top.IsPresent)
        {
            if (!top.Has("color")) throw top.Fail("color", "is required");
            prop = prop with
            {
                Top = Shape(top, "shape"),
                TopMaterial = new Material(world + " prop top", ShaderKind.Lit, top.Color(default, "color")),
                TopScale = top.Float(1f, 0.1f, 8f, "scale"),
            };
            top.RejectUnknown();
        }

        p.RejectUnknown();
        return prop;
    }

    private static PrimitiveType Shape(ContentReader r, string field)
    {
        string shape = r.String(null, field);
        return shape switch
        {
            "box" => PrimitiveType.Box,
            "cylinder" => PrimitiveType.Cylinder,
            "cone" => PrimitiveType.Cone,
            "sphere" => PrimitiveType.Sphere,
            "capsule" => PrimitiveType.Capsule,
            _ => throw r.Fail(field, $"must be \"box\", \"cylinder\", \"cone\", \"sphere\" or \"capsule\", found \"{shape}\""),
        };
    }

    private static System.Numerics.Vector2 Range(ContentReader r, string field, System.Numerics.Vector2 fallback, float min, float max)
    {
        var v = r.Vector2(fallback, field);
        r.Within(v.X, min, max, field);
        r.Within(v.Y, min, max, field);
        if (v.Y < v.X) throw r.Fail(field, $"must be [min, max] with min at most max, found [{v.X}, {v.Y}]");
        return v;
    }
}
