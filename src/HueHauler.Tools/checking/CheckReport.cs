using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace HueHauler.Tools.Checking;

/// <summary>The checker's answer: one result per level checked, and the speed of the run.</summary>
public sealed class CheckReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    /// <summary>Every level checked finished within the limit (and there was at least one).</summary>
    public bool Passed { get; set; }
    public List<LevelResult> Levels { get; set; } = new();

    /// <summary>Set when the content itself could not be played (a broken or refused file).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Error { get; set; }

    /// <summary>The record each level checked started from, in the order of <see cref="Levels"/>.</summary>
    [JsonIgnore] public List<StartRecord> Starts { get; } = new();

    /// <summary>The record as the last level checked left it (the next level's number, coins and upgrades).</summary>
    [JsonIgnore] public StartRecord? End { get; set; }

    [JsonIgnore] public double GameSeconds { get; set; }
    [JsonIgnore] public double WallSeconds { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static CheckReport FromJson(string json) => JsonSerializer.Deserialize<CheckReport>(json, Json) ?? new CheckReport();

    /// <summary>One line per level.</summary>
    public static string Line(LevelResult r)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"level {r.Level} ({r.File}): {(r.Finished ? "finished" : "FAILED")}");
        s.Append(CultureInfo.InvariantCulture, $"  threshold {Seconds(r.SecondsToThreshold)}  last {Seconds(r.SecondsToLast)}");
        s.Append(CultureInfo.InvariantCulture, $"  poured {r.Poured}  lost {r.Lost}  left {r.Left}  coins {r.Coins}");
        s.Append("  upgrades ").Append(r.Upgrades.Count == 0 ? "-" : string.Join(',', r.Upgrades));
        s.Append("  match");
        foreach (var m in r.Mixers) s.Append(CultureInfo.InvariantCulture, $" {m.Match}%");
        if (r.Reason != null) s.Append("\n  why: ").Append(r.Reason);
        return s.ToString();
    }

    /// <summary>The closing line: how many passed, which failed, and game time against wall time.</summary>
    public string Summary()
    {
        int finished = Levels.Count(l => l.Finished);
        var failing = Levels.Where(l => !l.Finished).Select(l => $"level {l.Level} ({l.File})").ToList();
        double ratio = WallSeconds > 0 ? GameSeconds / WallSeconds : 0;
        string speed = string.Create(CultureInfo.InvariantCulture, $"{GameSeconds:0.0} game s in {WallSeconds:0.0} s ({ratio:0}x real time)");
        if (Error != null) return $"check FAILED: {Error}";
        return Passed
            ? $"check passed: {finished} of {Levels.Count} levels finished; {speed}"
            : $"check FAILED: {finished} of {Levels.Count} levels finished; failing: {string.Join(", ", failing)}; {speed}";
    }

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
}
