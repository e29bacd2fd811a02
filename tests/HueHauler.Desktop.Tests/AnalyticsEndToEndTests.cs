/*
 * Checks the analytics log, one JSON object a line, from two sides: by calling
 * JsonLinesPublisherServices directly, and by running the host process headless with a script of
 * key and button presses. The end-to-end tests then read what the run left in the data folder:
 * analytics.jsonl, prefs.json and huehauler.log. xUnit makes a new instance for each test, so each
 * has its own HostProcess, disposed after it. The player's record is JSON held as a string under
 * "data" in prefs.json, so reading it takes two parses.
 */
using System.Text.Json;
using HueHauler.Engine.Services;

namespace HueHauler.Desktop.Tests;

/// <summary>The desktop's publisher services on their own, and what the built game leaves in the data folder.</summary>
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    /// <summary>
    /// Parsing line by line is itself a check: a blank, cut or doubled-up line throws and fails the
    /// test. Clone detaches the element from its document, so it can be kept in the list.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static string Call(JsonElement line) => line.GetProperty("call").GetString()!;

    [Fact]
    public void AKillTheMomentAWinIsReportedFindsTheNextLevelSavedAndTheWinReportedOnce()
    {
        if (!OperatingSystem.IsLinux()) return;
        string analytics = Path.Combine(DataDir, "analytics.jsonl");
        // Searches the raw text instead of parsing it, because this polls while the game may be
        // halfway through a line. A file that does not exist yet counts as no wins.
        static int Wins(string file) => File.Exists(file) ? File.ReadLines(file).Count(l => l.Contains("\"MissionComplete\"", StringComparison.Ordinal)) : 0;
        // The kill races the game's own writes, so the whole run is repeated to give it several
        // chances to land at an awkward moment.
        for (int run = 0; run < 3; run++)
        {
            // Starts from an empty folder, so the single win and the saved level asserted below
            // come from this run alone.
            if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
            Directory.CreateDirectory(DataDir);
            // The second level with every piece poured: Next wins it.
            File.Copy(Path.Combine(HostProcess.RepositoryRoot, "docs", "screenshots", "win-record.json"), Path.Combine(DataDir, "prefs.json"));
            string script = _host.Write("win.txt", "30 press TapToPlay\n50 press Next\n");
            using var game = _host.Start(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);
            // Both pipes are drained in the background and the text dropped; a child blocks once a
            // pipe nobody reads is full.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Killed as soon as the report is seen (normally within a second; 60 s backstop).
            while (Wins(analytics) == 0 && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.SpinWait(1000);
            // On Linux this is SIGKILL, so no shutdown code runs and what is found below was
            // written before it. Waiting for the exit means nothing is still writing when the
            // files are read.
            game.Kill();
            game.WaitForExit();

            Assert.Equal(1, Wins(analytics));
            // The win was on level 2, so the record must already say 3.
            using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json"))))
            using (var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!))
                Assert.Equal(3, record.RootElement.GetProperty("level").GetInt32());

            // The next start plays on from the level after the win: the win is never played, nor reported, again.
            var again = _host.Run(["--headless", "--script", script, "--frames", "120", "--data-dir", DataDir], withDisplay: false);
            // The same script ran again, Next included, so a repeated win would have raised the
            // count to 2.
            Assert.Equal(0, again.ExitCode);
            Assert.Equal(1, Wins(analytics));
        }
    }

    [Fact]
    public void EveryCallIsOneJsonLineWithItsArguments()
    {
        Directory.CreateDirectory(DataDir);
        using (var services = new JsonLinesPublisherServices(DataDir, new Log()))
        {
            services.Setup();
            services.MissionStarted(7, null);
            // The odd key needs its quotes escaped, and "02" must come back as a string with its
            // zero, not as the number 2.
            services.LogEvent(4, "LevelUp", new Dictionary<string, object> { ["Width"] = "02", ["odd \"key\""] = 1.5 }, false, false);
            services.MissionComplete(new Dictionary<string, object> { ["flag"] = true });
            // Readable while the game still runs: each line is on disk when the call returns.
            Assert.Equal(4, Lines(services.FilePath!).Count);
        }

        var lines = Lines(Path.Combine(DataDir, "analytics.jsonl"));
        Assert.Equal(["Setup", "MissionStarted", "LogEvent", "MissionComplete"], lines.Select(Call));
        Assert.Equal(7, lines[1].GetProperty("missionID").GetInt32());
        // GetProperty throws on a missing key, so this asks for an explicit null, not an omitted
        // argument.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("additionalParams").ValueKind);
        var ev = lines[2];
        Assert.Equal(4ul, ev.GetProperty("targets").GetUInt64());
        Assert.Equal("LevelUp", ev.GetProperty("eventName").GetString());
        Assert.Equal("02", ev.GetProperty("eventParams").GetProperty("Width").GetString());
        Assert.Equal(1.5, ev.GetProperty("eventParams").GetProperty("odd \"key\"").GetDouble());
        Assert.False(ev.GetProperty("timed").GetBoolean());
        Assert.False(ev.GetProperty("internalEvent").GetBoolean());
        Assert.True(lines[3].GetProperty("additionalParams").GetProperty("flag").GetBoolean());
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void AnUnwritableFileDropsTheCallsWithOneWarningAndNeverThrows()
    {
        // A folder where the file should be: every open fails.
        Directory.CreateDirectory(Path.Combine(DataDir, "analytics.jsonl"));
        var log = new Log();
        using var services = new JsonLinesPublisherServices(DataDir, log);

        // Three calls meet the same obstacle. An exception from any of them would fail the test
        // here, and Assert.Single below fails if the warning is repeated for each call.
        services.Setup();
        services.MissionStarted(1, null);
        services.MissionComplete(null);

        var warning = Assert.Single(log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains("analytics.jsonl", warning.Text);
    }

    [Fact]
    public void APlayedLevelIsOneMissionStartWithItsNumberAndTheConsolesNextLevelIsNone()
    {
        string script = _host.Write("play.txt", "30 press TapToPlay\n60 key F1\n70 press NextLevel\n80 key F1\n90 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir]);

        Assert.Equal(0, r.ExitCode);
        // Guards the script itself: if a press had found no button, the assertions below could
        // pass without NextLevel ever being pressed.
        Assert.DoesNotContain("no button", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")));
        var lines = Lines(Path.Combine(DataDir, "analytics.jsonl"));
        // The full list is compared, so the console's jump may add neither a second start nor a
        // completion.
        Assert.Equal(["Setup", "MissionStarted"], lines.Select(Call));
        Assert.Equal(1, lines[1].GetProperty("missionID").GetInt32());
    }

    [Fact]
    public void TurningSoundOffInTheSettingsLeavesItOffInTheSavedRecord()
    {
        // The panel's buttons have finished popping in 0.35 s after the gear is pressed.
        string script = _host.Write("settings.txt", "30 press Settings\n60 press SoundToggle\n70 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir]);

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("no button", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        Assert.False(record.RootElement.GetProperty("sound").GetBoolean());
        // The other switch must stay on, which shows that the toggle changed the sound alone.
        Assert.True(record.RootElement.GetProperty("vibration").GetBoolean());
    }
}
