using System.Diagnostics;
using System.Globalization;
using HueHauler.Engine.Services;
using HueHauler.Game.Platform;

namespace HueHauler.Desktop;

/// <summary>
/// Fresh levels in the data folder's <c>fresh/</c>: each proven by a child copy of this executable running the
/// level generator for one number (at a low priority, while the player plays on), then moved in whole. A number
/// the catalogue's loop had to play is marked, so a level saved there restores onto the same one.
/// </summary>
internal sealed class FreshLevelCache : IFreshLevels, IDisposable
{
    public const string Folder = "fresh";

    /// <summary>Every machine draws the same level for the same number from this.</summary>
    public const int Seed = 4_921;

    private readonly string _folder;
    private readonly string _content;
    private readonly Log _log;
    private readonly Dictionary<int, Process> _proving = new();
    private readonly object _gate = new();

    private readonly string? _executable;

    /// <summary>Fresh levels kept under <paramref name="dataDirectory"/>, proven by <paramref name="executable"/> (by default this very executable).</summary>
    public FreshLevelCache(string dataDirectory, string contentDirectory, Log log, string? executable = null)
    {
        _folder = Path.Combine(dataDirectory, Folder);
        _content = contentDirectory;
        _log = log;
        _executable = executable;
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
            if (_proving.ContainsKey(levelNumber) || File.Exists(FileFor(_folder, levelNumber)) || File.Exists(Marker(levelNumber))) return;
            string work = Path.Combine(_folder, $"proving-{levelNumber.ToString(CultureInfo.InvariantCulture)}");
            try
            {
                if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
                Directory.CreateDirectory(work);
                var start = Command(levelNumber, work);
                var child = new Process { StartInfo = start, EnableRaisingEvents = true };
                child.Exited += (_, _) => Finished(levelNumber, child, work);
                child.Start();
                TryLower(child);
                _proving.Add(levelNumber, child);
                _log.Line($"fresh level {levelNumber}: proving in the background (process {child.Id})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                _log.Warning($"fresh level {levelNumber}: cannot start proving it ({e.Message})");
            }
        }
    }

    /// <summary>This executable again, however it was started (an app host, or <c>dotnet huehauler.dll</c>).</summary>
    private ProcessStartInfo Command(int number, string work)
    {
        string self = _executable ?? Environment.ProcessPath ?? "huehauler";
        bool assembly = self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(assembly ? "dotnet" : self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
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
            if (child.ExitCode == 0 && File.Exists(made))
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
            lock (_gate) _proving.Remove(number);
            child.Dispose();
        }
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

    /// <summary>Stops the children still proving: the game is quitting, and the next run proves again.</summary>
    public void Dispose()
    {
        List<Process> running;
        lock (_gate) running = [.. _proving.Values];
        foreach (var child in running)
        {
            try
            {
                child.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It had just finished.
            }
        }
    }
}
