/*
 * Runs the command-line level check on the shipped content, or on an altered copy, and reads its
 * verdict from the exit code, the printed lines and the JSON report. The tests expect 0 when the
 * levels finish, 1 when a level fails and 2 when an argument is refused. Each run goes through
 * HostProcess without a display, and its files stay under that object's root.
 */
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary><c>huehauler --check-levels</c>: the bot proves every shipped level finishable, and says which are not.</summary>
public sealed class LevelCheckEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(HostProcess.ExecutablePath)!, "content");

    [Fact]
    public void EveryShippedLevelReachesItsThresholdInTime()
    {
        string json = Path.Combine(_host.Root, "check.json");

        // The bot plays every level in this one run, so it gets far more than the default 20
        // seconds.
        var r = _host.Run(["--check-levels", "--json", json], withDisplay: false, timeoutMs: 120_000);

        // Assert.True is used for its message, which shows the run's output when the code is not
        // 0.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent, "levels", "catalogue.json")));
        // The expected list comes from the catalogue itself, so a level added there is covered
        // without touching this test. The report must keep the same order.
        var files = catalogue.RootElement.GetProperty("_levelsDataCollection").EnumerateArray().Select(e => e.GetString()).ToList();
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("passed").GetBoolean());
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(files, levels.Select(l => l.GetProperty("file").GetString()));
        foreach (var level in levels)
        {
            Assert.True(level.GetProperty("finished").GetBoolean());
            // The lower bound rejects a zero time, which would mean the threshold was met without
            // play.
            Assert.InRange(level.GetProperty("secondsToThreshold").GetDouble(), 0.1, 240);
            Assert.True(level.GetProperty("poured").GetInt32() > 0);
            Assert.NotEmpty(level.GetProperty("mixers").EnumerateArray());
        }

        // The tutorial's purchase is made in level 1.
        Assert.Contains("Width", levels[0].GetProperty("upgrades").EnumerateArray().Select(u => u.GetString()));
        // One line per level, then the summary with the speed against real time.
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Empty entries are dropped, so the final newline adds nothing: three levels would give
        // four lines.
        Assert.Equal(files.Count + 1, lines.Length);
        Assert.Matches(@"^check passed: \d+ of \d+ levels finished; .* game s in .* s \(\d+x real time\)", lines[^1]);
        // Nothing was written where a player's data lives.
        Assert.False(Directory.Exists(Path.Combine(_host.DataHome, "huehauler")));
    }

    [Fact]
    public void ALimitTooShortForTheFieldFailsNamingTheLevelAndWhy()
    {
        var r = _host.Run(["--check-levels", "--limit", "5"], withDisplay: false, timeoutMs: 60_000);

        // Exit code 1 marks a check that ran and failed, unlike the 2 for a refused argument.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("level 2 (level2.json): FAILED", r.Stdout);
        // Reached a little later, or not at all: either way past the limit.
        Assert.Matches(@"why: threshold (reached only after [\d.]+ s, over|\d+% not reached in) the 5 s limit", r.Stdout);
        Assert.Contains("failing: level 2 (level2.json)", r.Stdout);
    }

    [Fact]
    public void AJsonFileThatCannotBeWrittenIsRefusedBeforeTheCheckRuns()
    {
        var r = _host.Run(["--check-levels", "--json", Path.Combine(_host.Root, "missing", "check.json")], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(["huehauler: --json " + Path.Combine(_host.Root, "missing", "check.json") + ": its folder does not exist"], r.ErrorLines);
        // No level line was printed, so the refusal came before any result.
        Assert.Empty(r.Stdout);
    }

    [Fact]
    public void AFirstLevelThatCannotPayForTheTutorialsPurchaseFails()
    {
        // The shipped content with level 1's pieces at one coin each: six coins, and the cheapest upgrade costs ten.
        string content = Path.Combine(_host.Root, "content");
        // Folders are made first because File.Copy does not create them. Relative paths keep the
        // layout, so levels/level1.json lands at the same place under the copy.
        foreach (var dir in Directory.GetDirectories(ShippedContent, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(content, Path.GetRelativePath(ShippedContent, dir)));
        foreach (var file in Directory.GetFiles(ShippedContent, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(content, Path.GetRelativePath(ShippedContent, file)));
        string level1 = Path.Combine(content, "levels", "level1.json");
        // Only the copy is edited: each "_cost": 25, say, becomes "_cost": 1, and the rest of the
        // text stays as it was.
        File.WriteAllText(level1, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(level1), "\"_cost\": *\\d+", "\"_cost\": 1"));

        var r = _host.Run(["--check-levels", "--content", content, "--level", "1", "--limit", "30"], withDisplay: false, timeoutMs: 60_000);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("level1.json", r.Stdout);
        // Either word will do, so the reason may be reworded as long as it still speaks of the
        // purchase or the coins.
        Assert.Matches("purchase|coins", r.Stdout);
    }
}
