using System.Diagnostics;
using System.Globalization;
using HueHauler.Engine.Services;
using HueHauler.Game.Platform;

namespace HueHauler.Desktop;

/// <summary>
/// Fresh levels in the data folder's <c>fresh/</c>: each proven by a child copy of this executable running the
/// level generator for one number (at a low priority, while the player plays on), then moved in whole. A number
/// the catalogue's loop had to play is marked, so a level saved there restores onto the same one. Only the
/// next numbers are proven, one at a time (two with more than eight cores); each prover ends with the game
/// however the game ends (<see cref="Lifeline"/>), and none runs while the disk is nearly full.
/// </summary>
internal sealed class FreshLevelCache : IFreshLevels, IDisposable
{
    public const string Folder = "fresh";

    /// <summary>Every machine draws the same level for the same number from this.</summary>
    public const int Seed = 4_921;

    private readonly string _folder;
    private readonly string _content;
    private readonly Log _log;
    /// <summary>Below this much free space no prover runs: the record's saves need the room more.</summary>
    public const long FreeSpaceFloor = 64L << 20;

    private readonly Dictionary<int, Process> _proving = new();
    private readonly HashSet<int> _ending = new();
    private readonly object _gate = new();
    private readonly int _most;
    private readonly Func<long?> _freeSpace;
    private readonly Timer _watch;
    private int? _wanted;
    private bool _warnedSpace;
    private bool _disposed;

    private readonly string? _executable;

