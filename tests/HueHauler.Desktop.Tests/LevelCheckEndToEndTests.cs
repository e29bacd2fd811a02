/*
 * Runs the built game's level checker as a separate process and judges it by its exit code, its
 * output and its JSON report. The test of the shipped levels takes its result from
 * ShippedLevelCheck; the others launch their own runs through _host and keep their files under its
 * root, and xUnit builds a new instance, and so a new host, for each test. The exit code carries
 * the verdict: 0 when the levels pass, 1 when one fails, 2 when the input is refused, with one
 * error line and nothing on standard output. Tests that need broken content edit a copy made by
 * CopyShipped, since the shipped folder is read by other tests too.
 */
using System.Text.Json;
using static HueHauler.Tools.Checking.CurveRule;

namespace HueHauler.Desktop.Tests;

/// <summary><c>huehauler --check-levels</c>: the bot proves every shipped level finishable, and says which are not.</summary>
public sealed class LevelCheckEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The content is read from beside the executable, so the tests see the same files as the game
    /// they launch, not those in the source tree.
    /// </summary>
    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(HostProcess.ExecutablePath)!, "content");

    /// <summary>The reward tier every mixer's median variant reaches.</summary>
    private const double TierLeast = 75;

    /// <summary>
    /// The hard rules are asserted as each level is read, while tuning faults are gathered in a
    /// list and asserted together at the end, so one slow check reports all of them with the whole
    /// curve.
    /// </summary>
    [Fact]
    public void EveryShippedLevelPassesNineInTenVariantsOfThePersonOnARisingCurve()
    {
        var check = ShippedLevelCheck.Get();
        var r = check.Run;

        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent, "levels", "catalogue.json")));
        var files = catalogue.RootElement.GetProperty("_levelsDataCollection").EnumerateArray().Select(e => e.GetString()).ToList();
        using var doc = JsonDocument.Parse(check.Json);
        var root = doc.RootElement;
        Assert.True(root.GetProperty("passed").GetBoolean());
        Assert.Equal(("Person", 10), (root.GetProperty("bot").GetString(), root.GetProperty("variants").GetInt32()));
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        // The report must name the same files in the same order as the catalogue; the curve below
        // relies on that order when it turns a list index into a level number.
        Assert.Equal(files, levels.Select(l => l.GetProperty("file").GetString()));
        var medians = new List<double>();
        var problems = new List<string>();
        foreach (var level in levels)
        {
            int number = level.GetProperty("level").GetInt32();
            Assert.Equal(10, level.GetProperty("variants").GetInt32());
            Assert.InRange(level.GetProperty("finished").GetInt32(), 9, 10);
            Assert.Equal(10, level.GetProperty("runs").GetArrayLength());
            // The failing list holds one entry for each variant that did not finish: with 9
            // finished it has one entry, with 10 it is empty.
            Assert.Equal(10 - level.GetProperty("finished").GetInt32(), level.GetProperty("failing").GetArrayLength());
            double median = level.GetProperty("medianSeconds").GetDouble();
            Assert.InRange(median, 0.1, level.GetProperty("worstSeconds").GetDouble());
            medians.Add(median);
            foreach (var mixer in level.GetProperty("mixers").EnumerateArray())
            {
                // The tier is compared, not the raw match; the match percentage only goes into the
                // message to show how far off the mixer was.
                if (mixer.GetProperty("tier").GetDouble() < TierLeast)
                    problems.Add($"level {number}: a mixer's median match {mixer.GetProperty("matchMedian").GetDouble()}% misses the {TierLeast}% tier");
            }
        }

        // An open edge costs pieces and the level is still won: some variant of some passing level loses one over an edge.
        var losing = levels.Where(l => l.GetProperty("runs").EnumerateArray().Any(run => run.GetProperty("lost").GetInt32() > 0)).Select(l => l.GetProperty("file").GetString()).ToList();
        // One level that both loses a piece and has an open edge is enough. The edge count comes
        // from the level file, because a lost piece alone does not show that the level has an open
        // edge.
        if (!losing.Exists(f => OpenEdges(f!) > 0)) problems.Add("no level with an open edge loses a piece in the check: its spares are never put to the test");

        // Past the tutorial the medians climb over the levels, from the first figures to at most the last, never more
        // than a breather quicker than the level before.
        var curve = medians.Skip(1).ToList();
        string shown = string.Join(", ", curve);
        if (curve[0] < FirstLeast || curve[0] > FirstMost) problems.Add($"level 2's median {curve[0]} s is outside {FirstLeast}-{FirstMost} s");
        if (curve[^1] > LastMost) problems.Add($"the last level's median {curve[^1]} s is over {LastMost} s");
        for (int i = 1; i < curve.Count; i++)
        {
            // A drop of exactly MostStepDown still passes; only a larger one is a fault. Each
            // level is held against its direct neighbour, not against the highest median so far.
            if (curve[i] < curve[i - 1] - MostStepDown) problems.Add($"level {i + 2}'s median {curve[i]} s is more than {MostStepDown} s below level {i + 1}'s {curve[i - 1]} s");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + shown + "\n" + r.Stdout);
        // Empty entries are removed before the last line is taken, so a trailing newline does not
        // hide the summary, which has to be the last thing printed.
        Assert.Matches($@"check passed: {files.Count} of {files.Count} levels passed \(10 variants each\); .* game s in .* s \(\d+x real time\)", r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        // Nothing was written where a player's data lives.
        Assert.False(check.WroteDataHome);
    }

    /// <summary>
    /// Counts the entries under openEdges in a shipped level file; a level without that field
    /// counts as having none.
    /// </summary>
    private static int OpenEdges(string file)
    {
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent, "levels", file)));
        return level.RootElement.TryGetProperty("openEdges", out var edges) ? edges.GetArrayLength() : 0;
    }

    [Fact]
    public void TheReportIsTheSameOnOneCoreAsOnManyAndAVariantsLevelReplaysExactly()
    {
        string one = Path.Combine(_host.Root, "one.json"), many = Path.Combine(_host.Root, "many.json");
        // Both runs share these arguments and differ only in the worker count and the report path,
        // so a difference between the reports can only come from how the work was spread. Three
        // variants give the three workers one each.
        string[] check = ["--check-levels", "--level", "3", "--variants", "3"];

        var r1 = _host.Run([.. check, "--workers", "1", "--json", one], withDisplay: false);
        var r3 = _host.Run([.. check, "--workers", "3", "--json", many], withDisplay: false);

        Assert.True(r1.ExitCode == 0 && r3.ExitCode == 0, r1.Stdout + r1.Stderr + r3.Stdout + r3.Stderr);
        Assert.Equal(File.ReadAllText(one), File.ReadAllText(many));

        // The last variant's level 3, played alone by --autoplay with its seed, takes the same time to its threshold.
        using var doc = JsonDocument.Parse(File.ReadAllText(one));
        // The run was limited to one level, so it sits at index 0, and index 2 is the third of the
        // three variants.
        var run = doc.RootElement.GetProperty("levels")[0].GetProperty("runs")[2];
        string seed = run.GetProperty("seed").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string trace = Path.Combine(_host.Root, "replay.jsonl");
        // The replay gets a data folder of its own, so no saved progress from elsewhere can change
        // what the seed produces.
        var replay = _host.Run(["--headless", "--autoplay", "--bot", "person", "--seed", seed, "--level", "3", "--trace", trace, "--data-dir", Path.Combine(_host.Root, "replay")],
            withDisplay: false);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        int? first = null, next = null;
        foreach (var line in File.ReadLines(trace))
        {
            using var frame = JsonDocument.Parse(line);
            var f = frame.RootElement;
            // Frames of other screens are skipped, so the time before play does not count. The
            // clock starts at the first Game frame and stops at the first one that offers Next.
            if (f.GetProperty("screen").GetString() != "Game") continue;
            first ??= f.GetProperty("frame").GetInt32();
            if (f.GetProperty("buttons").EnumerateArray().Any(b => b.GetString() == "Next"))
            {
                next = f.GetProperty("frame").GetInt32();
                break;
            }
        }

        Assert.NotNull(next);
        // Both end frames count, hence the + 1: from frame 120 to frame 1319 is 1200 frames, which
        // at 60 a second is 20.0 s. The result is rounded to one decimal before it is compared
        // with the report's figure.
        Assert.Equal(run.GetProperty("secondsToThreshold").GetDouble(), Math.Round((next!.Value - first!.Value + 1) / 60.0, 1));
    }

    [Fact]
    public void ALimitTooShortForTheFieldFailsNamingTheLevelEachVariantAndWhy()
    {
        // Level 2 only (after the tutorial): at 5 s every level fails, and the rest of the catalogue would only take longer.
        var r = _host.Run(["--check-levels", "--limit", "5", "--level", "2"], withDisplay: false);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("level 2 (level2.json): FAILED 0 of 10 finished", r.Stdout);
        // Reached a little later, or not at all: either way past the limit; each variant named with its replay.
        Assert.Matches(@"variant seed -?\d+: threshold (reached only after [\d.]+ s, over|\d+% not reached in) the 5 s limit", r.Stdout);
        Assert.Matches(@"replay: huehauler --autoplay --bot person --seed -?\d+ --level 2", r.Stdout);
        Assert.Matches(@"check FAILED: .*failing: .*level 2 \(level2\.json\).*; variants not finished: .*level 2 seed -?\d+", r.Stdout);
    }

    [Fact]
    public void AJsonFileThatCannotBeWrittenIsRefusedBeforeTheCheckRuns()
    {
        // Nothing creates the folder "missing" under the host's root, so the path has no parent to
        // write into. The empty output asserted below shows that the refusal comes before any
        // level is reported.
        var r = _host.Run(["--check-levels", "--json", Path.Combine(_host.Root, "missing", "check.json")], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(["huehauler: --json " + Path.Combine(_host.Root, "missing", "check.json") + ": its folder does not exist"], r.ErrorLines);
        Assert.Empty(r.Stdout);
    }

    [Fact]
    public void AFirstLevelThatCannotPayForTheTutorialsPurchaseIsAContentError()
    {
        // The shipped content with level 1's pieces at one coin each and the first upgrade at ten: six coins for a
        // ten-coin purchase.
        string content = CopyShipped();
        string level1 = Path.Combine(content, "levels", "level1.json");
        // The costs are replaced in the text, which leaves the rest of the file as shipped. Every
        // whole-number _cost in the level is changed, and below every constPrice in the tuning
        // file.
        File.WriteAllText(level1, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(level1), "\"_cost\": *\\d+", "\"_cost\": 1"));
        string tuning = Path.Combine(content, "tuning", "characteristics.json");
        File.WriteAllText(tuning, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(tuning), "\"constPrice\": *\\d+", "\"constPrice\": 10"));

        var r = _host.Run(["--check-levels", "--content", content, "--level", "1", "--limit", "30"], withDisplay: false);

        // The content check refuses it before any variant plays, as play would.
        Assert.Equal(2, r.ExitCode);
        Assert.Empty(r.Stdout);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains("level1.json", line);
        Assert.Matches("upgrade costs|coins", line);
    }

    /// <summary>
    /// Copies the shipped content under the host's root and returns the new folder. Call it once
    /// per host: File.Copy refuses to overwrite, so a second call would throw.
    /// </summary>
    private string CopyShipped()
    {
        string content = Path.Combine(_host.Root, "content");
        // The folders are made first because File.Copy does not create missing ones.
        foreach (var dir in Directory.GetDirectories(ShippedContent, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(content, Path.GetRelativePath(ShippedContent, dir)));
        foreach (var file in Directory.GetFiles(ShippedContent, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(content, Path.GetRelativePath(ShippedContent, file)));
        return content;
    }

    /// <summary>Level 2 of a copy of the shipped content with pieces added: (colour, count) in a heap by the east side.</summary>
    private string WithPieces(string colour, int count, int minProcent)
    {
        string content = CopyShipped();
        string file = Path.Combine(content, "levels", "level2.json");
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var pieces = level["resources"]!.AsArray();
        for (int i = 0; i < count; i++)
        {
            // The pieces stand four to a row, 0.8 apart: i = 5 lands at x = 3.5 + 1 * 0.8 = 4.3
            // and y = -3.0 + 1 * 0.8 = -2.2, as i / 4 is a whole-number division. The invariant
            // culture keeps the decimal point; a decimal comma would split a coordinate into two
            // array elements.
            pieces.Add(System.Text.Json.Nodes.JsonNode.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $$"""{ "_id": "added{{i}}", "_color": "{{colour}}", "_cost": 1, "position": [{{3.5 + i % 4 * 0.8}}, {{-3.0 + i / 4 * 0.8}}], "size": 0.45 }""")));
        }

        level["MinProcent"] = minProcent;
        File.WriteAllText(file, level.ToJsonString());
        return content;
    }

    [Theory]
    // Twelve dark decoys, and Next at 80 % of twenty pieces needs eight of them.
    [InlineData("#2B2B2B", 12, 80, @"colour: mixer 0: Next \(16 pieces gone\) needs a pour that lowers its match below its 75 % tier")]
    // Six pieces of the target's own colour: no mixing needed.
    [InlineData("#9B6699", 6, 62, @"colour: mixer 0: one colour alone reaches its top tier \(\d+ % ≥ 90 %\)")]
    public void ABrokenColourPuzzleFailsTheCheckThoughEveryVariantFinishesInTime(string colour, int count, int minProcent, string reason)
    {
        string content = WithPieces(colour, count, minProcent);
        string json = Path.Combine(_host.Root, "check.json");

        var r = _host.Run(["--check-levels", "--content", content, "--level", "2", "--json", json], withDisplay: false);

        Assert.True(r.ExitCode == 1, r.Stdout + r.Stderr);
        // The number of finished variants is left open, because the level has to fail on its
        // colours whatever that number is.
        Assert.Matches(@"level 2 \(level2\.json\): FAILED \d+ of 10 finished", r.Stdout);
        Assert.Matches(reason, r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var level = doc.RootElement.GetProperty("levels")[0];
        var mixer = level.GetProperty("mixers")[0];
        // Each case must raise its own flag and leave the other down: the dark decoys set
        // needsDecoys, the target-coloured pieces set oneColourTop.
        Assert.Equal(colour == "#2B2B2B", mixer.GetProperty("needsDecoys").GetBoolean());
        Assert.Equal(colour != "#2B2B2B", mixer.GetProperty("oneColourTop").GetBoolean());
        Assert.Equal(75, mixer.GetProperty("middle").GetDouble());
        Assert.NotEmpty(level.GetProperty("colour").EnumerateArray());
    }

    [Fact]
    public void APieceInACutCornerIsAContentErrorOnStandardErrorWithExitTwo()
    {
        string content = CopyShipped();
        string file = Path.Combine(content, "levels", "level2.json");
        // The piece goes in at the front of the array, which is why the error names resources[0].
        // The replacement needs this exact spacing in the shipped file, and its trailing comma
        // needs another piece to follow.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"resources\": [", "\"resources\": [ { \"_id\": \"cornered\", \"_color\": \"#E5383B\", \"position\": [8.3, 11.3], \"size\": 0.45 },", StringComparison.Ordinal));

        var r = _host.Run(["--check-levels", "--content", content, "--variants", "2"], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Empty(r.Stdout);
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("huehauler: content: ", line, StringComparison.Ordinal);
        Assert.EndsWith("level2.json: field 'resources[0].position': puts piece 'cornered' in a cut corner's fill", line, StringComparison.Ordinal);
    }
}
