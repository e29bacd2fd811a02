using System.Globalization;
using System.Text;

namespace HueHauler.Tools.Trace;

/// <summary>
/// One JSON line built in a byte buffer that is kept from line to line, so writing a line allocates nothing
/// once the buffer has grown to the longest line. Numbers use the invariant culture; a float keeps at least
/// one and at most three decimals, and one that is not a number is written as null.
/// </summary>
internal sealed class JsonLineBuffer
{
    private byte[] _bytes = new byte[1024];
    private int _length;

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public void Raw(ReadOnlySpan<byte> utf8)
    {
        Room(utf8.Length);
        utf8.CopyTo(_bytes.AsSpan(_length));
        _length += utf8.Length;
    }

    public void Int(int value)
    {
        Room(16);
        value.TryFormat(_bytes.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    /// <summary>Raw text (a key with its separator), then the number.</summary>
    public void Int(ReadOnlySpan<byte> before, int value)
    {
        Raw(before);
        Int(value);
    }

    public void Float(ReadOnlySpan<byte> before, float value)
    {
        Raw(before);
        Float(value);
    }

    public void Float(float value)
    {
        if (!float.IsFinite(value))
        {
            Raw("null"u8);
            return;
        }

        double rounded = Math.Round(value, 3, MidpointRounding.AwayFromZero);
        // No "-0.0": a value that rounds to nothing is plain zero.
        if (rounded == 0d) rounded = 0d;
        Room(48);
        rounded.TryFormat(_bytes.AsSpan(_length), out int n, "0.0##", CultureInfo.InvariantCulture);
        _length += n;
    }

    /// <summary>A quoted string with JSON escapes, or null.</summary>
    public void String(string? value)
    {
        if (value == null)
        {
            Raw("null"u8);
            return;
        }

        Room(value.Length * 6 + 2);
        _bytes[_length++] = (byte)'"';
        int plain = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c >= ' ' && c != '"' && c != '\\') continue;
            Plain(value.AsSpan(plain, i - plain));
            plain = i + 1;
            if (c == '"' || c == '\\')
            {
                _bytes[_length++] = (byte)'\\';
                _bytes[_length++] = (byte)c;
            }
            else
            {
                Raw("\\u00"u8);
                _bytes[_length++] = (byte)"0123456789abcdef"[c >> 4];
                _bytes[_length++] = (byte)"0123456789abcdef"[c & 15];
            }
        }

        Plain(value.AsSpan(plain));
        _bytes[_length++] = (byte)'"';
    }

    private void Plain(ReadOnlySpan<char> chars) => _length += Encoding.UTF8.GetBytes(chars, _bytes.AsSpan(_length));

    private void Room(int bytes)
    {
        if (_length + bytes <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + bytes));
    }
}
