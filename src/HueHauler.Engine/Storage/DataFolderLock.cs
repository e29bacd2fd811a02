using System.Runtime.InteropServices;

namespace HueHauler.Engine.Storage;

/// <summary>
/// One game per data folder, held for the life of the process. Where the system allows it the folder itself
/// is locked (<c>flock</c> on the directory): deleting <c>huehauler.lock</c> under a running copy cannot let a
/// second one in, since that one must lock the same folder. The lock file is locked as well, for copies that
/// lock only the file. The system releases both when the holder dies, however it dies, so a stale file never
/// locks anyone out. A lock file we may not write (left by a run as another user) is locked through a
/// read-only handle, which <c>flock</c> takes just the same.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "huehauler.lock";

    private FileStream? _file;
    private nint _folder;

    private DataFolderLock(FileStream? file, nint folder, bool writable)
    {
        _file = file;
        _folder = folder;
        Writable = writable;
    }

    /// <summary>Whether this run may write to the folder: it holds the lock, and the folder takes writes.</summary>
    public bool Held => Writable && (_file != null || _folder > 0);

    /// <summary>Whether the folder took the lock file (false on a read-only file system or folder).</summary>
    public bool Writable { get; }

    /// <summary>
    /// The lock, or none when another copy holds it. A folder that takes no writes (a read-only file system, a
    /// folder we may not write) gives a lock that is not <see cref="Held"/> and <paramref name="warning"/>: the
    /// caller then writes nothing to the folder. Where the folder itself could be locked, that lock still keeps
    /// a second copy out.
    /// </summary>
    /// <exception cref="IOException">Something that is not a file stands in the lock file's place.</exception>
    public static DataFolderLock? TryTake(string directory, out string? warning)
    {
        warning = null;
        string path = Path.Combine(directory, FileName);
        var kind = FileKind.Of(path);
        if (kind is FileKind.Kind.Directory or FileKind.Kind.Other)
            throw new IOException($"{path} is {(kind == FileKind.Kind.Directory ? "a folder" : "not a regular file")}, so the folder cannot be locked; remove it to play on this folder");

        var folder = LockFolder(directory, out bool taken);
        if (!taken) return null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder, writable: true);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // Held by another copy (one that locks only the file), or the folder takes no writes.
            if (kind == FileKind.Kind.Regular && File.Exists(path))
            {
                try
                {
                    var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                    // The lock is ours; whether the folder takes writes is another matter (a lock file left by another user).
                    if (TakesWrites(directory, out _)) return new DataFolderLock(file, folder, writable: true);
                    warning = $"{directory} cannot be written ({e.Message})";
                    return new DataFolderLock(file, folder, writable: false);
                }
                catch (IOException) when (File.Exists(path))
                {
                    Release(folder);
                    return null;
                }
                catch (UnauthorizedAccessException)
                {
                    // Not even readable: the folder's lock is the only one.
                }
            }
            else if (e is IOException && File.Exists(path))
            {
                // Made by another copy between our look and our open: it is that copy's.
                Release(folder);
                return null;
            }

            warning = $"{directory} cannot be written ({e.Message})";
            return new DataFolderLock(null, folder, writable: false);
        }
    }

    /// <summary>Whether a file can be made in the folder (made and removed at once).</summary>
    private static bool TakesWrites(string directory, out string? why)
    {
        string probe = Path.Combine(directory, $".huehauler-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Locks the folder itself; <paramref name="taken"/> is false only when another process holds it. Zero when
    /// the folder cannot be locked this way (Windows, a file system without <c>flock</c>): the file lock is then all.
    /// </summary>
    private static nint LockFolder(string directory, out bool taken)
    {
        taken = true;
        if (OperatingSystem.IsWindows()) return 0;
        nint fd;
        try
        {
            fd = Open(directory, OpenReadOnly | OpenCloseOnExec, 0);
            if (fd < 0) return 0;
            if (FLock(fd, LockExclusive | LockNonBlocking) == 0) return fd;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }

        int errno = Marshal.GetLastPInvokeError();
        Release(fd);
        // EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS): another process holds it.
        taken = errno != (OperatingSystem.IsLinux() ? 11 : 35);
        return 0;
    }

    private static void Release(nint folder)
    {
        // A close that fails leaves nothing to do: the lock goes with the process at the latest.
        if (folder > 0) _ = Close(folder);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        Release(_folder);
        _folder = 0;
    }

    // The runtime's own native shim, whose flag values are the same on every platform.
    private const int OpenReadOnly = 0x0000;
    private const int OpenCloseOnExec = 0x0010;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static partial int FLock(nint fd, int operation);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Close")]
    private static partial int Close(nint fd);
}
