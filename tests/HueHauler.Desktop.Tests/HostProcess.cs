using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>Starts the built <c>huehauler</c> the way a user would, with a private data home.</summary>
public sealed class HostProcess : IDisposable
{
    public HostProcess()
    {
        Root = Directory.CreateTempSubdirectory("huehauler-test-").FullName;
        DataHome = Path.Combine(Root, "xdg");
    }

    /// <summary>A scratch folder for scripts, data directories and screenshots; removed on dispose.</summary>
    public string Root { get; }

    /// <summary>XDG_DATA_HOME of every started process, so no test writes into the real home.</summary>
    public string DataHome { get; }

    public static string ExecutablePath { get; } = FindExecutable();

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
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (key, value) in environment ?? []) info.Environment[key] = value;
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    public HostResult Run(IEnumerable<string> args, bool withDisplay = true, int timeoutMs = 20000, Dictionary<string, string>? environment = null)
    {
        using var p = Start(args, withDisplay, environment);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"huehauler {string.Join(' ', args)} did not finish");
        }

        return new HostResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static string FindExecutable()
    {
        // tests/HueHauler.Desktop.Tests/bin/<Configuration>/net10.0/ → src/HueHauler.Desktop/bin/<Configuration>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        var dir = here;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        string path = Path.Combine(dir.FullName, "src", "HueHauler.Desktop", "bin", configuration, framework, "huehauler.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the desktop project first", path);
        return path;
    }
}
