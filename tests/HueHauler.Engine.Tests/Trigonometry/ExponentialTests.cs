using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Tests.Trigonometry;

public class ExponentialTests
{
    private static long Ulps(float a, float b)
    {
        static long Key(float v)
        {
            int bits = BitConverter.SingleToInt32Bits(v);
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }

        return Math.Abs(Key(a) - Key(b));
    }

    // NaNs compare by kind, not payload.
    private static int Bits(float v) => float.IsNaN(v) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(v);

    // The double functions of the C runtime are correct to well under a float ulp, so rounded they are the reference.
    [Fact]
    public void ExpAndPowStayWithinOneUlp()
    {
        var random = new Random(11);
        for (int i = 0; i < 40_000; i++)
        {
            float x = (float)((random.NextDouble() * 2 - 1) * 110);
            Assert.True(Ulps(Exponential.Exp(x), (float)Math.Exp(x)) <= 1, $"exp {x:R}: {Exponential.Exp(x):R} vs {Math.Exp(x):R}");
            // Bases from near zero to large, exponents both ways; whole exponents as the upgrade tables use them.
            float b = (float)(random.NextDouble() * Math.Pow(10, random.Next(-3, 4)));
            float e = i % 3 == 0 ? random.Next(-20, 40) : (float)((random.NextDouble() * 2 - 1) * 12);
            Assert.True(Ulps(Exponential.Pow(b, e), (float)Math.Pow(b, e)) <= 1, $"pow {b:R} {e:R}: {Exponential.Pow(b, e):R} vs {Math.Pow(b, e):R}");
        }

        // Powers of two are exact, as the eases' 2^(10t − 10) are at t = 0 and 1.
        for (int n = -30; n <= 30; n++) Assert.Equal(MathF.ScaleB(1f, n), Exponential.Pow(2f, n));
    }

    [Fact]
    public void EdgesKeepIeeeResults()
    {
        float[] values = [0f, -0f, 1f, -1f, 0.5f, -0.5f, 2f, -2f, 3f, -3f, 2.5f, -2.5f, 1e-30f, 1e30f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        foreach (float x in values)
        {
            Assert.True(Bits((float)Math.Exp(x)) == Bits(Exponential.Exp(x)), $"exp {x:R}: {Exponential.Exp(x):R}");
            foreach (float y in values)
                Assert.True(Bits((float)Math.Pow(x, y)) == Bits(Exponential.Pow(x, y)), $"pow {x:R} {y:R}: {Exponential.Pow(x, y):R} vs {Math.Pow(x, y):R}");
        }

        Assert.Equal(0f, Exponential.Exp(-200f));
        Assert.Equal(float.PositiveInfinity, Exponential.Exp(100f));
    }
}
