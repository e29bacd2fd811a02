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
        File.WriteAllText(Path.Combine(Root, "levels", "catalogue.json"),
            JsonSerializer.Serialize(new { _levelsDataCollection = _files, _loop = "Cycle", _skipLevel = 0 }));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
