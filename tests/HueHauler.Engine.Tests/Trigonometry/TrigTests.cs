/*
 * Checks the engine's float trigonometry and rotation builders against .NET's own functions.
 * Random inputs go through Ulps, which counts how many float steps apart two results are and
 * allows one. Edge inputs go through Bits and NanFolded instead, which demand the same bit
 * pattern, so the sign of a zero counts too. Random seeds are fixed, so a failure repeats on the
 * next run. Rotations are compared by closeness, as quaternions or by where they send a point.
 */
using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Tests.Trigonometry;

public class TrigTests
{
    // Distance in representable floats between two finite values of the same sign (or zero).
    private static long Ulps(float a, float b)
    {
        // Maps floats to integers in numeric order, so subtracting two keys counts the float steps
        // between them.
        static long Key(float v)
        {
            int bits = BitConverter.SingleToInt32Bits(v);
            // Negative floats have bit patterns that grow as the value falls, so they are mirrored
            // below zero. -0f has the bits int.MinValue and gets key 0, the same as +0f; the next
            // float below it gets -1. The long arithmetic keeps the subtraction from overflowing.
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }

        return Math.Abs(Key(a) - Key(b));
    }

    private static float[] Inputs(int seed, float range, int count)
    {
        // A fixed seed gives the same inputs on each run. They are spread evenly over -range to
        // range.
        var random = new Random(seed);
        var xs = new float[count];
        for (int i = 0; i < count; i++) xs[i] = (float)((random.NextDouble() * 2 - 1) * range);
        return xs;
    }

    public static TheoryData<string, float> Ranges => new()
    {
        { "a turn", 7f }, { "a wheel's spin", 1_000f }, { "ten hours of a sliding gate", 200_000f }, { "small", 1e-3f },
    };

    // The double functions of the C runtime are correct to well under a float ulp, so rounded they are the reference.
    [Theory]
    [MemberData(nameof(Ranges))]
    public void SinesCosinesAndTangentsStayWithinOneUlp(string range, float size)
    {
        // The length of the case's name is the seed, 6 for "a turn", so renaming a case also
        // changes its inputs.
        foreach (float x in Inputs(range.Length, size, 20_000))
        {
            Assert.True(Ulps(Trig.Sin(x), (float)Math.Sin(x)) <= 1, $"sin {x:R}: {Trig.Sin(x):R} vs {Math.Sin(x):R}");
            Assert.True(Ulps(Trig.Cos(x), (float)Math.Cos(x)) <= 1, $"cos {x:R}: {Trig.Cos(x):R} vs {Math.Cos(x):R}");
            Assert.True(Ulps(Trig.Tan(x), (float)Math.Tan(x)) <= 1, $"tan {x:R}: {Trig.Tan(x):R} vs {Math.Tan(x):R}");
            var (s, c) = Trig.SinCos(x);
            // The combined call must give exactly the values of the separate calls, not merely
            // close ones.
            Assert.Equal(Trig.Sin(x), s);
            Assert.Equal(Trig.Cos(x), c);
        }
    }

    [Fact]
    public void InverseFunctionsStayWithinOneUlp()
    {
        // The draws share one generator, so adding, removing or reordering a draw changes the
        // samples that follow it.
        var random = new Random(7);
        for (int i = 0; i < 40_000; i++)
        {
            // Mixed magnitudes, both signs, and the near-axis and near-±1 cases where formulas lose digits.
            float y = (float)((random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(-6, 6)));
            float x = (float)((random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(-6, 6)));
            // One sample in four is 1 - 2^-k with k from 1 to 23, so from 0.5 up to two float
            // steps below 1, where asin and acos are steepest.
            float u = i % 4 == 0 ? 1f - (float)Math.Pow(2, -random.Next(1, 24)) : (float)(random.NextDouble() * 2 - 1);
            // Multiples of 8 are also multiples of 4, so this sends half of the near-1 samples to
            // the near -1 end.
            if (i % 8 == 0) u = -u;
            Assert.True(Ulps(Trig.Atan2(y, x), (float)Math.Atan2(y, x)) <= 1, $"atan2 {y:R} {x:R}");
            Assert.True(Ulps(Trig.Atan(y), (float)Math.Atan(y)) <= 1, $"atan {y:R}");
            Assert.True(Ulps(Trig.Asin(u), (float)Math.Asin(u)) <= 1, $"asin {u:R}");
            Assert.True(Ulps(Trig.Acos(u), (float)Math.Acos(u)) <= 1, $"acos {u:R}");
        }
    }