    /// <summary>Fresh levels kept under <paramref name="dataDirectory"/>, proven by <paramref name="executable"/> (by default this very executable).</summary>
    /// <param name="dataDirectory">The data folder; the levels go to its <c>fresh/</c>.</param>
    /// <param name="contentDirectory">The content the provers start from.</param>
    /// <param name="log">Where proving is told.</param>
    /// <param name="executable">The prover's executable; by default this one.</param>
    /// <param name="most">How many prove at once; by default one, two with more than eight cores.</param>
    /// <param name="freeSpace">The free bytes on the data folder's disk (for tests); by default asked of the system.</param>
    public FreshLevelCache(string dataDirectory, string contentDirectory, Log log, string? executable = null, int? most = null, Func<long?>? freeSpace = null)
    {
        _folder = Path.Combine(dataDirectory, Folder);
        _content = contentDirectory;
        _log = log;
        _executable = executable;
        _most = most ?? (Environment.ProcessorCount > 8 ? 2 : 1);
        _freeSpace = freeSpace ?? (() => FreeSpace(_folder));
        RemoveLeftovers();
        _watch = new Timer(_ => WatchSpace(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>A run killed while proving leaves its workspace; no prover of ours can be using one now.</summary>
    private void RemoveLeftovers()
    {
        Lifeline.RemoveLeftovers();
        try
        {
            if (!Directory.Exists(_folder)) return;
            foreach (var work in Directory.GetDirectories(_folder, "proving-*"))
            {
                Directory.Delete(work, recursive: true);
                _log.Line($"fresh levels: removed {work}, left by an earlier run");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"fresh levels: cannot remove what an earlier run left in {_folder} ({e.Message})");
        }
    }

    private static long? FreeSpace(string folder)
    {
        try
        {
            string existing = folder;
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } up) existing = up;
            return new DriveInfo(existing).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Whether the disk has room for a prover; warns once when it has not.</summary>
    private bool RoomToProve()
    {
        if (_freeSpace() is not { } free || free >= FreeSpaceFloor) return true;
        if (!_warnedSpace)
        {
            _warnedSpace = true;
            _log.Warning($"fresh levels: not proving: {free >> 20} MB free on the disk of {_folder}, under the {FreeSpaceFloor >> 20} MB the game's saves keep; the catalogue's loop plays past the last level");
        }

        return false;
    }

    /// <summary>Once a second while proving: a disk filling up ends the provers before the record's saves fail.</summary>
    private void WatchSpace()
    {
        lock (_gate)
        {
            if (_disposed || _proving.Count == 0 || RoomToProve()) return;
            foreach (var number in _proving.Keys) EndLocked(number);
        }
    }

    public static string FileFor(string folder, int number) => Path.Combine(folder, $"level{number.ToString(CultureInfo.InvariantCulture)}.json");

    private string Marker(int number) => Path.Combine(_folder, $"level{number.ToString(CultureInfo.InvariantCulture)}.fallback");

    public string? ProvenLevel(int levelNumber)
    {
        string file = FileFor(_folder, levelNumber);
        return !File.Exists(Marker(levelNumber)) && File.Exists(file) ? file : null;
    }

    public void FellBack(int levelNumber)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Marker(levelNumber), "");
            _log.Line($"fresh level {levelNumber} was not proven in time: the catalogue's loop plays it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"fresh levels: cannot mark level {levelNumber} ({e.Message})");
        }
    }

    public void Prove(int levelNumber)
    {
        lock (_gate)
        {
            if (_disposed) return;
            // The numbers before this one are played by now: proving them helps no one.
            foreach (var number in _proving.Keys) if (number < levelNumber) EndLocked(number);
            if (_wanted < levelNumber) _wanted = null;
            if (_proving.ContainsKey(levelNumber) || File.Exists(FileFor(_folder, levelNumber)) || File.Exists(Marker(levelNumber))) return;
            if (!RoomToProve()) return;
            if (_proving.Count >= _most)
            {
                // Started when a prover ends.
                _wanted = levelNumber;
                return;
            }

            StartLocked(levelNumber);
        }
    }

    private void StartLocked(int levelNumber)
    {
        string work = Path.Combine(_folder, $"proving-{levelNumber.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            Directory.CreateDirectory(work);
            var start = Command(levelNumber, work);
            var child = new Process { StartInfo = start, EnableRaisingEvents = true };
            int pid = 0;
            child.Exited += (_, _) =>
            {
                // What an ended prover could not remove itself (its judge's workspace) goes with it.
                Lifeline.RemoveOf(pid);
                Finished(levelNumber, child, work);
            };
            child.Start();
            pid = child.Id;
            TryLower(child);
            _proving.Add(levelNumber, child);
            _log.Line($"fresh level {levelNumber}: proving in the background (process {child.Id})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"fresh level {levelNumber}: cannot start proving it ({e.Message})");
        }
    }

    /// <summary>This executable again, however it was started (an app host, or <c>dotnet huehauler.dll</c>).</summary>
    private ProcessStartInfo Command(int number, string work)
    {
        string self = _executable ?? Environment.ProcessPath ?? "huehauler";
        bool assembly = self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(assembly ? "dotnet" : self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        Lifeline.Attach(start);
        if (assembly) start.ArgumentList.Add(self);
        // Under the dotnet host the first argument is the assembly (an assembly's Location is empty in a native build).
        else if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        // One variant at a time: the player's game keeps the other cores.
        foreach (var a in new[] { "--generate-levels", "1", "--from", number.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--out", work, "--content", _content, "--workers", "1" })
            start.ArgumentList.Add(a);
        return start;
    }

    private static void TryLower(Process child)
    {
        try
        {
            child.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            // Already gone, or not allowed: it proves at the normal priority.
        }
    }

    private void Finished(int number, Process child, string work)
    {
        // Drained so a chatty child never blocks on a full pipe; the lines only matter when it fails.
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        try
        {
            string made = FileFor(Path.Combine(work, "levels"), number);
            bool ended;
            lock (_gate) ended = _ending.Remove(number);
            if (ended)
            {
                _log.Line($"fresh level {number}: proving stopped");
            }
            else if (child.ExitCode == 0 && File.Exists(made))
            {
                File.Move(made, FileFor(_folder, number), overwrite: true);
                _log.Line($"fresh level {number}: proven");
            }
            else
            {
                _log.Warning($"fresh level {number}: not proven (exit {child.ExitCode}): {LastLine(errors.Length > 0 ? errors : output)}");
            }

            Directory.Delete(work, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"fresh level {number}: cannot keep it ({e.Message})");
        }
        finally
        {
            lock (_gate)
            {
                _proving.Remove(number);
                if (!_disposed && _wanted is { } next && !_proving.ContainsKey(next) && _proving.Count < _most)
                {
                    _wanted = null;
                    if (!File.Exists(FileFor(_folder, next)) && !File.Exists(Marker(next)) && RoomToProve()) StartLocked(next);
                }
            }

            child.Dispose();
        }
    }

    /// <summary>Cuts a prover's lifeline: it cleans up and ends, and is killed if it has not after a grace.</summary>
    private void EndLocked(int number)
    {
        if (!_proving.TryGetValue(number, out var child) || !_ending.Add(number)) return;
        Lifeline.Cut(child);
        _ = Task.Delay(Lifeline.Grace).ContinueWith(_ =>
        {
            try
            {
                if (!child.HasExited) child.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Ended, and let go.
            }
        }, TaskScheduler.Default);
    }

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no output" : lines[^1];
    }

    /// <summary>Whether some level is still being proven.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate) return _proving.Count > 0;
        }
    }

    /// <summary>Ends the children still proving, politely first: the game is quitting, and the next run proves again.</summary>
    public void Dispose()
    {
        List<(Process Child, int Id)> running = [];
        lock (_gate)
        {
            _disposed = true;
            _wanted = null;
            foreach (var (number, child) in _proving)
            {
                _ending.Add(number);
                running.Add((child, child.Id));
            }
        }

        _watch.Dispose();
        foreach (var (child, _) in running) Lifeline.Cut(child);
        foreach (var (child, id) in running)
        {
            Lifeline.End(child);
            Lifeline.RemoveOf(id);
        }
    }
}
