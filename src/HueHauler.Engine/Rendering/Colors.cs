/*
 * Offers fixed colours and converts between byte, hex, HSV and Vector4 forms without keeping any
 * state between calls. Hex text is parsed into one packed number, whose four bytes then go through
 * FromBytes. FromHsv and ToHsv run in opposite directions, but ToHsv drops alpha and reports hue 0
 * for greys.
 */
using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>Named colours and helpers for engine colours (r, g, b, a in 0..1).</summary>
public static class Colors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);

    /// <summary>From 0..255 channels, the way designers often write colours.</summary>
    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Vector4 FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA");
        uint v = uint.Parse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Channel-wise interpolation, t clamped to 0..1.</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Hue, saturation and value in 0..1 to a colour.</summary>
    public static Vector4 FromHsv(float h, float s, float v, float a = 1f)
    {
        // Hue wraps instead of clamping: 1.25 and -0.75 both give 0.25.
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        float h6 = h * 6f;
        // A tiny negative hue can round to exactly 1 after wrapping, making h6 6; the remainder
        // brings that back to sector 0.
        int sector = (int)h6 % 6;
        float f = h6 - MathF.Floor(h6);
        // With h 0.25 and s and v 1, sector is 1 and f 0.5, so q is 0.5 and the result (0.5, 1,
        // 0).
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Vector4(v, t, p, a),
            1 => new Vector4(q, v, p, a),
            2 => new Vector4(p, v, t, a),
            3 => new Vector4(p, q, v, a),
            4 => new Vector4(t, p, v, a),
            _ => new Vector4(v, p, q, a),
        };
    }

    /// <summary>A colour to hue, saturation and value, each in 0..1 (hue 0 for greys).</summary>
    public static (float H, float S, float V) ToHsv(Vector4 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        float min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            if (max == c.X) h = (c.Y - c.Z) / d;
            else if (max == c.Y) h = 2f + (c.Z - c.X) / d;
            else h = 4f + (c.X - c.Y) / d;
            h /= 6f;
            // Magenta (1, 0, 1) takes the red branch and gives -1/6, which wraps to 5/6.
            if (h < 0f) h += 1f;
        }

        // Black has max 0, so saturation is set to 0 rather than dividing by it.
        return (h, max > 0f ? d / max : 0f, max);
    }
}
