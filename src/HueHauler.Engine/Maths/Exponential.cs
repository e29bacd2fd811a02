namespace HueHauler.Engine.Maths;

/// <summary>
/// Exponentials and powers play is decided by (upgrade values and prices, the camera's easing), for the reason
/// <see cref="Trig"/> gives: the C runtime's differ between systems. IEEE double arithmetic only, within one float
/// ulp of the true value, the same bits everywhere.
/// </summary>
public static class Exponential
{
    private const double OverLn2 = 1.4426950408889634;

    // ln 2 = Ln2High + Ln2Low, the first with 42 significant bits so k·Ln2High is exact for every k (and exponent) used here.
    private const double Ln2High = 0.6931471805598903;
    private const double Ln2Low = 5.497923018708371e-14;

    public static float Exp(float x) => float.IsNaN(x) ? float.NaN : (float)ExpOf(x);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the zeros, infinities and negative bases of IEEE's pow.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        float ax = MathF.Abs(x);
        if (float.IsInfinity(y))
        {
            if (ax == 1f) return 1f;
            return (ax > 1f) == (y > 0f) ? float.PositiveInfinity : 0f;
        }

        bool integer = MathF.Floor(y) == y;
        bool odd = integer && MathF.Abs(y) < 16777216f && ((long)y & 1) == 1;
        if (x < 0f && !integer && !float.IsInfinity(x)) return float.NaN;
        float sign = float.IsNegative(x) && odd ? -1f : 1f;
        if (ax == 0f || float.IsInfinity(ax))
        {
            // 0 to a negative power and ∞ to a positive one are infinite; the sign survives an odd power.
            bool huge = (ax == 0f) == (y < 0f);
            return sign * (huge ? float.PositiveInfinity : 0f);
        }

        return sign * (float)ExpOf(y * LnOf(ax));
    }

    // e^d for a result that is rounded to float: past the float range it is 0 or ∞ outright.
    private static double ExpOf(double d)
    {
        if (d > 89) return double.PositiveInfinity;
        if (d < -110) return 0;
        double k = Math.Round(d * OverLn2);
        double r = d - k * Ln2High - k * Ln2Low;
        // Taylor series to the 14th power on |r| ≤ ln 2 / 2: the first term left out is below 1e-17.
        double sum = 1.0 / 87178291200;           // 1/14!
        sum = 1.0 / 6227020800 + r * sum;         // 1/13!
        sum = 1.0 / 479001600 + r * sum;
        sum = 1.0 / 39916800 + r * sum;
        sum = 1.0 / 3628800 + r * sum;
        sum = 1.0 / 362880 + r * sum;
        sum = 1.0 / 40320 + r * sum;
        sum = 1.0 / 5040 + r * sum;
        sum = 1.0 / 720 + r * sum;
        sum = 1.0 / 120 + r * sum;
        sum = 1.0 / 24 + r * sum;
        sum = 1.0 / 6 + r * sum;
        sum = 0.5 + r * sum;
        sum = 1 + r * sum;
        sum = 1 + r * sum;
        // 2^k is exact: k stays well inside the double exponent's range here.
        return sum * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    // ln x for a finite x > 0 (a float's value): x = m·2^e with m in [√½, √2), ln m = 2·atanh((m − 1) / (m + 1)).
    private static double LnOf(double x)
    {
        long bits = BitConverter.DoubleToInt64Bits(x);
        int e = (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFF) | 0x3FF0_0000_0000_0000);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }

        double s = (m - 1) / (m + 1), s2 = s * s;
        double sum = 1.0 / 21;
        sum = 1.0 / 19 + s2 * sum;
        sum = 1.0 / 17 + s2 * sum;
        sum = 1.0 / 15 + s2 * sum;
        sum = 1.0 / 13 + s2 * sum;
        sum = 1.0 / 11 + s2 * sum;
        sum = 1.0 / 9 + s2 * sum;
        sum = 1.0 / 7 + s2 * sum;
        sum = 1.0 / 5 + s2 * sum;
        sum = 1.0 / 3 + s2 * sum;
        sum = 1 + s2 * sum;
        return e * Ln2High + (e * Ln2Low + 2 * s * sum);
    }
}
