using System.Diagnostics;
using System.Globalization;

namespace HueHauler.Desktop;

/// <summary>
/// A child copy of the game (a fresh-level prover, a variant worker) is started with its standard input a pipe
/// from its parent and nothing ever written to it. The system closes the pipe when the parent ends, however it
/// ends (a SIGKILL included), so the child reads end-of-file then and ends too, after its own clean-up.
/// Closing the pipe on purpose is the polite way to end a child.
/// </summary>
internal static class Lifeline
{
    /// <summary>Set in a child's environment: its standard input is the lifeline, not a terminal.</summary>
    public const string Variable = "HUEHAULER_LIFELINE";

    /// <summary>Temporary files and folders of a run start with this, then its process id and a dash.</summary>
    public const string TempPrefix = "huehauler-";

    /// <summary>How long a child ended politely has to clean up before it is killed.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    /// <summary>Makes <paramref name="start"/> a child that ends with this process.</summary>
    public static void Attach(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.RedirectStandardInput = true;
        start.Environment[Variable] = "1";
    }

    /// <summary>In a child: calls <paramref name="lost"/> on a thread of its own once the parent is gone.</summary>
    public static void Watch(Action lost)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var watch = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[16];
                while (input.Read(buffer, 0, buffer.Length) > 0)
                {
                }
            }
            catch (IOException)
            {
                // A broken pipe is a parent gone too.
            }

            lost();
        })
        {
            IsBackground = true,
            Name = "lifeline",
        };
        watch.Start();
    }

    /// <summary>Cuts a child's lifeline: it cleans up and ends by itself.</summary>
    public static void Cut(Process child)
    {
        ArgumentNullException.ThrowIfNull(child);
        try
        {
            child.StandardInput.Close();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>Ends a child politely, and kills it (with what it started) if it has not ended after <see cref="Grace"/>.</summary>
    public static void End(Process child, TimeSpan? grace = null)
    {
        ArgumentNullException.ThrowIfNull(child);
        Cut(child);
        try
        {
            if (!child.WaitForExit(grace ?? Grace)) child.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It had just finished.
        }
    }

    /// <summary>
    /// Removes what earlier runs left in the temporary folder (judge workspaces, request and answer files) when
    /// the process that made them is gone: a run killed before its clean-up leaves them, and nothing else would.
    /// </summary>
    public static int RemoveLeftovers(string? folder = null)
    {
        int removed = 0;
        string temp = folder ?? Path.GetTempPath();
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(temp, TempPrefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var entry in entries)
        {
            if (!IsLeftover(entry)) continue;
            try
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's, or in use: left alone.
            }
        }

        return removed;
    }

    private static bool IsLeftover(string entry)
    {
        string name = Path.GetFileName(entry);
        if (OwnerOf(name) is { } pid) return pid != Environment.ProcessId && !IsAlive(pid);
        // Judge workspaces from before they carried their maker's id: nothing plays in one for an hour.
        return name.StartsWith(TempPrefix + "judge-", StringComparison.Ordinal) && Directory.Exists(entry)
            && Directory.GetLastWriteTimeUtc(entry) < DateTime.UtcNow - TimeSpan.FromHours(1);
    }

    /// <summary>Removes this process's own temporary files and folders (a child ending early).</summary>
    public static void RemoveOwn() => RemoveOf(Environment.ProcessId);

    /// <summary>Removes the temporary files and folders of process <paramref name="pid"/> (a child that has ended).</summary>
    public static void RemoveOf(int pid)
    {
        string own = $"-{pid.ToString(CultureInfo.InvariantCulture)}-";
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetTempPath(), TempPrefix + "*").ToList())
            {
                string name = Path.GetFileName(entry);
                if (!name.Contains(own, StringComparison.Ordinal) || OwnerOf(name) != pid) continue;
                try
                {
                    if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                    else File.Delete(entry);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Still being written, or another user's: it goes at the next start.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No temporary folder to look in.
        }
    }

    /// <summary>The process id in a name such as <c>huehauler-judge-1234-…</c>, or none.</summary>
    internal static int? OwnerOf(string name)
    {
        if (!name.StartsWith(TempPrefix, StringComparison.Ordinal)) return null;
        var parts = name[TempPrefix.Length..].Split('-');
        return parts.Length >= 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
    }

    private static bool IsAlive(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
