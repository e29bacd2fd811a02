namespace HueHauler.Engine.Maths;

/// <summary>
/// The trigonometry play is decided by. <see cref="MathF"/>'s functions call the C runtime, and Linux's and
/// Windows' runtimes round differently, so a level played on one drifts from the same level on the other.
/// These use nothing but IEEE double arithmetic and square roots (exactly rounded everywhere): the same bits on
/// every system, within one float ulp of the true value.
/// </summary>
/// <remarks>
/// Sines and cosines reduce the angle by quarter turns, k·π/2 with π/2 split in three parts whose products with
/// k stay exact up to |x| ≈ 1.6e6, then sum their series on [−π/4, π/4]; further out they stay the same
/// everywhere but lose accuracy. Arctangents take the reciprocal past 1 and halve the angle twice
/// (atan t = 2·atan(t / (1 + √(1 + t²)))) so the series converges in eleven terms.
/// </remarks>
public static class Trig
{
    private const double HalfPi = 1.5707963267948966;
    private const double Pi = 3.141592653589793;
    private const double TwoOverPi = 0.6366197723675814;

    // π/2 = Part1 + Part2 + Part3: the first two hold 33 significant bits each, so k·Part is exact for k < 2^20.
    private const double Part1 = 1.5707963267341256;
    private const double Part2 = 6.077100506303966e-11;
    private const double Part3 = 2.0222662487959506e-21;

    // Quarter turns beyond which the three-part reduction is no longer exact (still the same on every system).
    private const double ExactTurns = 1 << 20;

    public static float Sin(float x)
    {
        if (!float.IsFinite(x)) return float.NaN;
        if (x == 0f) return x; // keeps the sign of zero
        Reduce(x, out double r, out int quadrant);
        return (float)((quadrant & 1) == 0 ? SinSeries(r) : CosSeries(r)) * ((quadrant & 2) == 0 ? 1f : -1f);
    }

    public static float Cos(float x)
    {
        if (!float.IsFinite(x)) return float.NaN;
        Reduce(x, out double r, out int quadrant);
        return (float)((quadrant & 1) == 0 ? CosSeries(r) : SinSeries(r)) * (((quadrant + 1) & 2) == 0 ? 1f : -1f);
    }

