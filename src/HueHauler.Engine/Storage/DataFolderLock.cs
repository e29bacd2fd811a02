namespace HueHauler.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive advisory lock on <c>huehauler.lock</c> there, held for the life of
/// the process. The runtime takes it with <c>flock</c>, so the system releases it when the holder dies,
/// however it dies; a stale file never locks anyone out. A lock file we may not write (left by a run as
/// another user) is locked through a read-only handle, which <c>flock</c> takes just the same.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "huehauler.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>False when no lock could be taken at all: then this run must write nothing to the folder.</summary>
    public bool Held => _file != null;

    /// <summary>
    /// The lock, or none when another process holds it. A lock file that can be neither created nor opened
    /// (a read-only folder without one) gives an unheld lock and <paramref name="warning"/>: the caller then
    /// writes nothing to the folder, so two copies cannot meet in it.
    /// </summary>
    /// <exception cref="IOException">Something that is not a file stands in the lock file's place.</exception>
    public static DataFolderLock? TryTake(string directory, out string? warning)
    {
        warning = null;
        string path = Path.Combine(directory, FileName);
        var kind = FileKind.Of(path);
        if (kind is FileKind.Kind.Directory or FileKind.Kind.Other)
            throw new IOException($"{path} is {(kind == FileKind.Kind.Directory ? "a folder" : "not a regular file")}, so the folder cannot be locked; remove it to play on this folder");
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            if (kind == FileKind.Kind.Regular)
            {
                try
                {
                    return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                }
                catch (IOException) when (File.Exists(path))
                {
                    return null;
                }
                catch (UnauthorizedAccessException)
                {
                    // Not even readable: no lock at all.
                }
            }

            warning = $"cannot lock {path} ({e.Message}); this run writes nothing to {directory}";
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
