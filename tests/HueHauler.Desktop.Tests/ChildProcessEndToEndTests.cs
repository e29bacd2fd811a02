/*
 * Starts the real game or generator, ends it by SIGKILL or SIGTERM, and checks that its child
 * processes and their folders go too. Children are found by scanning /proc for a marker, a piece
 * of command line holding either this test's data folder or the generator's process id, so
 * unrelated copies are not counted. Each test waits until a child is seen before it ends the
 * parent, since otherwise there would be nothing to outlive it. The finally blocks kill whatever
 * is left, so a failed test does not leave processes running. The tests return at once on anything
 * but Linux, as they rely on /proc and signals.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The game's child copies (fresh-level provers, the generator's workers) are bounded, end with their parent
/// however it ends, and leave nothing behind that the next start does not remove.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class ChildProcessEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    /// <summary>
    /// Replaces the saved record, so it must run before the game that is to read it starts. The
    /// record is serialised to a string first and stored under "data", giving JSON within JSON. In
    /// the literal, double braces insert the level and single ones are plain JSON.
    /// </summary>
    private void RecordAt(int level)
    {
        Directory.CreateDirectory(DataDir);
        string record = $$"""{"level":{{level}},"currency":0,"rank":0,"powerLvl":1,"xScaleBucketLvl":1,"yScaleBucketLvl":1,"vibration":true,"sound":true,"savedLevel":0,"collection":[],"positions":[],"rotations":[],"mixersColors":[]}""";
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = record }));
    }

    /// <summary>The processes whose command line holds <paramref name="marker"/> (children reparented after a kill included).</summary>
    private static List<int> ProcessesWith(string marker)
    {
        var found = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            // Only the folders of /proc with a number for a name are processes. The test's own
            // process is passed over.
            if (!int.TryParse(Path.GetFileName(dir), out int pid) || pid == Environment.ProcessId) continue;
            try
            {
                // The kernel separates arguments with NUL; turning those into spaces lets one
                // marker span an option and its value, as in "--out /data/fresh/proving-50". A
                // process that has exited but is not yet reaped has an empty command line, so it
                // does not count as running.
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Contains(marker, StringComparison.Ordinal)) found.Add(pid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile.
            }
        }

        return found;
    }

    /// <summary>Waits (a far-off backstop; it normally takes well under a second) until none of them is left.</summary>
    private static List<int> WaitUntilNone(string marker, TimeSpan backstop)
    {
        // Running out of time does not throw: the last sample is returned, and the caller asserts
        // that it is empty. The scan comes before the time check, so at least one sample is taken.
        var waited = Stopwatch.StartNew();
        List<int> left;
        while ((left = ProcessesWith(marker)).Count > 0 && waited.Elapsed < backstop) Thread.Sleep(100);
        return left;
    }

    /// <summary>
    /// A process may end between the scan and the kill. GetProcessById then throws
    /// ArgumentException, or Kill InvalidOperationException, and either means the work is done.
    /// </summary>
    private static void KillAll(IEnumerable<int> pids)
    {
        foreach (var pid in pids)
        {
            try
            {
                using var p = Process.GetProcessById(pid);
                p.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }
    }

    [Fact]
    public void ProversAreBoundedDieWithAKilledGameAndTheNextStartClearsTheirLeftovers()
    {
        if (!OperatingSystem.IsLinux()) return;
        RecordAt(49);
        string marker = "--out " + Path.Combine(DataDir, "fresh", "proving-");
        // The bound expected of the game on this machine: 8 processors allow one prover, 12 allow
        // two.
        int most = Environment.ProcessorCount > 8 ? 2 : 1;
        // The bot runs through loop-played numbers several a second: each asks for the next number's proof.
        using var game = _host.Start(["--headless", "--autoplay", "--data-dir", DataDir], withDisplay: false);
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        string logFile = Path.Combine(DataDir, "huehauler.log");
        var started = new List<int>();
        try
        {
            var waited = Stopwatch.StartNew();
            int seen = 0;
            // Sampled until five provers have been asked for (about a second normally; 60 s backstop).
            while (waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                var now = ProcessesWith(marker);
                seen = Math.Max(seen, now.Count);
                // Asserted on each sample, because a brief excess would be gone by the end of the
                // loop.
                Assert.True(now.Count <= most, $"{now.Count} provers at once, at most {most} expected");
                int asked = File.Exists(logFile) ? ReadShared(logFile).Split('\n').Count(l => l.Contains("proving in the background", StringComparison.Ordinal)) : 0;
                // Stops only while a prover is alive, so that the kill below has a child to leave
                // behind.
                if (asked >= 5 && now.Count > 0) break;
                Thread.Sleep(50);
            }

            Assert.True(seen > 0, "no prover was ever seen running\n" + ReadShared(logFile));
            // Kept for the last check, where these process ids name the judge folders to look for.
            started = ProcessesWith(marker);
            // Kills the game alone, not its process tree: the provers have to notice by themselves
            // that their parent is gone.
            game.Kill();
            game.WaitForExit();
            var left = WaitUntilNone(marker, TimeSpan.FromSeconds(30));
            Assert.True(left.Count == 0, $"{left.Count} provers outlived the game's SIGKILL");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            KillAll(ProcessesWith(marker));
        }

        // What a killed run leaves: its prover's workspace, and a judge folder of a process long gone.
        string leftoverJudge = Path.Combine(Path.GetTempPath(), "huehauler-judge-999999999-0123abcd");
        // The number in the folder's name stands where a process id goes and is far above Linux's
        // highest, so no live process can own it. The inner folder means that a removal which
        // handles only empty folders would fail.
        Directory.CreateDirectory(Path.Combine(leftoverJudge, "levels"));
        Directory.CreateDirectory(Path.Combine(DataDir, "fresh", "proving-77"));
        // Puts the record at level 2, in place of whatever level the bot had reached.
        RecordAt(2);
        var next = _host.Run(["--headless", "--frames", "2", "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(0, next.ExitCode);
        Assert.Empty(Directory.GetDirectories(Path.Combine(DataDir, "fresh"), "proving-*"));
        Assert.False(Directory.Exists(leftoverJudge), "a dead process's judge folder was kept");
        foreach (var pid in started)
            Assert.Empty(Directory.GetFileSystemEntries(Path.GetTempPath(), $"huehauler-judge-{pid}-*"));
    }

    [Fact]
    public void AQuitEndsTheProverPolitelySoItsJudgeFolderGoesWithIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        RecordAt(49);
        string marker = "--out " + Path.Combine(DataDir, "fresh", "proving-");
        // Quit once a prover is under way: a script's quit is the game's own quit path.
        string script = _host.Write("quit.txt", "0 stick 0 0\n");
        // The script has no quit line, so the game runs on until the signal below.
        using var game = _host.Start(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            List<int> provers;
            while ((provers = ProcessesWith(marker)).Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.NotEmpty(provers);
            // The judge's workspace exists once the prover plays (normally within a second or two; 60 s backstop).
            int prover = provers[0];
            while (Directory.GetDirectories(Path.GetTempPath(), $"huehauler-judge-{prover}-*").Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            // Seen to exist before the quit; without this, finding no folder afterwards would
            // prove nothing.
            Assert.NotEmpty(Directory.GetDirectories(Path.GetTempPath(), $"huehauler-judge-{prover}-*"));
            // SIGTERM is the game's quit: it saves, ends the prover politely and returns.
            Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            // Zero shows that the game handled the signal and returned normally. A process that
            // SIGTERM simply ends is reported as 143, which is 128 + 15.
            Assert.Equal(0, game.ExitCode);
            // There is no waiting here, unlike after a SIGKILL: the game must have seen its prover
            // out before it exits itself.
            Assert.Empty(ProcessesWith(marker));
            Assert.Empty(Directory.GetFileSystemEntries(Path.GetTempPath(), $"huehauler-judge-{prover}-*"));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            KillAll(ProcessesWith(marker));
        }
    }

    [Fact]
    public void AKilledGeneratorsWorkersEndWithIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first step up drops the file name and the second the levels folder, leaving the
        // content folder that --content takes.
        string content = Path.GetDirectoryName(Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json")))!;
        string output = Path.Combine(_host.Root, "made");
        using var generator = _host.Start(["--generate-levels", "1", "--from", "49", "--seed", "3", "--content", content, "--out", output, "--workers", "2"], withDisplay: false);
        _ = generator.StandardOutput.ReadToEndAsync();
        _ = generator.StandardError.ReadToEndAsync();
        // Holds the generator's own process id, so it can only be built after the start, and it
        // matches this generator's workers and no others.
        string marker = $"--judge-variant {Path.Combine(Path.GetTempPath(), $"huehauler-judge-{generator.Id}-")}";
        try
        {
            var waited = Stopwatch.StartNew();
            while (ProcessesWith(marker).Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.NotEmpty(ProcessesWith(marker));
            // Only the generator is killed, so its workers must end without being told.
            generator.Kill();
            generator.WaitForExit();
            var left = WaitUntilNone(marker, TimeSpan.FromSeconds(30));
            Assert.True(left.Count == 0, $"{left.Count} workers outlived the generator's SIGKILL");
        }
        finally
        {
            if (!generator.HasExited) generator.Kill(entireProcessTree: true);
            KillAll(ProcessesWith(marker));
        }
    }

    /// <summary>
    /// Reads a log that the running game may still hold open for writing. FileShare.ReadWrite
    /// accepts that other writer, where File.ReadAllText would ask for read sharing only and could
    /// be refused. The file must exist.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
