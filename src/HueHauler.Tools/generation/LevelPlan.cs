using System.Text.Json;
using HueHauler.Game.Data;
using HueHauler.Game.Upgrades;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>
/// The designer's difficulty plan, <c>generator/plan.json</c> under the content folder: bands of level numbers,
/// each with the figures its levels are drawn with, and for every number past the last band the fresh
/// levels' bands, taken in turn, and the record their judge plays from.
/// <code>
/// { "tries": 40,                       drawings per level before the generator gives up on it
///   "bands": [ { "from": 13, "to": 16, "idea": "open edges",
///                "ground": [x, z] | [[x, z], [x, z]], "mixers", "colours", "recipeColours",
///                "pieces", "spare", "decoys", "pieceSize", "heavy", "obstacles", "sliders", "openEdges", "edgeRoom",
///                "threshold", "seconds": [min, max] | [[min, max], [min, max]] } ],
///   "fresh": { "record": { "power", "width", "height" }, "bands": [ { same, no from or to } ] } }
/// </code>
/// A figure may be one number or [first, last], climbing evenly over the band.
/// </summary>
public sealed class LevelPlan
{
    public const string Folder = "generator";
    public const string FileName = "plan.json";

    public int Tries { get; init; } = 40;
    public List<PlanBand> Bands { get; } = new();
    public List<PlanBand> FreshBands { get; } = new();

    /// <summary>The upgrades the judge of a fresh level plays with: what a player reaching them holds.</summary>
    public StartRecord FreshRecord { get; init; } = new(1, 0);

    public static string PathIn(string contentDirectory) => Path.Combine(contentDirectory, Folder, FileName);

    /// <summary>The band level <paramref name="level"/> is drawn from, and the share of the way through it.</summary>
    public (PlanBand Band, float Share) For(int level)
    {
        foreach (var b in Bands)
        {
            if (b.Holds(level)) return (b, b.Share(level));
        }

        if (FreshBands.Count == 0) throw new InvalidOperationException($"the plan has no band for level {level}");
        int last = Bands.Count == 0 ? 0 : Bands.Max(b => b.To);
        int turn = Math.Max(0, level - last - 1) % FreshBands.Count;
        return (FreshBands[turn] with { From = level, To = level }, 0f);
    }

    /// <summary>Whether level <paramref name="level"/> is past every band, so it is judged from the fresh record.</summary>
    public bool IsFresh(int level) => !Bands.Exists(b => b.Holds(level));

    /// <exception cref="ContentException">The plan is missing, not JSON, or a value has the wrong shape; names the file.</exception>
    public static LevelPlan Load(string contentDirectory)
    {
        string file = PathIn(contentDirectory);
        try
        {
            return Read(file);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(file, null, e.Message, e);
        }
    }

    private static LevelPlan Read(string file)
    {
        string json = TuningReader.ReadFile(file);
        using var doc = TuningReader.Parse(file, json);
        var root = doc.RootElement;
        var fresh = root.TryGetProperty("fresh", out var f) ? f : default;
        var record = new StartRecord(1, 0);
        // Each upgrade under its name in lower case ("width"), as the panel names it.
        if (fresh.ValueKind == JsonValueKind.Object && fresh.TryGetProperty("record", out var r))
            record = new StartRecord(1, 0, UpgradeTable.All.Select(u => Int(r, u.Name.ToLowerInvariant(), 1)).ToArray());
        var plan = new LevelPlan
        {
            Tries = root.TryGetProperty("tries", out var t) ? t.GetInt32() : 40,
            FreshRecord = record,
        };
        int i = 0;
        foreach (var b in root.GetProperty("bands").EnumerateArray()) plan.Bands.Add(ReadBand(b, file, $"bands[{i++}]", true));
        i = 0;
        if (fresh.ValueKind == JsonValueKind.Object && fresh.TryGetProperty("bands", out var fb))
        {
            foreach (var b in fb.EnumerateArray()) plan.FreshBands.Add(ReadBand(b, file, $"fresh.bands[{i++}]", false));
        }

        return plan;
    }

    private static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;

    private static float Float(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;

    private static PlanBand ReadBand(JsonElement b, string file, string at, bool numbered)
    {
        PlanValue V(string name, PlanValue fallback) => b.TryGetProperty(name, out var v) ? PlanValue.Read(v, file, $"{at}.{name}") : fallback;
        (PlanValue, PlanValue) Pair(string name, (PlanValue, PlanValue) fallback)
        {
            if (!b.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new ContentException(file, $"{at}.{name}", "must be [a, b] or [[a, b], [a, b]]");
            if (v[0].ValueKind == JsonValueKind.Number) return (PlanValue.Read(v[0], file, at), PlanValue.Read(v[1], file, at));
            return (new PlanValue(v[0][0].GetSingle(), v[1][0].GetSingle()), new PlanValue(v[0][1].GetSingle(), v[1][1].GetSingle()));
        }

        var d = new PlanBand();
        var (gx, gz) = Pair("ground", (d.GroundX, d.GroundZ));
        var (smin, smax) = Pair("seconds", (d.SecondsMin, d.SecondsMax));
        return new PlanBand
        {
            From = numbered ? b.GetProperty("from").GetInt32() : 0,
            To = numbered ? b.GetProperty("to").GetInt32() : 0,
            Idea = b.TryGetProperty("idea", out var idea) ? idea.GetString() ?? "" : "",
            GroundX = gx,
            GroundZ = gz,
            Mixers = V("mixers", d.Mixers),
            Colours = Int(b, "colours", d.Colours),
            RecipeColours = Int(b, "recipeColours", d.RecipeColours),
            Pieces = V("pieces", d.Pieces),
            Spare = V("spare", d.Spare),
            Decoys = V("decoys", d.Decoys),
            PieceSize = Float(b, "pieceSize", d.PieceSize),
            Heavy = Float(b, "heavy", d.Heavy),
            Obstacles = V("obstacles", d.Obstacles),
            Sliders = V("sliders", d.Sliders),
            OpenEdges = V("openEdges", d.OpenEdges),
            EdgeRoom = Float(b, "edgeRoom", d.EdgeRoom),
            Threshold = V("threshold", d.Threshold),
            SecondsMin = smin,
            SecondsMax = smax,
        };
    }
}
