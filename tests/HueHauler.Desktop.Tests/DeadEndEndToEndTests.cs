using System.Text.Json;
using System.Text.Json.Nodes;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Ways a player could be left with nothing to do, played through the real executable and read from its trace:
/// on none of them does the game screen sit at 100 % with nothing to press for more than a second.
/// </summary>
public sealed class DeadEndEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private PlayTraceFile Play(string name, params string[] script)
    {
        string file = _host.Write(name + ".txt", string.Join('\n', script) + "\n");
        string trace = Path.Combine(_host.Root, name + ".jsonl");
        var r = _host.Run(["--headless", "--seed", "1", "--script", file, "--data-dir", DataDir, "--trace", trace], withDisplay: false);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("no button", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")));
        return PlayTraceFile.Read(trace);
    }

    private static int Int(JsonElement line, string name) => line.GetProperty(name).GetInt32();

    [Fact]
    public void ShortOfCoinsForAnyUpgradeAtTheEndOfTheFirstLevelNextShowsAnyway()
    {
        // Pour the pieces and leave before the upgrade; the record keeps the level. Its coins are then gone (as
        // when pieces fall off the edge, which pays nothing), so nothing left can pay for an upgrade.
        Play("half", "30 press TapToPlay", "40-220 stick 0 1", "260 quit");
        string prefsPath = Path.Combine(DataDir, "prefs.json");
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!;
        var record = JsonNode.Parse(prefs["data"]!.GetValue<string>())!;
        Assert.Equal(1, record["savedLevel"]!.GetValue<int>());
        record["currency"] = 0;
        prefs["data"] = record.ToJsonString();
        File.WriteAllText(prefsPath, prefs.ToJsonString());

        var trace = Play("rest", "30 press TapToPlay", "40-160 stick 0 1", "300 press Next", "600 press WinLobby", "620 quit");

        int done = trace.First(l => l.GetProperty("progress").GetDouble() >= 100.0);
        Assert.InRange(done, 0, 299);
        // A piece pays more than the tutorial's upgrade costs: short of coins means none were left to pour.
        Assert.Equal(0, Int(trace[done], "coins"));
        int shown = trace.First(l => PlayTraceFile.Screen(l) == "Game" && PlayTraceFile.Buttons(l).Contains("Next"), from: done);
        Assert.InRange(shown, done, 299);
        Assert.Equal(("Win", 2), (PlayTraceFile.Screen(trace[300]), Int(trace[300], "level")));
        Assert.Equal(("Lobby", 2), (PlayTraceFile.Screen(trace[619]), Int(trace[619], "level")));
        trace.AssertNeverStuck();
    }

    [Fact]
    public void LeavingTheTutorialMidStepThroughTheConsoleAndComingBackTheFirstLevelCanStillBeWon()
    {
        var trace = Play("console",
            "30 press TapToPlay",
            "40-220 stick 0 1",         // every piece poured: the tutorial's upgrade step is set up
            "230 key F1",
            "232 press NextLevel",      // the lobby with level 2; the game screen hides and takes the guide with it
            "270 press PreviousLevel",  // after the touch block: level 1 again, made a frame later
            "272 key F1",
            "300 press TapToPlay",
            "310-500 stick 0 1",        // the fresh level's pieces poured again
            "510-700 stick 0 -1",       // back to the upgrade zone, unloaded, and let go there
            "701 stick 0 0",
            "790 press UpgradeWidth",
            "830 press Next",
            "1110 press WinLobby",
            "1130 quit");

        Assert.Equal(100.0, trace[229].GetProperty("progress").GetDouble());
        Assert.Equal(("Lobby", 2), (PlayTraceFile.Screen(trace[240]), Int(trace[240], "level")));
        Assert.Equal(("Lobby", 1), (PlayTraceFile.Screen(trace[290]), Int(trace[290], "level")));
        Assert.Equal(0.0, trace[290].GetProperty("progress").GetDouble());

        // In the zone the panel is whole again: its close button came back when the guide went.
        int inZone = trace.First(l => PlayTraceFile.Buttons(l).Contains("UpgradeWidth"), from: 300);
        Assert.InRange(inZone, 501, 789);
        Assert.Contains("UpgradeClose", PlayTraceFile.Buttons(trace[inZone]));
        Assert.Equal(100.0, trace[inZone].GetProperty("progress").GetDouble());

        // The purchase offers Next; Next wins the first level.
        Assert.Contains("Next", PlayTraceFile.Buttons(trace[829]));
        Assert.Equal(("Win", 2), (PlayTraceFile.Screen(trace[830]), Int(trace[830], "level")));
        Assert.Equal(("Lobby", 2), (PlayTraceFile.Screen(trace[1129]), Int(trace[1129], "level")));
        trace.AssertNeverStuck();
        Assert.DoesNotContain(trace.Lines, l => PlayTraceFile.Buttons(l).Contains("Continue"));
    }
}