    // The edges a formula gets wrong first: signed zeros, infinities, NaN, the ends of the inverse functions' ranges.
    private static readonly (float Y, float X)[] EdgePairs =
    [
        (0f, 1f), (-0f, 1f), (0f, -1f), (-0f, -1f), (0f, 0f), (-0f, -0f), (0f, -0f), (-0f, 0f), (1f, 0f), (-1f, -0f),
        (float.PositiveInfinity, float.PositiveInfinity), (float.NegativeInfinity, float.NegativeInfinity),
        (float.PositiveInfinity, float.NegativeInfinity), (float.PositiveInfinity, 3f), (2f, float.NegativeInfinity),
        (-2f, float.PositiveInfinity), (float.NaN, 1f), (1f, float.NaN), (1e-40f, 1e30f), (-1e30f, 1e-40f),
    ];

    private static readonly float[] EdgeValues =
        [0f, -0f, 1f, -1f, 1.0000001f, -1.0000001f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1e-30f, -1e-40f];

    [Fact]
    public void EdgesKeepIeeeResults()
    {
        // The reference is computed in double and then narrowed. For (1e-40, 1e30) the quotient is
        // about 1e-70, too small for a float, so +0 is expected.
        foreach (var (y, x) in EdgePairs)
            Assert.True(Bits(Math.Atan2(y, x)) == NanFolded(Trig.Atan2(y, x)), $"atan2 {y:R} {x:R}: {Trig.Atan2(y, x):R}");
        foreach (float x in EdgeValues)
        {
            Assert.True(Bits(Math.Sin(x)) == NanFolded(Trig.Sin(x)), $"sin {x:R}");
            Assert.True(Bits(Math.Cos(x)) == NanFolded(Trig.Cos(x)), $"cos {x:R}");
            Assert.True(Bits(Math.Tan(x)) == NanFolded(Trig.Tan(x)), $"tan {x:R}");
            Assert.True(Bits(Math.Atan(x)) == NanFolded(Trig.Atan(x)), $"atan {x:R}");
            // 1.0000001f lies just past the domain of asin and acos, so the expected result there
            // is NaN, not a value clamped to the end of the range.
            Assert.True(Bits(Math.Asin(x)) == NanFolded(Trig.Asin(x)), $"asin {x:R}");
            Assert.True(Bits(Math.Acos(x)) == NanFolded(Trig.Acos(x)), $"acos {x:R}");
        }

        // Far out the reduction is no longer exact: there only range and finiteness are promised.
        foreach (float x in new[] { float.MaxValue, -3e30f, 1e7f })
        {
            // NaN would fail these range checks as well, so they also prove that the result is a
            // number.
            Assert.InRange(Trig.Sin(x), -1f, 1f);
            Assert.InRange(Trig.Cos(x), -1f, 1f);
            Assert.True(float.IsFinite(Trig.Tan(x)));
        }
    }

    private static int Bits(double v) => NanFolded((float)v);

    // NaNs compare by kind, not payload.
    private static int NanFolded(float v) => float.IsNaN(v) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(v);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.2f, -0.4f, 2.9f)]
    [InlineData(-3.1f, 1.5f, -0.2f)]
    [InlineData(7f, 0f, 0f)]
    public void RotationsMatchTheLibrarysBuilders(float yaw, float pitch, float roll)
    {
        static void Near(Quaternion expected, Quaternion actual)
        {
            // q and -q describe the same rotation. A negative dot product means the two have
            // opposite signs, so one is flipped before they are subtracted.
            if (Quaternion.Dot(expected, actual) < 0) actual = -actual;
            Assert.True((expected - actual).Length() < 1e-6f, $"{expected} vs {actual}");
        }

        Near(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), Rotations.FromYawPitchRoll(yaw, pitch, roll));
        // The Y part of 1 keeps the vector's length at 1 or more before normalising, even in rows
        // where pitch and roll are 0.
        var axis = Vector3.Normalize(new Vector3(pitch + 0.1f, 1f, roll));
        Near(Quaternion.CreateFromAxisAngle(axis, yaw), Rotations.AboutAxis(axis, yaw));
        // The centre is off the origin in the rows with a pitch or roll, (-40, 145) in the second,
        // so a turn that ignored its centre would be caught.
        var centre = new Vector2(pitch * 100f, roll * 50f);
        var turn = Rotations.Turn2D(yaw, centre);
        var expected = Matrix3x2.CreateRotation(yaw, centre);
        var p = new Vector2(30f, -12f);
        // The matrices are compared by where they send a point, so the tolerance is a distance and
        // not a difference between matrix entries.
        Assert.True((Vector2.Transform(p, turn) - Vector2.Transform(p, expected)).Length() < 1e-3f);
    }
}
