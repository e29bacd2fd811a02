using System.Buffers.Binary;
using HueHauler.Engine.Storage;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Checks the font before the window opens: raylib's font reader trusts the file's own offsets, so a file
/// that is not a font (random bytes, a cut copy) crashes the process inside native code. Only a regular file
/// of sane size is read (a FIFO in its place is never opened), and it must be a TrueType or OpenType font
/// whose table directory and the tables the reader needs lie inside the file.
/// </summary>
internal static class FontFile
{
    /// <summary>Far above any font a game ships.</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>The tables the reader looks up, with the least size each must have to be read.</summary>
    private static readonly (string Tag, int MinLength)[] Needed =
        [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)];

    /// <summary>The font's bytes, checked.</summary>
    /// <exception cref="InvalidDataException">The file is missing, not a regular file, or not a usable font; the message names it.</exception>
    public static byte[] Read(string path)
    {
        if (FileKind.Of(path) != FileKind.Kind.Regular)
            throw new InvalidDataException($"font {path}: {(File.Exists(path) || Directory.Exists(path) ? "is not a regular file" : "does not exist")}");
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"font {path}: cannot be read ({e.Message})");
        }

        if (Problem(bytes) is { } problem) throw new InvalidDataException($"font {path}: is not a usable font file ({problem})");
        return bytes;
    }

    /// <summary>A table's four-letter tag, shown printable whatever its bytes.</summary>
    private static string Tag(ReadOnlySpan<byte> bytes)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++) tag[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
        return new string(tag);
    }

    /// <summary>What makes these bytes no usable font, or none.</summary>
    internal static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "shorter than a font header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0, or 'true'
        bool cff = version == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return "no TrueType or OpenType signature";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || tables > 512) return $"{tables} tables";
        if (12 + 16L * tables > font.Length) return "its table directory runs past the end";
        var found = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            string tag = Tag(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return $"table '{tag}' runs past the end";
            found.TryAdd(tag, (offset, length));
        }

        foreach (var (tag, least) in Needed)
        {
            if (!found.TryGetValue(tag, out var t)) return $"no '{tag}' table";
            if (t.Length < least) return $"table '{tag}' is {t.Length} bytes";
        }

        var head = font.Slice((int)found["head"].Offset, 54);
        if (BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "its 'head' table has no font magic";
        int indexFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (indexFormat is not (0 or 1)) return $"glyph index format {indexFormat}";
        if (trueType)
        {
            if (!found.TryGetValue("glyf", out _)) return "no 'glyf' table";
            if (!found.TryGetValue("loca", out var loca)) return "no 'loca' table";
            int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[((int)found["maxp"].Offset + 4)..]);
            long locaNeeds = (glyphs + 1L) * (indexFormat == 0 ? 2 : 4);
            if (loca.Length < locaNeeds) return $"its 'loca' table holds fewer than the {glyphs} glyphs 'maxp' counts";
            // Every glyph the index points at lies inside the glyph table.
            long glyf = found["glyf"].Length;
            var index = font.Slice((int)loca.Offset, (int)locaNeeds);
            for (int g = 0; g <= glyphs; g++)
            {
                long at = indexFormat == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(index[(2 * g)..]) : BinaryPrimitives.ReadUInt32BigEndian(index[(4 * g)..]);
                if (at > glyf) return $"glyph {g} lies past the 'glyf' table";
            }
        }
        else if (!found.ContainsKey("CFF "))
        {
            return "no 'CFF ' table";
        }

        return null;
    }
}
