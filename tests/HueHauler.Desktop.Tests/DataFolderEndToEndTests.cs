/*
 * Runs the game headless against data folders that are locked, damaged, full or read-only, and
 * against scripts that are not regular files. Most tests first write a known record with level 2,
 * run a short script or a few frames, then compare exit code, error lines and the files left
 * behind. A folder held by another copy, or an unusable script, must end the run with code 2; the
 * other troubles must leave it at code 0 with the saved level intact. DataDir is not created up
 * front, so tests that need it make it themselves.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>The built game on data folders it cannot fully use: it says so once and plays on, or refuses clearly.</summary>
public sealed class DataFolderEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private string LogPath => Path.Combine(DataDir, "huehauler.log");

    /// <summary>
    /// Level 2 is what SavedLevel is expected to read back after a run. The hostile-record rows
    /// search this text literally, so changing a field here means changing them too.
    /// </summary>
    private const string Record =
        "{\"level\":2,\"currency\":57,\"rank\":300,\"powerLvl\":3,\"xScaleBucketLvl\":2,\"yScaleBucketLvl\":4,\"vibration\":false,\"sound\":true," +
        "\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}";

    /// <summary>
    /// The record is stored as a string inside the outer JSON object, so it is serialised as a
    /// value and its quotes are escaped. The folder must already exist.
    /// </summary>
    private static void WriteRecord(string dir) =>
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = Record }));

    /// <summary>
    /// Parses twice, because the "data" property of prefs.json is a string that itself holds JSON.
    /// </summary>
    private int SavedLevel()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        return record.RootElement.GetProperty("level").GetInt32();
    }

    /// <summary>
    /// No --frames or script is given, so the copy keeps running until the caller kills it, and the
    /// caller must dispose the process. Waiting for the log line ensures that the game is truly
    /// under way before a test relies on it.
    /// </summary>
    private Process StartAndWaitForFirstFrame()
    {
        var p = _host.Start(["--headless", "--data-dir", DataDir], withDisplay: false);
        HostProcess.WaitFor(p, () => HostProcess.LogSays(LogPath, "first frame"), "the first frame");
        Assert.False(p.HasExited, "the first copy stopped");
        return p;
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoAndLeavesAndTheLockDiesWithItsHolder()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        using var first = StartAndWaitForFirstFrame();

        // The frame limit makes this copy end by itself even if it were let in, so a broken lock
        // shows as a wrong exit code and not as a hang.
        var second = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));

        // Deleting the lock file under the running copy lets no second one in: the folder itself is locked.
        File.Delete(Path.Combine(DataDir, "huehauler.lock"));
        var afterDelete = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(2, afterDelete.ExitCode);
        Assert.Contains("another copy", Assert.Single(afterDelete.ErrorLines));

        // Killed outright, the first copy still frees the folder.
        first.Kill();
        // The kill does not wait for the process to go; starting the third copy before it has
        // ended could still find the folder locked.
        HostProcess.WaitForEnd(first, "the run");
        var third = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(0, third.ExitCode);
        Assert.Equal(2, SavedLevel());
    }

    [Theory]
    // the record's text with one hostile change, the field the warning names
    [InlineData("\"powerLvl\":3", "\"powerLvl\":1001", "powerLvl")]
    [InlineData("\"rotations\":[]", "\"rotations\":[{\"x\":0,\"y\":0,\"z\":0,\"w\":0}]", "rotations[0]")]
    [InlineData("\"collection\":[]", "\"collection\":[\"\\ud800\"]", "collection[0]")]
    [InlineData("\"mixersColors\":[]}", "\"mixersColors\":[", "not JSON")]
    public void AHostileRecordStartsPlaysAndQuitsCleanlyKeepingTheLevel(string find, string replace, string field)
    {
        Directory.CreateDirectory(DataDir);
        // Replace silently returns the text unchanged when nothing matches, so this stops a row
        // from testing an undamaged record.
        Assert.Contains(find, Record);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = Record.Replace(find, replace) }));
        // Each script line is a frame or a range of frames and then an action; the quit at frame
        // 200 ends the run, so --frames is not needed.
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0.5 1\n200 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        // With a predicate, Single wants exactly one matching line and lets other lines pass, so
        // ordinary log output does not disturb the count.
        Assert.Single(r.ErrorLines, l => l.Contains(field) && l.Contains("prefs.json.bad"));
        // This holds even for the last row, where the record is cut off before its closing
        // brackets and is no longer valid JSON.
        Assert.Equal(2, SavedLevel());
        Assert.True(File.Exists(Path.Combine(DataDir, "prefs.json.bad")));
    }

    [Fact]
    public void AFullDiskUnderTheLogTheAnalyticsAndTheStoreWarnsOnceEachAndThePlayGoesOn()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        // /dev/full can be opened, but writes to it fail as on a full disk. Linking prefs.json.tmp
        // and not prefs.json makes saving fail while the existing record stays readable.
        foreach (var name in new[] { "huehauler.log", "analytics.jsonl", "prefs.json.tmp" })
            File.CreateSymbolicLink(Path.Combine(DataDir, name), "/dev/full");
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n110 focus off\n120 focus on\n150 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.ErrorLines, l => l.Contains("cannot write the log file"));
        Assert.Single(r.ErrorLines, l => l.Contains("analytics: cannot write"));
        Assert.Single(r.ErrorLines, l => l.Contains("stay in memory"));
        Assert.Contains(r.ErrorLines, l => l.Contains("quit at frame 150"));
        Assert.Equal(2, SavedLevel()); // the record found is left as it was
    }

    [ReadOnlyMountFact]
    public void AReadOnlyFileSystemIsPlayedOnWithOneWarningAndNothingWritten()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        // What an earlier run leaves: its lock file and log.
        File.WriteAllText(Path.Combine(DataDir, "huehauler.lock"), "");
        File.WriteAllText(Path.Combine(DataDir, "huehauler.log"), "earlier\n");
        // Keeps names and contents, so the comparison at the end notices a new, missing or altered
        // file.
        var before = Directory.GetFiles(DataDir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n110 focus off\n150 quit\n");

        // Declared outside the block so that the checks run after the mount has been undone.
        HostResult r, second;
        using (new ReadOnlyMount(DataDir))
        {
            r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);
            // A second copy at once on the read-only folder is another copy indeed: the folder's lock still holds.
            using var first = _host.Start(["--headless", "--data-dir", DataDir], withDisplay: false);
            // Drains standard output in the background; otherwise a full pipe could block the
            // child while the loop below reads only its errors.
            _ = first.StandardOutput.ReadToEndAsync();
            var stderr = first.StandardError;
            string? line;
            // The log file cannot be written here, so readiness is read from standard error
            // instead. The loop also ends on null, when the child closes the stream.
            while ((line = stderr.ReadLine()) != null && !line.Contains("first frame", StringComparison.Ordinal))
            {
            }

            second = _host.Run(["--headless", "--frames", "5", "--data-dir", DataDir], withDisplay: false);
            first.Kill();
            // The copy must be gone before the block ends and the mount is undone, or it could
            // still be using the folder.
            first.WaitForExit();
        }

        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.ErrorLines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(r.ErrorLines, l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("Read-only file system", StringComparison.Ordinal));
        Assert.Contains(r.ErrorLines, l => l.Contains("quit at frame 150", StringComparison.Ordinal));
        Assert.DoesNotContain(r.ErrorLines, l => l.Contains("another copy", StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFiles(DataDir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes));
        Assert.Equal(2, second.ExitCode);
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));
    }

    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderIsPlayedOnWithItsRecordUntouched()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        // An earlier run's lock file is no other copy.
        File.WriteAllText(Path.Combine(DataDir, "huehauler.lock"), "");
        byte[] before = File.ReadAllBytes(Path.Combine(DataDir, "prefs.json"));
        File.SetUnixFileMode(_host.Root, (UnixFileMode)0b111_101_101);
        // Mode 555 takes write permission from everyone, so no file can be created, renamed or
        // deleted in the folder, though prefs.json at 644 stays readable to other users.
        File.SetUnixFileMode(DataDir, (UnixFileMode)0b101_101_101);
        File.SetUnixFileMode(Path.Combine(DataDir, "prefs.json"), (UnixFileMode)0b110_100_100);
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n110 focus off\n150 quit\n");
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);

        HostResult r;
        try
        {
            r = ReadOnlyFolderFactAttribute.RunUnprivileged(_host, ["--headless", "--script", script, "--data-dir", DataDir]);
        }
        finally
        {
            // Runs even when the game run throws: without write permission on the folder, an
            // ordinary owner could not delete its files during clean-up.
            File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_101_101);
        }

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("stay in memory", Assert.Single(r.ErrorLines, l => l.StartsWith("warning:", StringComparison.Ordinal)));
        Assert.Contains(r.ErrorLines, l => l.Contains("quit at frame 150"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(DataDir, "prefs.json")));
        // No log, temporary file or .bad copy may appear. The names are sorted because GetFiles
        // promises no order.
        Assert.Equal(["huehauler.lock", "prefs.json"], Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Both kinds would trap a plain read: opening a FIFO without a writer blocks, and /dev/zero
    /// never ends.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void AScriptThatIsNotARegularFileStopsAtOnceWithOneMessage(string kind)
    {
        string script = Path.Combine(_host.Root, "script");
        if (kind == "fifo")
        {
            using var p = Process.Start("mkfifo", [script]);
            p.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(script, kind);
        }

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--script", Assert.Single(r.ErrorLines));
        // The script is refused before the data folder is made, so a bad request leaves nothing
        // behind.
        Assert.False(Directory.Exists(DataDir));
    }
}
