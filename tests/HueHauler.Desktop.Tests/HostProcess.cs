using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Starts the built <c>huehauler</c> the way a user would, with a private data home. Every process it starts is
/// ended (with its children) when it is disposed, so no test leaves a copy running.
/// </summary>
public sealed class HostProcess : IDisposable
{
    /// <summary>
    /// How long a run may take before it counts as hung: a backstop far past any run's normal time under any load
    /// (a short scripted run takes 1 to 5 s, a windowed one up to 20 s, on a loaded machine several times that).
    /// Runs that play whole levels pass their own, longer bound.
    /// </summary>
    public static readonly TimeSpan Backstop = TimeSpan.FromMinutes(10);

    /// <summary>
    /// The backstop of the long proofs (the whole level check, the generator, the native build's check): they take
    /// 2 to 6 minutes alone on 4 to 8 cores, and CI's whole run has 90.
    /// </summary>
    public static readonly TimeSpan ProofBackstop = TimeSpan.FromMinutes(60);

    private readonly string? _native;
    private readonly bool _samples;
    /// <summary>Each started process by id and start time: a test may dispose its handle while it still runs.</summary>
    private readonly List<(int Id, DateTime Started)> _started = new();

    /// <summary>
    /// Runs the JIT build (<see cref="ExecutablePath"/>), the samples' executable (<see cref="SamplesPath"/>) or,
    /// given one, a native executable.
    /// </summary>
    public HostProcess(string? nativeExecutable = null, bool samples = false)
    {
        _native = nativeExecutable;
        _samples = samples;
        Root = Directory.CreateTempSubdirectory("huehauler-test-").FullName;
        DataHome = Path.Combine(Root, "xdg");
    }

    /// <summary>A scratch folder for scripts, data directories and screenshots; removed on dispose.</summary>
    public string Root { get; }

    /// <summary>XDG_DATA_HOME of every started process, so no test writes into the real home.</summary>
    public string DataHome { get; }

    /// <summary>The checkout the tests were built from (the folder holding HueHauler.sln).</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>
    /// Searched for once, when the type is initialised; a failed search therefore surfaces as a
    /// TypeInitializationException around the real cause.
    /// </summary>
    public static string ExecutablePath { get; } = FindExecutable();

    /// <summary>The engine's sample scenes, run by the same host: bench/HueHauler.Samples, built with the tests.</summary>
    public static string SamplesPath => FindBuilt(Path.Combine("bench", "HueHauler.Samples"), "huehauler-samples.dll");

    /// <summary>A file of the content folder the executable reads, e.g. ("levels", "level2.json").</summary>
    public static string ContentFile(params string[] parts) =>
        Path.Combine([Path.GetDirectoryName(ExecutablePath)!, "content", .. parts]);

    /// <summary>Copies a folder with everything under it.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public string Write(string name, string text)
    {
        string path = Path.Combine(Root, name);
        File.WriteAllText(path, text);
        return path;
    }

    public Process Start(IEnumerable<string> args, bool withDisplay = true, Dictionary<string, string>? environment = null)
    {
        // Under nohup or as a shell's background job the quit signals come ignored, and a child inherits that: the
        // game must hear them as a player's terminal sends them.
        bool reset = IgnoredHere(SigHup) || IgnoredHere(SigInt);
        var info = new ProcessStartInfo(reset ? "env" : _native ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        if (reset)
        {
            info.ArgumentList.Add("--default-signal=HUP,INT");
            info.ArgumentList.Add(_native ?? "dotnet");
        }

        if (_native == null) info.ArgumentList.Add(_samples ? SamplesPath : ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (key, value) in environment ?? []) info.Environment[key] = value;
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Track(Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start"));
    }

    public const int SigHup = 1, SigInt = 2;

    /// <summary>Whether this test process runs with the signal ignored (from nohup, or as a background job).</summary>
    public static bool IgnoredHere(int signal)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask >> (signal - 1) & 1) != 0;
            }
        }
        catch (IOException)
        {
        }

        return false;
    }

    /// <summary>Ends <paramref name="p"/>, started some other way, with this host, as it ends its own.</summary>
    public Process Track(Process p)
    {
        lock (_started) _started.Add((p.Id, p.StartTime));
        return p;
    }

    /// <summary>Runs to the end and gives what it printed; past <paramref name="backstop"/> (default <see cref="Backstop"/>) it counts as hung.</summary>
    public HostResult Run(IEnumerable<string> args, bool withDisplay = true, TimeSpan? backstop = null, Dictionary<string, string>? environment = null)
    {
        using var p = Start(args, withDisplay, environment);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var bound = backstop ?? Backstop;
        if (!p.WaitForExit(bound))
        {
            End(p);
            throw new TimeoutException($"huehauler {string.Join(' ', args)} did not finish within the backstop of {bound}");
        }

        return new HostResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Waits until <paramref name="ready"/> holds (a file written, a line logged), checking every 20 ms; fails when
    /// the process ends first or the backstop passes, saying what it waited for.
    /// </summary>
    public static void WaitFor(Process p, Func<bool> ready, string what, TimeSpan? backstop = null)
    {
        var bound = backstop ?? Backstop;
        var wait = Stopwatch.StartNew();
        while (!ready())
        {
            if (p.HasExited && !ready()) throw new InvalidOperationException($"the process ended (exit {p.ExitCode}) before {what}");
            if (wait.Elapsed > bound) throw new TimeoutException($"{what} did not come within the backstop of {bound}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Whether the file at <paramref name="path"/> (a log) holds <paramref name="text"/> yet.</summary>
    public static bool LogSays(string path, string text)
    {
        try
        {
            return File.Exists(path) && File.ReadAllText(path).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Waits for a process the test stopped (a signal, a quit) to end: within the backstop, or it fails.</summary>
    public static void WaitForEnd(Process p, string what, TimeSpan? backstop = null)
    {
        var bound = backstop ?? Backstop;
        if (!p.WaitForExit(bound)) throw new TimeoutException($"{what}: still running after the backstop of {bound}");
        p.WaitForExit();
    }

    private static void End(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
    }

    public void Dispose()
    {
        lock (_started)
        {
            foreach (var (id, started) in _started)
            {
                Process p;
                try
                {
                    p = Process.GetProcessById(id);
                }
                catch (ArgumentException)
                {
                    continue; // ended and reaped
                }

                using (p)
                {
                    // The same process, not a later one that took its id.
                    bool same;
                    try
                    {
                        same = p.StartTime == started;
                    }
                    catch (InvalidOperationException)
                    {
                        same = false;
                    }

                    if (same) End(p);
                }
            }

            _started.Clear();
        }

        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static string FindRepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static string FindExecutable() => FindBuilt(Path.Combine("src", "HueHauler.Desktop"), "huehauler.dll");

    private static string FindBuilt(string project, string file)
    {
        // tests/HueHauler.Desktop.Tests/bin/<Configuration>/net10.0/ → <project>/bin/<Configuration>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        string path = Path.Combine(RepositoryRoot, project, "bin", configuration, framework, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"build {project} first", path);
        return path;
    }
}
