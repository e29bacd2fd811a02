/*
 * Builds a throwaway content folder, so that a level checker can run on levels made up by a test.
 * The constructor copies the real content and empties its levels folder; each call to Level then
 * writes one level file and a new catalogue, and RandomLevel draws a layout from a seed and hands
 * it to Level. Both return the fixture, so calls can be chained, and Root is the path to give to
 * the checker. At least one level must be added before use, as the constructor leaves no catalogue
 * behind.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>
/// A content folder laid out like the shipped one (tuning and font copied from it) whose catalogue holds the
/// levels written here instead; removed on dispose.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// File names in the order the levels were added, which is their order in the catalogue; the
    /// count also numbers the next file.
    /// </summary>
    private readonly List<string> _files = new();

    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("huehauler-content-").FullName;
        Copy(GameScene.ContentDirectory(), Root);
        foreach (var old in Directory.GetFiles(Path.Combine(Root, "levels"))) File.Delete(old);
    }

    public string Root { get; }

    /// <summary>Appends a level to the catalogue; pieces are (x, z, colour) and cost two coins each.</summary>
    public ContentFixture Level(Vector2 halfExtents, Vector2 upgradeZone, (float X, float Z, float Radius, Vector4 Target)[] mixers,
        (float X, float Z, string Color)[] pieces, float minProcent = 80f)
    {
        string file = $"level{_files.Count + 1}.json";
        // Values typed as object are serialized by their runtime type, so arrays, numbers and
        // anonymous objects can be mixed, and the keys are written exactly as given. In the
        // Vector2 arguments Y holds the world's z.
        var level = new Dictionary<string, object>
        {
            ["name"] = "Fixture " + (_files.Count + 1).ToString(CultureInfo.InvariantCulture),
            ["MinProcent"] = minProcent,
            ["ground"] = new { halfExtents = new[] { halfExtents.X, halfExtents.Y } },
            ["killZone"] = new { y = -10 },
            ["upgradeZone"] = new { position = new[] { upgradeZone.X, 0f, upgradeZone.Y }, size = new[] { 4, 3 } },
            ["mixers"] = mixers.Select(m => new Dictionary<string, object>
            {
                ["position"] = new[] { m.X, 0f, m.Z },
                ["holeRadius"] = m.Radius,
                ["_defaultColor"] = "#F5F5F5",
                ["_targetColor"] = new[] { m.Target.X, m.Target.Y, m.Target.Z, 1f },
                ["Procents"] = new[] { new { Procent = 50, Reward = 50 }, new { Procent = 90, Reward = 200 } },
            }).ToArray(),
            ["resources"] = pieces.Select((p, i) => new Dictionary<string, object>
            {
                ["_id"] = (i + 1).ToString(CultureInfo.InvariantCulture),
                ["_color"] = p.Color,
                ["_cost"] = 2,
                ["position"] = new[] { p.X, p.Z },
                ["shape"] = (i % 3) switch { 0 => "box", 1 => "sphere", _ => "capsule" },
                ["size"] = 0.5f,
            }).ToArray(),
        };
        File.WriteAllText(Path.Combine(Root, "levels", file), JsonSerializer.Serialize(level));
        _files.Add(file);
        // The catalogue is rewritten with the full list on each call, so the folder is complete
        // after any of them.
        File.WriteAllText(Path.Combine(Root, "levels", "catalogue.json"),
            JsonSerializer.Serialize(new { _levelsDataCollection = _files, _loop = "Cycle", _skipLevel = 0 }));
        return this;
    }

    /// <summary>
    /// A level laid out at random by the content rules: a ground of 7 to 15 by 9 to 20 half extents, one to
    /// four mixers anywhere clear of the edges, the corners and the vehicle's start, ten to twenty pieces of
    /// three colours strewn anywhere else, the upgrade zone somewhere free.
    /// </summary>
    public ContentFixture RandomLevel(int seed)
    {
        // Every draw below comes from this one generator, so adding, removing or reordering a draw
        // changes the layout that each seed gives.
        var rnd = new Random(seed);
        float hx = rnd.Next(7, 16), hz = rnd.Next(9, 21);
        string[] palette = ["#E5383B", "#F2C230", "#3A6FE0", "#F5F5F5", "#2FA84F"];
        var colours = palette.OrderBy(_ => rnd.Next()).Take(3).ToArray();
        float Range(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        // The start area is a box reaching further ahead (+z) than behind; grow widens it on all
        // sides by the room the thing being placed needs.
        static bool InStart(float x, float z, float grow) => MathF.Abs(x) < 2.5f + grow && z > -2.25f - grow && z < 3.75f + grow;

        var mixers = new List<(float X, float Z, float Radius, Vector4 Target)>();
        int wanted = rnd.Next(1, 5);
        // The cap ends the search on crowded grounds, so fewer mixers than wanted can result. On a
        // 7 by 9 ground only the 1.2 radius fits at all, with z between -5.4 and about -5.05, so
        // many tries are needed.
        for (int tries = 0; mixers.Count < wanted && tries < 2000; tries++)
        {
            float r = new[] { 1.2f, 1.5f, 1.8f }[rnd.Next(3)], s = r + 1.5f;
            float x = Range(-hx + s + 0.9f, hx - s - 0.9f), z = Range(-hz + s + 0.9f, hz - s - 0.9f);
            // The first sum adds the gaps to the nearest side and the nearest end. A mixer may be
            // close to one edge but not to two: with a gap of 0.9 on one axis it needs at least
            // 3.4 on the other.
            if ((hx - MathF.Abs(x) - s) + (hz - MathF.Abs(z) - s) < 4.3f || InStart(x, z, s + 0.1f)) continue;
            // Too close means close on both axes, so being clear on one is enough: radii 1.5 and
            // 1.2 need 6.2 between centres in x or in z.
            if (mixers.Any(m => MathF.Abs(x - m.X) < s + m.Radius + 2f && MathF.Abs(z - m.Z) < s + m.Radius + 2f)) continue;
            var a = Hex(colours[rnd.Next(3)]);
            var b = Hex(colours[rnd.Next(3)]);
            float t = Range(0.3f, 0.7f);
            // The target is a blend of the level's own colours, or one of them unmixed when both
            // draws agree.
            mixers.Add((x, z, r, a * t + b * (1f - t)));
        }

        Vector2 zone;
        // Unlike the mixers and pieces, the zone is drawn until a place fits, since a level needs
        // exactly one. It counts as 2 units from centre to edge on both axes.
        do zone = new Vector2(Range(-hx + 3f, hx - 3f), Range(-hz + 3f, hz - 3f));
        while (InStart(zone.X, zone.Y, 2.1f) || (hx - MathF.Abs(zone.X) - 2f) + (hz - MathF.Abs(zone.Y) - 2f) < 4.5f
               || mixers.Any(m => MathF.Abs(zone.X - m.X) < m.Radius + 4f && MathF.Abs(zone.Y - m.Z) < m.Radius + 4f));

        var pieces = new List<(float X, float Z, string Color)>();
        int count = rnd.Next(10, 21);
        for (int tries = 0; pieces.Count < count && tries < 5000; tries++)
        {
            float x = Range(-hx + 0.4f, hx - 0.4f), z = Range(-hz + 0.4f, hz - 0.4f);
            if (InStart(x, z, 0.3f) || (hx - MathF.Abs(x)) + (hz - MathF.Abs(z)) < 3.5f) continue;
            if (MathF.Abs(x - zone.X) < 2.4f && MathF.Abs(z - zone.Y) < 2.4f) continue;
            if (mixers.Any(m => MathF.Abs(x - m.X) < m.Radius + 1.9f && MathF.Abs(z - m.Z) < m.Radius + 1.9f)) continue;
            // Two pieces need 0.9 between centres on at least one axis, which keeps these 0.5
            // pieces from starting inside each other.
            if (pieces.Any(p => MathF.Abs(x - p.X) < 0.9f && MathF.Abs(z - p.Z) < 0.9f)) continue;
            pieces.Add((x, z, colours[rnd.Next(3)]));
        }

        return Level(new Vector2(hx, hz), zone, mixers.ToArray(), pieces.ToArray());
    }

    /// <summary>
    /// Takes "#RRGGBB" and skips the first character; E5 is 229, which gives 229 / 255 = 0.898.
    /// </summary>
    private static Vector4 Hex(string hex) => new(
        int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f, 1f);

    public void Dispose()
    {
        // A folder still in use or already gone raises an IOException, which must not fail a test
        // that has otherwise passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        // Directories come first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