    /// <summary>Both at once, as MathF.SinCos gives them, from one reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (!float.IsFinite(x)) return (float.NaN, float.NaN);
        Reduce(x, out double r, out int quadrant);
        double s = SinSeries(r), c = CosSeries(r);
        double sin = (quadrant & 3) switch { 0 => s, 1 => c, 2 => -s, _ => -c };
        double cos = (quadrant & 3) switch { 0 => c, 1 => -s, 2 => -c, _ => s };
        return (x == 0f ? x : (float)sin, (float)cos);
    }

    public static float Tan(float x)
    {
        if (!float.IsFinite(x)) return float.NaN;
        if (x == 0f) return x;
        Reduce(x, out double r, out int quadrant);
        double s = SinSeries(r), c = CosSeries(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x)
    {
        if (float.IsNaN(x)) return float.NaN;
        if (x == 0f) return x;
        return (float)AtanOf(x);
    }

    /// <summary>The angle of (x, y) from +x in (−π, π], with the signed zeros and infinities of IEEE's atan2.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double ay = Math.Abs((double)y), ax = Math.Abs((double)x);
        bool left = float.IsNegative(x);
        double angle;
        if (ay == 0) angle = left ? Pi : 0;
        else if (double.IsInfinity(ay)) angle = double.IsInfinity(ax) ? (left ? 3 * Pi / 4 : Pi / 4) : HalfPi;
        else if (double.IsInfinity(ax) || ax == 0) angle = ax == 0 ? HalfPi : left ? Pi : 0;
        else
        {
            angle = ay <= ax ? AtanOfUnit(ay / ax) : HalfPi - AtanOfUnit(ax / ay);
            if (left) angle = Pi - angle;
        }

        return (float)(float.IsNegative(y) ? -angle : angle);
    }

    /// <summary>Arcsine in [−π/2, π/2]; NaN outside [−1, 1].</summary>
    public static float Asin(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        if (x == 0f) return x;
        double d = x;
        return (float)Atan2Positive(d, Math.Sqrt((1 - d) * (1 + d)));
    }

    /// <summary>Arccosine in [0, π]; NaN outside [−1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2Positive(Math.Sqrt((1 - d) * (1 + d)), d);
    }

    // (1 − x)(1 + x) is exact for a float x in double, so the root is good right up to ±1.
    private static double Atan2Positive(double y, double x)
    {
        double ay = Math.Abs(y), ax = Math.Abs(x);
        if (ax == 0) return y < 0 ? -HalfPi : HalfPi;
        double a = ay <= ax ? AtanOfUnit(ay / ax) : HalfPi - AtanOfUnit(ax / ay);
        if (x < 0) a = Pi - a;
        return y < 0 ? -a : a;
    }

    private static double AtanOf(double x)
    {
        double a = Math.Abs(x);
        double angle = a <= 1 ? AtanOfUnit(a) : HalfPi - AtanOfUnit(1 / a);
        return x < 0 ? -angle : angle;
    }

    // atan t for 0 ≤ t ≤ 1: two halvings bring t under tan(π/16) ≈ 0.199, where eleven terms reach double precision.
    private static double AtanOfUnit(double t)
    {
        t /= 1 + Math.Sqrt(1 + t * t);
        t /= 1 + Math.Sqrt(1 + t * t);
        double t2 = t * t;
        double sum = 1.0 / 21;
        sum = 1.0 / 19 - t2 * sum;
        sum = 1.0 / 17 - t2 * sum;
        sum = 1.0 / 15 - t2 * sum;
        sum = 1.0 / 13 - t2 * sum;
        sum = 1.0 / 11 - t2 * sum;
        sum = 1.0 / 9 - t2 * sum;
        sum = 1.0 / 7 - t2 * sum;
        sum = 1.0 / 5 - t2 * sum;
        sum = 1.0 / 3 - t2 * sum;
        sum = 1 - t2 * sum;
        return 4 * t * sum;
    }

    private static void Reduce(double x, out double r, out int quadrant)
    {
        double k = Math.Round(x * TwoOverPi);
        r = Math.Abs(k) < ExactTurns ? x - k * Part1 - k * Part2 - k * Part3 : x - k * HalfPi;
        quadrant = (int)(k - 4 * Math.Floor(k * 0.25)); // k mod 4, exact for every k
    }

    // Taylor series to the 17th power on |r| ≤ π/4: the first term left out is below 1e-19.
    private static double SinSeries(double r)
    {
        double r2 = r * r;
        double sum = 1.0 / 355687428096000;      // 1/17!
        sum = -1.0 / 1307674368000 + r2 * sum;    // 1/15!
        sum = 1.0 / 6227020800 + r2 * sum;        // 1/13!
        sum = -1.0 / 39916800 + r2 * sum;         // 1/11!
        sum = 1.0 / 362880 + r2 * sum;
        sum = -1.0 / 5040 + r2 * sum;
        sum = 1.0 / 120 + r2 * sum;
        sum = -1.0 / 6 + r2 * sum;
        return r + r * r2 * sum;
    }

    // Taylor series to the 18th power on |r| ≤ π/4.
    private static double CosSeries(double r)
    {
        double r2 = r * r;
        double sum = -1.0 / 6402373705728000;    // 1/18!
        sum = 1.0 / 20922789888000 + r2 * sum;    // 1/16!
        sum = -1.0 / 87178291200 + r2 * sum;      // 1/14!
        sum = 1.0 / 479001600 + r2 * sum;         // 1/12!
        sum = -1.0 / 3628800 + r2 * sum;
        sum = 1.0 / 40320 + r2 * sum;
        sum = -1.0 / 720 + r2 * sum;
        sum = 1.0 / 24 + r2 * sum;
        return 1 - 0.5 * r2 + r2 * r2 * sum;
    }
}
