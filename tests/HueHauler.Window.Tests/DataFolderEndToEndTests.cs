/*
 * Runs the built game headless as a child process against folders and files that are in some way
 * obstructed: locked by another copy, full, read-only, or not regular files. Each test lays out
 * its files under the host's root, then starts the game and judges it from outside by exit code,
 * stderr lines and what is left on disk. The read-only case needs a process that permissions do
 * stop, so it goes through ReadOnlyFolderFactAttribute, which decides at construction whether the
 * test can run and later starts the game with the same command builder its probe used.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HueHauler.Window.Tests;

/// <summary>The built game on data folders it cannot fully use: it says so once and plays on, or refuses clearly.</summary>
public sealed class DataFolderEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private string LogPath => Path.Combine(DataDir, "huehauler.log");

    private const string Record =
        "{\"level\":2,\"currency\":57,\"rank\":300,\"powerLvl\":3,\"xScaleBucketLvl\":2,\"yScaleBucketLvl\":4,\"vibration\":false,\"sound\":true," +
        "\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}";

    private void WriteRecord(string dir) =>
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = Record }));

    /// <summary>
    /// Unwraps two layers, since prefs.json holds the record as a JSON string under "data". It
    /// returns the record's "level", not its "savedLevel": for the record above that is 2, not 0.
    /// </summary>
    private int SavedLevel()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        return record.RootElement.GetProperty("level").GetInt32();
    }

    private Process StartAndWaitForFirstFrame()
    {
        var p = _host.Start(["--headless", "--data-dir", DataDir], withDisplay: false);
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("first frame")) && wait.ElapsedMilliseconds < 15000) Thread.Sleep(20);
        Assert.False(p.HasExited, "the first copy stopped");
        return p;
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoAndLeavesAndTheLockDiesWithItsHolder()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        using var first = StartAndWaitForFirstFrame();

        var second = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));

        // Killed outright, the first copy still frees the folder.
        first.Kill();
        // Kill does not wait for the end, and the third run may start only once the holder is
        // gone.
        first.WaitForExit(10000);
        var third = _host.Run(["--headless", "--frames", "10", "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(0, third.ExitCode);
        Assert.Equal(2, SavedLevel());
    }

    [Fact]
    public void AFullDiskUnderTheLogTheAnalyticsAndTheStoreWarnsOnceEachAndThePlayGoesOn()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        foreach (var name in new[] { "huehauler.log", "analytics.jsonl", "prefs.json.tmp" })
            File.CreateSymbolicLink(Path.Combine(DataDir, name), "/dev/full");
        string script = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n110 focus off\n120 focus on\n150 quit\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        // With a predicate, Single counts matching lines only: other messages may appear, but a
        // repeated warning fails.
        Assert.Single(r.ErrorLines, l => l.Contains("cannot write the log file"));
        Assert.Single(r.ErrorLines, l => l.Contains("analytics: cannot write"));
        Assert.Single(r.ErrorLines, l => l.Contains("stay in memory"));
        Assert.Contains(r.ErrorLines, l => l.Contains("quit at frame 150"));
        Assert.Equal(2, SavedLevel()); // the record found is left as it was
    }

    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderIsPlayedOnWithItsRecordUntouched()
    {
        Directory.CreateDirectory(DataDir);
        WriteRecord(DataDir);
        byte[] before = File.ReadAllBytes(Path.Combine(DataDir, "prefs.json"));
        // Another user needs 755 here to pass through the root; 555 on the folder below lets it
        // list and read, but not create, rename or delete entries.
        File.SetUnixFileMode(_host.Root, (UnixFileMode)0b111_101_101);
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
            // Gives the owner write access back even when the run throws, so the folder's contents
            // can be deleted again.
            File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_101_101);
        }

        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.ErrorLines, l => l.Contains("stay in memory"));
        Assert.Contains(r.ErrorLines, l => l.Contains("quit at frame 150"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(DataDir, "prefs.json")));
        Assert.Equal(["prefs.json"], Directory.GetFiles(DataDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Reading either to its end would never return: a fifo with no writer blocks on opening, and
    /// /dev/zero has no end. The game has to refuse them by exit code within the 15 s limit.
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

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false, timeoutMs: 15000);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--script", Assert.Single(r.ErrorLines));
        // This test never creates the folder, so its absence shows that the script was refused
        // before the game set up its data.
        Assert.False(Directory.Exists(DataDir));
    }
}

/// <summary>
/// A test that needs a folder its process cannot write. Permissions do not stop root, so as root the game is
/// run as the unprivileged user "nobody"; where that is impossible the test is reported as skipped.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe, which may start a process, once for all instances of the attribute.
    /// </summary>
    private static readonly Lazy<string?> Why = new(FindWhyNot);

    public ReadOnlyFolderFactAttribute()
    {
        if (Why.Value != null) Skip = Why.Value;
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static string? FindWhyNot()
    {
        if (!IsRoot) return null;
        try
        {
            // --help goes through the whole chain of setpriv, dotnet and the game's file, so a
            // game file that user cannot read also leads to a skip.
            using var p = Process.Start(Unprivileged(["--help"], out _))!;
            p.WaitForExit(20000);
            return p.ExitCode == 0 ? null : "running as root, and the game cannot be started as nobody";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "running as root, and setpriv is missing";
        }
    }

    /// <summary>
    /// As root, ["--help"] becomes setpriv with its options, then dotnet, the game's path and
    /// --help; setpriv takes options only up to the program name, so the order matters. Otherwise
    /// dotnet is started directly.
    /// </summary>
    private static ProcessStartInfo Unprivileged(IEnumerable<string> args, out bool viaSetpriv)
    {
        viaSetpriv = IsRoot;
        var info = new ProcessStartInfo(viaSetpriv ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/",
        };
        if (viaSetpriv)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
            // The inherited home is normally root's own, where this user could not write.
            info.Environment["HOME"] = "/tmp";
            info.Environment["DOTNET_CLI_HOME"] = "/tmp";
        }

        info.ArgumentList.Add(HostProcess.ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return info;
    }

    public static HostResult RunUnprivileged(HostProcess host, IEnumerable<string> args)
    {
        var info = Unprivileged(args, out _);
        info.Environment["XDG_DATA_HOME"] = host.DataHome;
        using var p = Process.Start(info)!;
        // Both pipes are drained while the process runs; a full pipe would block the game and end
        // in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("huehauler did not finish");
        }

        return new HostResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
