using System.Text;

namespace HueHauler.Engine.Storage;

/// <summary>
/// Reads the game's own files without trusting what sits at the path: a FIFO, a device or a link to one is
/// never opened (opening a FIFO blocks until a writer comes, a device can be endless), and a file is read
/// only up to a cap. Bytes that are not UTF-8 become U+FFFD instead of failing.
/// </summary>
public static class SafeFile
{
    /// <summary>Cap for data and content files: far above anything the game writes or ships.</summary>
    public const int DefaultCap = 8 * 1024 * 1024;

    /// <summary>The file's bytes. <see cref="IOException"/> for anything that is not a regular file under the cap.</summary>
    public static byte[] ReadBytes(string path, int cap = DefaultCap)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            info = target as FileInfo ?? new FileInfo(target?.FullName ?? path);
        }

        if (Directory.Exists(info.FullName)) throw new IOException($"{path} is a directory, not a file");
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist", path);
        // The runtime reports no size for FIFOs, sockets and devices: those are the files that are never opened.
        if (info.Length == 0) throw new IOException($"{path} is empty or not a regular file");
        if (info.Length > cap) throw new IOException($"{path} is {info.Length} bytes, over the {cap}-byte limit");

        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[info.Length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }

        // A file that grew while being read is taken as it was when measured.
        return read == buffer.Length ? buffer : buffer[..read];
    }

    public static string ReadText(string path, int cap = DefaultCap) => Decode(ReadBytes(path, cap));

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool IsUtf8(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Strict.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>UTF-8 (a byte-order mark dropped), with every invalid byte as U+FFFD.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
