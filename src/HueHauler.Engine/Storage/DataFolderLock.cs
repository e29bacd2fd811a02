namespace HueHauler.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive advisory lock on <c>huehauler.lock</c> there, held for the life of
/// the process. The runtime takes it with <c>flock</c>, so the system releases it when the holder dies,
/// however it dies; a stale file never locks anyone out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "huehauler.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock, or none when another process holds it. A folder where the lock file cannot even be created
    /// (read-only) gives an unheld lock and <paramref name="warning"/>: no copy can write there anyway.
    /// </summary>
    public static DataFolderLock? TryTake(string directory, out string? warning)
    {
        warning = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            warning = $"cannot lock {path} ({e.Message}); nothing will be written to this folder anyway";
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
