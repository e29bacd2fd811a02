using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Handling as a person meets it, played by script through the real executable and read from its trace and
/// analytics: a load kept through hard turns, a pause that holds the level, leaving that keeps it.
/// </summary>
public sealed class HandlingEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private PlayTraceFile Play(params string[] script)
    {
        string file = _host.Write("play.txt", string.Join('\n', script) + "\n");
        string trace = Path.Combine(_host.Root, "play.jsonl");
        var r = _host.Run(["--headless", "--seed", "1", "--script", file, "--data-dir", DataDir, "--trace", trace], withDisplay: false);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("no button", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")));
        return PlayTraceFile.Read(trace);
    }

    private static JsonElement Vehicle(JsonElement line) => line.GetProperty("vehicle");

    private static double V(JsonElement line, string name) => Vehicle(line).GetProperty(name).GetDouble();

    private static double Off(double heading, double wanted) => Math.Abs(((heading - wanted) % 360 + 540) % 360 - 180);

    private int MissionStarts() =>
        File.ReadLines(Path.Combine(DataDir, "analytics.jsonl")).Count(l => l.Contains("\"MissionStarted\"", StringComparison.Ordinal));

    [Fact]
    public void TheFirstLevelsLoadStaysAboardAReversalAndARightAngleAndTheVehicleAnswersAtOnce()
    {
        var trace = Play("30 press TapToPlay", "40-120 stick 0 1", "121-200 stick 0 -1", "201-300 stick 1 0", "320 quit");

        double loaded = V(trace[120], "carried");
        Assert.True(loaded >= 4, $"only {loaded} aboard before the turns");
        // Reversed at full speed: within 5° of the stick in half a second, nothing lost.
        int reversed = trace.First(l => Off(V(l, "heading"), 180) <= 5, from: 121);
        Assert.InRange(reversed - 121, 1, 30);
        // Nothing lost: what is no longer aboard went into the mixer just ahead (boxes of weight 1); a loaded
        // vehicle slow enough to reach the heap's last piece only in the turn may pick it up there.
        int poured = trace[120].GetProperty("pieces").GetInt32() - trace[200].GetProperty("pieces").GetInt32();
        Assert.InRange(V(trace[200], "carried") + poured, loaded, 6);
        int right = trace.First(l => Off(V(l, "heading"), 90) <= 5, from: 201);
        Assert.InRange(right - 201, 1, 30);
        Assert.True(V(trace[300], "carried") >= loaded - 1, $"{V(trace[300], "carried")} of {loaded} kept");
    }

    [Fact]
    public void PauseHoldsTheLevelPlayOnGoesOnLeavingKeepsItAndLosingFocusPauses()
    {
        var trace = Play(
            "30 press TapToPlay",
            "40-120 stick 0 1",
            "90 press Pause",           // mid-drive, the stick still held
            "150 press Retry",          // play on
            "200 press Pause",
            "240 press Lobby",          // leave level
            "280 press TapToPlay",
            "330-360 stick 0 1",
            "345 focus off",
            "346 focus on",
            "420 quit");

        // Paused: the pause screen, and the vehicle where it stood, however long the stick is held.
        var held = trace[91];
        for (int f = 91; f < 150; f++)
        {
            Assert.Equal("Fail", PlayTraceFile.Screen(trace[f]));
            Assert.Equal((V(held, "x"), V(held, "z"), V(held, "speed"), V(held, "heading")), (V(trace[f], "x"), V(trace[f], "z"), V(trace[f], "speed"), V(trace[f], "heading")));
        }

        // Play on: the same drive goes on, coasting from the speed it had.
        Assert.Equal("Game", PlayTraceFile.Screen(trace[150]));
        Assert.True(V(trace[152], "z") > V(held, "z"));
        Assert.InRange(V(trace[151], "speed"), V(held, "speed") - 0.2, V(held, "speed"));

        // Left and come back: the pieces where they were left, the same progress and coins.
        Assert.Equal("Lobby", PlayTraceFile.Screen(trace[241]));
        var left = trace[239];
        var back = trace[300];
        Assert.Equal(("Game", left.GetProperty("pieces").GetInt32(), left.GetProperty("progress").GetDouble(), left.GetProperty("coins").GetInt32()),
            (PlayTraceFile.Screen(back), back.GetProperty("pieces").GetInt32(), back.GetProperty("progress").GetDouble(), back.GetProperty("coins").GetInt32()));

        // Focus lost in play pauses as the button does.
        Assert.Equal("Fail", PlayTraceFile.Screen(trace[350]));
        Assert.Equal(V(trace[346], "z"), V(trace[419], "z"));

        // One mission start per tap on play: none for Play on.
        Assert.Equal(2, MissionStarts());
    }
}
