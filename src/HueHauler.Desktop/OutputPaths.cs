using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;

namespace HueHauler.Desktop;

/// <summary>
/// Checks a file the run is asked to write (<c>--trace</c>, <c>--json</c>, <c>--screenshot</c>) before anything
/// is opened: it must be a regular file or a new one in a folder that exists, and never one of the game's own
/// files in the data folder (its fresh levels included), however it is reached (a link, a hard link, another spelling of the folder).
/// A FIFO or a device is refused, never waited on.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The files the game keeps in its data folder; the copies of the store start with its name.</summary>
    public static readonly string[] OwnFiles =
        ["prefs.json", DataFolderLock.FileName, Log.FileName, Log.FileName + ".1", JsonLinesPublisherServices.FileName, "startup.jitprofile"];

    /// <param name="option">The option, for the message.</param>
    /// <param name="path">The file asked for.</param>
    /// <param name="dataDir">The data folder of the run.</param>
    /// <param name="makesFolder">The writer makes a missing folder itself (the screenshot does).</param>
    /// <exception cref="UsageException">The path may not be written.</exception>
    public static void Check(string option, string path, string dataDir, bool makesFolder = false)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || (!makesFolder && !Directory.Exists(folder))) throw new UsageException($"{option} {path}: its folder does not exist");
        switch (FileKind.Of(full))
        {
            case FileKind.Kind.Directory:
                throw new UsageException($"{option} {path}: is a folder, not a file");
            case FileKind.Kind.Other:
                throw new UsageException($"{option} {path}: is not a regular file (a FIFO, a device or a socket); give a regular or a new file");
        }

        if (IsOwnFile(full, dataDir)) throw new UsageException($"{option} {path}: is one of the game's own files in its data folder {dataDir}; give another file");
    }

    private static bool IsOwnFile(string full, string dataDir)
    {
        string name = Path.GetFileName(full);
        if (IsOwnName(name) && SameFolder(Path.GetDirectoryName(full)!, dataDir)) return true;
        // Everything under fresh/ is the game's: a proven level written over would play emptied for good.
        string fresh = Path.Combine(dataDir, FreshLevelCache.Folder);
        for (string? folder = Path.GetDirectoryName(full); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (SameFolder(folder, fresh)) return true;
        }

        // An existing file reached another way (a link, a hard link) is the same file when its identity is.
        var target = FileKind.Identity(full);
        if (target == null) return false;
        foreach (var entry in Directory.Exists(dataDir) ? Directory.EnumerateFileSystemEntries(dataDir) : [])
        {
            if (IsOwnName(Path.GetFileName(entry)) && FileKind.Identity(entry) == target) return true;
        }

        foreach (var entry in Directory.Exists(fresh) ? Directory.EnumerateFiles(fresh, "*", SearchOption.AllDirectories) : [])
        {
            if (FileKind.Identity(entry) == target) return true;
        }

        return false;
    }

    private static bool IsOwnName(string name) =>
        Array.IndexOf(OwnFiles, name) >= 0 || name.StartsWith("prefs.json", StringComparison.Ordinal);

    private static bool SameFolder(string a, string b)
    {
        if (string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal)) return true;
        var id = FileKind.Identity(a);
        return id != null && id == FileKind.Identity(b);
    }
}
