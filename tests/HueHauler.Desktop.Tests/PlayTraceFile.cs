using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>A play trace read back: one parsed line a frame, with the questions the tests ask of it.</summary>
public sealed class PlayTraceFile
{
    public static readonly string[] Fields =
        ["frame", "screen", "level", "coins", "coinsShown", "rank", "progress", "vehicle", "mixers", "pieces", "camera", "buttons", "arrows"];

    private PlayTraceFile(List<JsonElement> lines) => Lines = lines;

    public List<JsonElement> Lines { get; }

    public JsonElement this[int frame] => Lines[frame];

    /// <summary>Every line must be one JSON object; any other line fails the read.</summary>
    public static PlayTraceFile Read(string path)
    {
        var lines = new List<JsonElement>();
        foreach (string text in File.ReadLines(path))
        {
            using var doc = JsonDocument.Parse(text);
            lines.Add(doc.RootElement.Clone());
        }

        return new PlayTraceFile(lines);
    }

    public static string Screen(JsonElement line) => line.GetProperty("screen").GetString()!;

    public static string[] Buttons(JsonElement line) => line.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()!).ToArray();

    /// <summary>First frame at or after <paramref name="from"/> where the condition holds, or -1.</summary>
    public int First(Func<JsonElement, bool> condition, int from = 0)
    {
        for (int i = from; i < Lines.Count; i++)
        {
            if (condition(Lines[i])) return i;
        }

        return -1;
    }

    /// <summary>Most frames in a row where the condition holds.</summary>
    public int LongestRun(Func<JsonElement, bool> condition)
    {
        int longest = 0, run = 0;
        foreach (var line in Lines)
        {
            run = condition(line) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>
    /// Frames in a row (60 a second) where a player who has done everything is stuck: on the game screen at
    /// 100 %, nothing a click can reach but the pause button (which only leaves the level), and the vehicle at
    /// rest (driving to the upgrade zone is not being stuck).
    /// </summary>
    public int LongestStuckRun() => LongestRun(l =>
        Screen(l) == "Game" && l.GetProperty("progress").GetDouble() >= 100.0 && Buttons(l).All(b => b == "Pause")
        && l.GetProperty("vehicle").GetProperty("speed").GetDouble() < 0.05);

    /// <summary>A second at most of being stuck (a script's pause is not a dead end).</summary>
    public void AssertNeverStuck()
    {
        int stuck = LongestStuckRun();
        Assert.True(stuck <= 60, $"stuck at 100 % with nothing to press for {stuck} frames");
    }
}
