/*
 * Finds out whether the game can run without root's rights here, and starts it that way for tests.
 * The constructor turns a stored reason into a skip. The probe behind that reason and
 * RunUnprivileged both build their command in Unprivileged, so a passing probe has already
 * exercised the same switch of user.
 */
using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// A test that needs a folder its process cannot write. Permissions do not stop root, so as root the game is
/// run as the unprivileged user "nobody"; where that is impossible the test is reported as skipped.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Null means the test can run; Lazy keeps the answer, so the probe's process is not started
    /// again for each attribute.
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
            using var p = Process.Start(Unprivileged(["--help"], out _))!;
            HostProcess.WaitForEnd(p, "huehauler --help as nobody");
            return p.ExitCode == 0 ? null : "running as root, and the game cannot be started as nobody";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "running as root, and setpriv is missing";
        }
    }

    private static ProcessStartInfo Unprivileged(IEnumerable<string> args, out bool viaSetpriv)
    {
        viaSetpriv = IsRoot;
        var info = new ProcessStartInfo(viaSetpriv ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/",
        };
        if (viaSetpriv)
        {
            // Clearing the groups matters because root's supplementary groups could still grant
            // access after the ids change. What follows the switches is the command setpriv runs.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
            // The inherited HOME would be root's, where the new user normally cannot write.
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
        var p = host.Track(Process.Start(info)!);
        // Both pipes are drained before the wait, since a child blocked on a full pipe would never
        // exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(HostProcess.Backstop))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"huehauler did not finish within the backstop of {HostProcess.Backstop}");
        }

        return new HostResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
