/*
 * Checks colour conversion between HSV and RGB in both directions, with hue running from 0 to 1
 * instead of in degrees, and the parsing of hex strings into RGBA vectors.
 */
using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class ColorsTests
{
    /// <summary>
    /// For the 0.9 row, hue × 6 = 5.4, so red is the full 0.8, green is 0.8 × (1 - 0.5) = 0.4 and
    /// blue is 0.8 × (1 - 0.5 × 0.4) = 0.64.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f / 12f, 1f, 1f, 1f, 0.5f, 0f)]   // orange, between sectors
    [InlineData(0.9f, 0.5f, 0.8f, 0.8f, 0.4f, 0.64f)]
    [InlineData(0f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)] // grey: no hue
    public void HsvConvertsBothWays(float h, float s, float v, float r, float g, float b)
    {
        var c = Colors.FromHsv(h, s, v);
        Assert.True(Vector4.Distance(new Vector4(r, g, b, 1), c) < 1e-4f, $"got {c}");
        var (h2, s2, v2) = Colors.ToHsv(c);
        Assert.Equal(h, h2, 1e-4f);
        Assert.Equal(s, s2, 1e-4f);
        Assert.Equal(v, v2, 1e-4f);
    }

    /// <summary>
    /// The leading # is optional, and six digits imply an alpha of 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128f / 255f)]
    public void HexParses(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Vector4(r, g, b, a), Colors.FromHex(hex));

    [Fact]
    public void BadHexIsRejected() => Assert.Throws<FormatException>(() => Colors.FromHex("#12345"));
}
