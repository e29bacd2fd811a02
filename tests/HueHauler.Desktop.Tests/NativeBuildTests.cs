using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The players' build: the README's publish command, native and trimmed, plays exactly as the JIT build does
/// on this machine, and its archive holds what a Linux player needs.
/// </summary>
public sealed class NativeBuildTests(NativeBuildTests.Published build) : IClassFixture<NativeBuildTests.Published>, IDisposable
{
    private readonly HostProcess _jit = new();
    private readonly HostProcess _native = new(build.Executable);

    public void Dispose()
    {
        _jit.Dispose();
        _native.Dispose();
    }

    [Fact]
    public void EveryLevelsFirstTwoVariantsPlayByteForByteAsInTheJitBuildsCheck()
    {
        // The JIT build's check is the suite's one full check; its variant k is the native check's variant k.
        var jit = ShippedLevelCheck.Get();
        var native = CheckReport(_native);

        Assert.Contains("\"passed\": true", jit.Json);
        var nativeRuns = ShippedLevelCheck.FirstRuns(native, 2);
        Assert.Equal(2 * ShippedLevelCheck.FirstRuns(jit.Json, 1).Count, nativeRuns.Count);
        Assert.Equal(ShippedLevelCheck.FirstRuns(jit.Json, 2), nativeRuns);
    }

    [DisplayFact]
    public void AScriptedWindowedRunLeavesTheSameRecordAndTrace()
    {
        // The bot plays through the first level's purchase into the second; the script fixes each frame at 1/60 s.
        var env = new Dictionary<string, string> { ["HUEHAULER_UNCAPPED"] = "1" };
        var (jitPrefs, jitTrace) = WindowedRun(_jit, env);
        var (nativePrefs, nativeTrace) = WindowedRun(_native, env);

        Assert.Contains("\"level\\\":2", jitPrefs.Replace(" ", "", StringComparison.Ordinal));
        Assert.Equal(jitPrefs, nativePrefs);
        Assert.Equal(jitTrace, nativeTrace);
    }

    [Fact]
    public void TheArchiveHoldsTheExecutableItsContentTheIconAndADesktopEntry()
    {
        var entries = new Dictionary<string, (TarEntryType Type, UnixFileMode Mode)>();
        using (var gz = new GZipStream(File.OpenRead(build.Archive), CompressionMode.Decompress))
        using (var tar = new TarReader(gz))
        {
            while (tar.GetNextEntry() is { } e) entries[e.Name.TrimEnd('/')] = (e.EntryType, e.Mode);
        }

        var executable = entries["huehauler/huehauler"];
        Assert.Equal(TarEntryType.RegularFile, executable.Type);
        Assert.True(executable.Mode.HasFlag(UnixFileMode.UserExecute));
        Assert.Contains("huehauler/libraylib.so", entries.Keys);
        Assert.Contains("huehauler/huehauler.svg", entries.Keys);
        Assert.Contains("huehauler/content/levels/catalogue.json", entries.Keys);
        Assert.Contains("huehauler/content/fonts/DejaVuSans.ttf", entries.Keys);
        // A native build carries no managed assemblies, symbols or a runtime beside it.
        Assert.DoesNotContain(entries.Keys, k => k.EndsWith(".dll", StringComparison.Ordinal) || k.EndsWith(".pdb", StringComparison.Ordinal));
        string desktop = File.ReadAllText(Path.Combine(build.Folder, "huehauler.desktop"));
        Assert.Contains("Exec=huehauler", desktop);
        Assert.Contains("Icon=huehauler", desktop);
    }

    private static string CheckReport(HostProcess host)
    {
        string json = Path.Combine(host.Root, "check.json");
        // Every level, two variants each: enough to show both builds play alike, in minutes on four cores.
        var r = host.Run(["--check-levels", "--variants", "2", "--json", json], withDisplay: false, backstop: HostProcess.ProofBackstop);
        // Two variants are too few for the nine-in-ten verdict, which the full check holds the levels to: here 0 or 1
        // is only that verdict, and anything else (2: the content refused) a fault of the build.
        Assert.True(r.ExitCode is 0 or 1, r.Stdout + r.Stderr);
        return File.ReadAllText(json);
    }

    private static (string Prefs, string Trace) WindowedRun(HostProcess host, Dictionary<string, string> env)
    {
        string script = host.Write("quit.txt", "900 quit\n");
        string data = Path.Combine(host.Root, "data");
        string trace = Path.Combine(host.Root, "trace.jsonl");
        var r = host.Run(["--autoplay", "--script", script, "--seed", "1", "--data-dir", data, "--trace", trace], environment: env);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        return (File.ReadAllText(Path.Combine(data, "prefs.json")), File.ReadAllText(trace));
    }

    /// <summary>The README's "Build for players" command, run once for the class into a scratch dist folder.</summary>
    public sealed class Published : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("huehauler-native-").FullName;

        public Published()
        {
            Folder = Path.Combine(_root, "dist", "huehauler");
            var info = new ProcessStartInfo("dotnet", ["publish", Path.Combine(HostProcess.RepositoryRoot, "src", "HueHauler.Desktop"), "-o", Folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // A publish takes 1 to 3 minutes alone.
            if (!p.WaitForExit(HostProcess.ProofBackstop))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"dotnet publish did not finish within the backstop of {HostProcess.ProofBackstop}");
            }

            string output = stdout.Result + stderr.Result;
            if (p.ExitCode != 0) throw new InvalidOperationException("dotnet publish failed:\n" + output);
            // Zero trim and AOT warnings: the analysers' IL2xxx/IL3xxx codes would show here.
            if (System.Text.RegularExpressions.Regex.IsMatch(output, @"warning IL\d{4}")) throw new InvalidOperationException("the native build warns:\n" + output);
            Executable = Path.Combine(Folder, "huehauler");
            Archive = Path.Combine(_root, "dist", $"huehauler-{System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}.tar.gz");
        }

        public string Folder { get; }

        public string Executable { get; }

        public string Archive { get; }

        public void Dispose()
        {
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
        }
    }
}
