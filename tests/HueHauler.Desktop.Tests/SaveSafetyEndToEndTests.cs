/*
 * Runs the built game as a child process without a display, with its data folder under the test
 * host's root, and judges each run by its exit code, its error lines and the files it leaves. Most
 * tests plant a store with WritePrefs, run the game through Play or the host, then read the record
 * back with Saved or compare bytes. A refused run exits with 2, a repaired one with 0. Where a
 * test kills a running game, it first waits for a line in that game's log.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The built game against the faults that once cost a save: a byte, a file too large, a second copy, an output
/// path that is the save itself or a FIFO, a refused run, a kill. Each ends with the record whole.
/// </summary>
public sealed class SaveSafetyEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private string Prefs => Path.Combine(DataDir, "prefs.json");

    /// <summary>
    /// Saved reads this record as (2, 57, 300, 2): level, coins, rank and bucket width.
    /// </summary>
    private const string Record =
        "{\"level\":2,\"currency\":57,\"rank\":300,\"powerLvl\":3,\"xScaleBucketLvl\":2,\"yScaleBucketLvl\":4,\"vibration\":false,\"sound\":true," +
        "\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}";

    /// <summary>
    /// The record is JSON text held as a string under "data", so it is encoded twice and Saved has
    /// to parse twice.
    /// </summary>
    private static string PrefsText(string record) => JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = record });

    private void WritePrefs(string text)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Prefs, text);
    }

    /// <summary>
    /// Reads the default store, or the given path when the store is a link. A missing file, broken
    /// JSON or an absent field throws, so a call also proves that the store is well formed.
    /// </summary>
    private (int Level, int Coins, int Rank, int Width) Saved(string? path = null)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(path ?? Prefs));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var r = record.RootElement;
        return (r.GetProperty("level").GetInt32(), r.GetProperty("currency").GetInt32(), r.GetProperty("rank").GetInt32(), r.GetProperty("xScaleBucketLvl").GetInt32());
    }

    private HostResult Play(params string[] extra) =>
        _host.Run(["--headless", "--frames", "30", "--data-dir", DataDir, .. extra], withDisplay: false);

    /// <summary>
    /// JSON allows no leading zeros, so 01, 000 and 03 each break the record, and the last two
    /// stores are also cut off before their closing quote. An intact level survives the repair, as
    /// 2 does in the second case; a damaged one becomes 1, so the third case expects 1 and not 3.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":\"{\\\"level\\\":01}\"}", 1)]
    [InlineData("{\"data\":\"{\\\"level\\\":2,\\\"currency\\\":57,\\\"rank\\\":000,", 2)]
    [InlineData("{\"data\":\"{\\\"level\\\":03,\\\"currency\\\":57", 1)]
    public void ARecordThatOnceCrashedEveryStartIsRepairedWithOneCopy(string prefs, int level)
    {
        WritePrefs(prefs);

        var r = Play();

        Assert.Equal(0, r.ExitCode);
        Assert.Equal(prefs, File.ReadAllText(Prefs + ".bad"));
        Assert.Single(r.ErrorLines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("prefs.json.bad", StringComparison.Ordinal));
        Assert.Equal(level, Saved().Level);
    }

    [Fact]
    public void AStoreOverTheReadCapIsMovedAsideWholeAndItsRecordKept()
    {
        // Trailing spaces are valid JSON whitespace, so only the size is wrong: 9 × 1,048,576 =
        // 9,437,184 bytes of padding. The text is all ASCII, so its character count equals the
        // file's byte count below.
        string text = PrefsText(Record) + new string(' ', 9 * 1024 * 1024);
        WritePrefs(text);

        var r = Play();

        Assert.Equal(0, r.ExitCode);
        Assert.Equal(text.Length, new FileInfo(Prefs + ".bad").Length);
        Assert.Single(r.ErrorLines, l => l.Contains("over the") && l.Contains("prefs.json.bad"));
        Assert.Equal((2, 57, 300, 2), Saved());
    }

    [Fact]
    public void AFolderInTheLockFilesPlaceRefusesTheRunWithATrueMessage()
    {
        WritePrefs(PrefsText(Record));
        Directory.CreateDirectory(Path.Combine(DataDir, "huehauler.lock"));
        byte[] before = File.ReadAllBytes(Prefs);

        var r = Play();

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is a folder", Assert.Single(r.ErrorLines));
        Assert.Equal(before, File.ReadAllBytes(Prefs));
    }

    /// <summary>
    /// DATA, LINK-TO-PREFS and FIFO are placeholders that the test swaps for real paths. The file
    /// level50.json does not exist beforehand, so its place in the prover's workspace is enough to
    /// have it refused.
    /// </summary>
    public static TheoryData<string> ForbiddenOutputs => new()
    {
        "--trace DATA/prefs.json", "--trace DATA/huehauler.log", "--trace LINK-TO-PREFS", "--trace FIFO", "--trace /dev/null",
        "--check-levels --json FIFO", "--check-levels --json DATA/prefs.json",
        "--trace DATA/fresh/level49.json", "--check-levels --json DATA/fresh/level49.json", "--trace DATA/fresh/proving-50/levels/level50.json",
    };

    [Theory]
    [MemberData(nameof(ForbiddenOutputs))]
    public void AnOutputThatIsTheSaveOrNotARegularFileIsRefusedBeforeAnythingIsOpened(string option)
    {
        WritePrefs(PrefsText(Record));
        byte[] before = File.ReadAllBytes(Prefs);
        string fifo = Path.Combine(_host.Root, "fifo");
        // Opening a FIFO for writing normally blocks until a reader comes, so a game that opened
        // it would hang instead of exiting with 2.
        using (var mk = Process.Start("mkfifo", [fifo])) mk.WaitForExit();
        string link = Path.Combine(_host.Root, "link");
        File.CreateSymbolicLink(link, Prefs);
        var args = option.Replace("DATA", DataDir, StringComparison.Ordinal).Replace("LINK-TO-PREFS", link, StringComparison.Ordinal)
            .Replace("FIFO", fifo, StringComparison.Ordinal).Split(' ');
        // With no log at the start, its absence after the run shows that the refusal came before
        // the log was opened.
        File.Delete(Path.Combine(DataDir, "huehauler.log"));
        // A proven fresh level, and a prover's workspace.
        Directory.CreateDirectory(Path.Combine(DataDir, "fresh", "proving-50", "levels"));
        File.WriteAllText(Path.Combine(DataDir, "fresh", "level49.json"), "{}");

        var r = _host.Run(["--headless", "--frames", "30", "--data-dir", DataDir, .. args], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        // The path comes last, so args[^2] is the option that takes it: --json for "--check-levels
        // --json FIFO".
        Assert.StartsWith("huehauler: " + args[^2], Assert.Single(r.ErrorLines));
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.False(File.Exists(Path.Combine(DataDir, "huehauler.log")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(DataDir, "fresh", "level49.json")));
    }

    [Fact]
    public void ATraceOnAFullDiskIsRefusedAtStartOrStoppedWithOneWarningLater()
    {
        WritePrefs(PrefsText(Record));
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n150 quit\n");

        // A device is refused before anything is opened, as a FIFO is.
        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir, "--trace", "/dev/full"], withDisplay: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal((2, 57, 300, 2), Saved());

        // A disk that fills during the run: the trace stops with one warning and never throws into the game.
        var warnings = new List<string>();
        // Writes to /dev/full fail as on a full disk. Using OutputFile directly avoids the refusal
        // at start seen above, so a failure during writing can be reached.
        using (var trace = OutputFile.Open("--trace", "/dev/full"))
        {
            trace.Begin(warnings.Add);
            // This offers 409,600 bytes in 100 writes, and the flush pushes out what is still
            // buffered. After the first failure the trace must drop its file and ignore later
            // writes, or more than one warning would be collected.
            for (int i = 0; i < 100; i++) trace.Write(new byte[4096]);
            trace.Flush();
            Assert.Null(trace._file);
        }

        Assert.Contains("it stops here", Assert.Single(warnings));
    }

    [Fact]
    public void ASecondCopyRefusedByTheLockLeavesItsTraceFileAsItWas()
    {
        WritePrefs(PrefsText(Record));
        string log = Path.Combine(DataDir, "huehauler.log");
        using var first = _host.Start(["--headless", "--frames", "1000000000", "--data-dir", DataDir], withDisplay: false);
        // The logged first frame shows that the first copy is up and holds the lock; without this
        // wait the second could take it.
        HostProcess.WaitFor(first, () => HostProcess.LogSays(log, "first frame"), "the first frame");
        string kept = _host.Write("kept.jsonl", "kept");
        string fresh = Path.Combine(_host.Root, "fresh.jsonl");

        // One trace file exists and the other does not, which catches both truncating and creating
        // a file before the lock is checked.
        var second = Play("--trace", kept);
        var third = Play("--trace", fresh);
        first.Kill();
        HostProcess.WaitForEnd(first, "the run");

        Assert.Equal((2, 2), (second.ExitCode, third.ExitCode));
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));
        Assert.Equal("kept", File.ReadAllText(kept));
        Assert.False(File.Exists(fresh));
    }

    [Fact]
    public void ARefusedRunWritesNothingAnywhere()
    {
        string trace = Path.Combine(_host.Root, "trace.jsonl");
        File.WriteAllText(trace, "kept");

        // Nothing creates the data folder beforehand, so it must still be missing after both
        // refusals: an absent content folder and a frame count that is not a number.
        var missing = _host.Run(["--headless", "--data-dir", DataDir, "--content", "/missing", "--trace", trace], withDisplay: false);
        var badOption = _host.Run(["--headless", "--data-dir", DataDir, "--frames", "x", "--trace", trace], withDisplay: false);

        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("content", Assert.Single(missing.ErrorLines));
        Assert.Equal(2, badOption.ExitCode);
        Assert.False(Directory.Exists(DataDir));
        Assert.Equal("kept", File.ReadAllText(trace));
    }

    [Fact]
    public void ALevelOverThePieceLimitIsRefusedAtLoadNamingFileAndFieldAndNothingIsWritten()
    {
        // Content that once loaded, saved a 13 MB record and lost the player's coins at the next start.
        string content = Path.Combine(_host.Root, "content");
        HostProcess.CopyTree(Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json"))!, Path.Combine(content, "levels"));
        HostProcess.CopyTree(Path.GetDirectoryName(HostProcess.ContentFile("tuning", "characteristics.json"))!, Path.Combine(content, "tuning"));
        // Piece i stands at (i % 90 - 45, i / 90 - 20), so x runs from -45 to 44 and y from -20 to
        // 13; piece 3000 is at (-15, 13). Each has its own id and a place inside the half extents
        // of 50, so the count is what gets the level refused.
        var pieces = string.Join(", ", Enumerable.Range(0, 3001).Select(i => $"{{ \"id\": \"{i}\", \"color\": \"#FFFFFF\", \"position\": [{i % 90 - 45}, {i / 90 - 20}] }}"));
        File.WriteAllText(Path.Combine(content, "levels", "level1.json"),
            $"{{ \"ground\": {{ \"halfExtents\": [50, 50] }}, \"mixers\": [ {{ \"targetColor\": \"#FFFFFF\" }} ], \"resources\": [ {pieces} ] }}");

        var r = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir, "--content", content], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        string line = Assert.Single(r.ErrorLines);
        Assert.Contains("level1.json", line);
        Assert.Contains("resources", line);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheStoreKeepsItsModeAndWritesThroughALinkToItsTarget()
    {
        Directory.CreateDirectory(DataDir);
        string elsewhere = Path.Combine(_host.Root, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "prefs.json");
        // The leading zero in 057 breaks the record and forces a repair, so the run has to write
        // both the store and its .bad copy.
        File.WriteAllText(target, PrefsText(Record.Replace("\"currency\":57", "\"currency\":057", StringComparison.Ordinal)));
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(Prefs, target);
        string script = _host.Write("play.txt", "30 focus off\n40 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        // LinkTarget is null for a regular file, so this fails if a new file was renamed over the
        // link.
        Assert.NotNull(new FileInfo(Prefs).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs + ".bad"));
        Assert.Equal((2, 0, 300, 2), Saved(target)); // the damaged coins took their new-record value, the rest kept
    }

    [Fact]
    public void AKillJustAfterAPurchaseKeepsThePurchase()
    {
        // A tester's gift, then the bot plays on and buys; the process is killed soon after the purchase.
        string script = _host.Write("gift.txt", "60 key F1\n65 press AddThousandCoins\n70 key F1\n");
        string log = Path.Combine(DataDir, "huehauler.log");
        // No frame limit is given, so the run lasts until the kill, and no store exists
        // beforehand, so the width read below was saved by this run.
        using var p = _host.Start(["--headless", "--autoplay", "--script", script, "--data-dir", DataDir], withDisplay: false);
        HostProcess.WaitFor(p, () => HostProcess.LogSays(log, "bot: buy Width"), "the bot's purchase");
        Thread.Sleep(30);
        p.Kill();
        HostProcess.WaitForEnd(p, "the run");

        var (level, coins, _, width) = Saved();
        // The bot may buy more than once before the kill, so the width is only bounded from below.
        Assert.True(width >= 2, $"width {width}, coins {coins} on level {level}: the purchase was lost");
    }
}
