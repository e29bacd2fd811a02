using System.Runtime.InteropServices;

namespace HueHauler.Engine.Storage;

/// <summary>
/// What sits at a path, links followed: the runtime's file API tells a folder from a file but not a FIFO or a
/// device from an empty regular file, and opening those to find out can block or never end.
/// </summary>
public static partial class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        int type;
        try
        {
            type = StatType(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to ask: a file of no size may be a FIFO or a device, so it is not taken as regular.
            return new FileInfo(path).Length > 0 ? Kind.Regular : Kind.Other;
        }

        return type switch
        {
            -1 => Kind.Missing,
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// The device and inode a path leads to (links followed), or none when it does not exist or this platform
    /// cannot say: two paths with the same identity are one file, whatever links or hard links lie between.
    /// </summary>
    public static unsafe (long Device, long Inode)? Identity(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        byte* status = stackalloc byte[256];
        try
        {
            if (SystemNativeStat(path, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return (*(long*)(status + 88), *(long*)(status + 104));
    }

    /// <summary>The S_IFMT bits of stat(2), through the runtime's own native shim (its layout is the same on every platform).</summary>
    private static unsafe int StatType(string path)
    {
        // The shim's status record: flags, mode, uid, gid, size, eight times, device, rdev, inode, user flags.
        byte* status = stackalloc byte[256];
        if (SystemNativeStat(path, status) != 0) return -1;
        return *(int*)(status + 4) & 0xF000;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int SystemNativeStat(string path, byte* status);
}
