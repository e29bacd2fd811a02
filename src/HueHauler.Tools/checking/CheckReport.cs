using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

using HueHauler.Tools.Autoplay;

namespace HueHauler.Tools.Checking;

/// <summary>The checker's answer: one result per level checked, and the speed of the run.</summary>
public sealed class CheckReport
{
    /// <summary>Every level checked passed (and there was at least one).</summary>
    public bool Passed { get; set; }

    /// <summary>The bot's profile: "person" or "expert".</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<BotProfile>))]
    public BotProfile Bot { get; set; }

    /// <summary>The first variant's seed.</summary>
    public int Seed { get; set; }
    public int Variants { get; set; }
    public List<LevelSummary> Levels { get; set; } = new();

    /// <summary>Set when the content itself could not be played (a broken or refused file).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Error { get; set; }

    /// <summary>Game time played, over every variant.</summary>
    public double GameSeconds { get; set; }
    [JsonIgnore] public double WallSeconds { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, CheckReportJson.Default.CheckReport);

    public static CheckReport FromJson(string json) => JsonSerializer.Deserialize(json, CheckReportJson.Default.CheckReport) ?? new CheckReport();

    /// <summary>One line per level, then one per variant that did not finish, with the command that replays it.</summary>
    public static string Line(LevelSummary level, BotProfile bot = BotProfile.Person)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Variants <= 1 && level.Runs.Count == 1) return Line(level.Runs[0]);
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"level {level.Level} ({level.File}): {(level.Passed ? "passed" : "FAILED")} {level.Finished} of {level.Variants} finished");
        s.Append(CultureInfo.InvariantCulture, $"  median {Seconds(level.MedianSeconds)}  worst {Seconds(level.WorstSeconds)}  match");
        foreach (var m in level.Mixers) s.Append(CultureInfo.InvariantCulture, $" {m.MatchMedian}% (worst {m.MatchWorst}%, tier {m.Tier})");
        foreach (var c in level.Colour) s.Append("\n  colour: ").Append(c);
        string profile = bot == BotProfile.Expert ? "expert" : "person";
        foreach (var f in level.Failing)
            s.Append(CultureInfo.InvariantCulture, $"\n  variant seed {f.Seed}: {f.Reason}\n    replay: huehauler --autoplay --bot {profile} --seed {f.Seed} --level {level.Level}");
        return s.ToString();
    }

    /// <summary>One line for one run of a level.</summary>
    public static string Line(LevelResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"level {r.Level} ({r.File}): {(r.Finished ? "finished" : "FAILED")}");
        s.Append(CultureInfo.InvariantCulture, $"  threshold {Seconds(r.SecondsToThreshold)}  last {Seconds(r.SecondsToLast)}");
        s.Append(CultureInfo.InvariantCulture, $"  poured {r.Poured}  lost {r.Lost}  left {r.Left}  coins {r.Coins}");
        s.Append("  upgrades ").Append(r.Upgrades.Count == 0 ? "-" : string.Join(',', r.Upgrades));
        s.Append("  match");
        foreach (var m in r.Mixers) s.Append(CultureInfo.InvariantCulture, $" {m.Match}%");
        if (r.Reason != null) s.Append("\n  why: ").Append(r.Reason);
        for (int m = 0; m < r.Mixers.Count; m++)
        {
            var x = r.Mixers[m];
            foreach (var c in Analysis.ColourVerdicts.Reasons(m, x.OneColourTop, x.BestSingle, x.Top, x.Decoys, x.Match, x.Middle)) s.Append("\n  colour: ").Append(c);
        }
        return s.ToString();
    }

    /// <summary>The closing line: how many passed, which failed, and game time against wall time.</summary>
    public string Summary()
    {
        int passed = Levels.Count(l => l.Passed);
        var failing = Levels.Where(l => !l.Passed).Select(l => $"level {l.Level} ({l.File})").ToList();
        double ratio = WallSeconds > 0 ? GameSeconds / WallSeconds : 0;
        string speed = string.Create(CultureInfo.InvariantCulture, $"{GameSeconds:0.0} game s in {WallSeconds:0.0} s ({ratio:0}x real time)");
        string of = Variants > 1 ? $" ({Variants} variants each)" : "";
        if (Error != null) return $"check FAILED: {Error}";
        // Every variant that did not finish a level, by its seed, also under levels that passed.
        var variants = Levels.Where(l => l.Variants > 1).SelectMany(l => l.Failing.Select(f => string.Create(CultureInfo.InvariantCulture, $"level {l.Level} seed {f.Seed}"))).ToList();
        string unfinished = variants.Count > 0 ? $"; variants not finished: {string.Join(", ", variants)}" : "";
        return Passed
            ? $"check passed: {passed} of {Levels.Count} levels passed{of}{unfinished}; {speed}"
            : $"check FAILED: {passed} of {Levels.Count} levels passed{of}; failing: {string.Join(", ", failing)}{unfinished}; {speed}";
    }

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
}
