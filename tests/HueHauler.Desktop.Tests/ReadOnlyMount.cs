using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// A folder made read-only at the file-system level (a read-only bind mount of itself), so writes fail with
/// EROFS even for root. Needs root and a kernel that lets it mount; the fact below skips elsewhere.
/// </summary>
public sealed class ReadOnlyMount : IDisposable
{
    private readonly string _folder;

    public ReadOnlyMount(string folder)
    {
        _folder = folder;
        if (Mount("--bind", folder, folder) != 0) throw new InvalidOperationException($"cannot bind {folder}");
        if (Mount("-o", "remount,bind,ro", folder) != 0)
        {
            Umount(folder);
            throw new InvalidOperationException($"cannot remount {folder} read-only");
        }
    }

    public void Dispose() => Umount(_folder);

    private static int Mount(params string[] args) => RunTool("mount", args);

    private static void Umount(string folder) => RunTool("umount", [folder]);

    private static int RunTool(string tool, string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Why no read-only mount can be made here, or none.</summary>
    public static readonly Lazy<string?> WhyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "read-only bind mounts are a Linux test";
        if (Environment.UserName != "root") return "mounting needs root";
        string probe = Directory.CreateTempSubdirectory("huehauler-mount-").FullName;
        try
        {
            using (new ReadOnlyMount(probe))
            {
                try
                {
                    File.WriteAllText(Path.Combine(probe, "x"), "x");
                    return "a read-only bind mount still took a write";
                }
                catch (IOException)
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "cannot mount here: " + e.Message;
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    });
}

/// <summary>A test that needs <see cref="ReadOnlyMount"/>; reported as skipped where none can be made.</summary>
public sealed class ReadOnlyMountFactAttribute : FactAttribute
{
    public ReadOnlyMountFactAttribute()
    {
        if (ReadOnlyMount.WhyNot.Value is { } why) Skip = why;
    }
}
