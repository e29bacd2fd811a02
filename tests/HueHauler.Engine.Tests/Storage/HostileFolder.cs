using System.Diagnostics;

namespace HueHauler.Engine.Tests.Storage;

/// <summary>A scratch data folder that can be made hostile: special files in the store's places, a full disk.</summary>
public sealed class HostileFolder : IDisposable
{
    public HostileFolder() => Path = Directory.CreateTempSubdirectory("huehauler-store-").FullName;

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Writes with no check: a stand-in for a file damaged on disk.</summary>
    public void Bytes(string name, byte[] bytes) => File.WriteAllBytes(this[name], bytes);

    public void Fifo(string name)
    {
        using var p = Process.Start("mkfifo", [this[name]]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A link to a device: /dev/zero never ends, /dev/full fails every write as a full disk does.</summary>
    public void Link(string name, string target) => File.CreateSymbolicLink(this[name], target);

    public string[] Copies() => Directory.GetFiles(Path, "prefs.json.bad*").Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
