using System.Numerics;
using HueHauler.Desktop.Rendering;

namespace HueHauler.Desktop.Tests;

public sealed class ShapeMeshTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    public static TheoryData<string, float> FullAreas => new()
    {
        { "rect", 200f * 100f },
        // Four corners of radius 20 lose (4 − π)·r² against the plain rect.
        { "rounded", 200f * 100f - (4f - MathF.PI) * 20f * 20f },
        { "ellipse", MathF.PI * 100f * 50f },
        { "ring", MathF.PI * (100f * 50f - 90f * 40f) },
        { "triangle", 200f * 100f / 2f },
        // Head over the top half plus a shaft 40 % of the width over the bottom half.
        { "arrow", 200f * 50f / 2f + 80f * 50f },
    };

    private static ShapeMesh Build(string shape)
    {
        var m = new ShapeMesh();
        switch (shape)
        {
            case "rect": m.Rect(Size); break;
            case "rounded": m.RoundedRect(Size, 20f); break;
            case "ellipse": m.Ellipse(Size); break;
            case "ring": m.Ring(Size, 10f); break;
            case "triangle": m.Triangle(Size); break;
            case "arrow": m.Arrow(Size); break;
        }

        return m;
    }

    [Theory]
    [MemberData(nameof(FullAreas))]
    public void ShapesCoverTheirExpectedAreaAndStayInsideTheirRect(string shape, float area)
    {
        var m = Build(shape);

        // Curves are polygons: a couple of percent short of the true curve at most.
        Assert.InRange(m.Area(), area * 0.98f, area * 1.0001f);
        foreach (var p in m.Triangles)
        {
            Assert.InRange(p.X, -100.001f, 100.001f);
            Assert.InRange(p.Y, -50.001f, 50.001f);
        }
    }

    [Theory]
    [InlineData("rect", 0.25f)]
    [InlineData("rect", 0.5f)]
    [InlineData("rounded", 0.6f)]
    [InlineData("ellipse", 0.5f)]
    [InlineData("ring", 0.3f)]
    public void HorizontalFillKeepsTheLeftPartOnly(string shape, float fill)
    {
        var whole = Build(shape);
        float full = whole.Area();
        var m = Build(shape);

        m.ClipHorizontal(Size, fill);

        float cut = -100f + 200f * fill;
        Assert.All(m.Triangles.ToArray(), p => Assert.True(p.X <= cut + 1e-3f, $"{p} right of the cut at {cut}"));
        if (shape == "rect") Assert.Equal(full * fill, m.Area(), 0.5f);
        // Shapes symmetric about their centre fill exactly half at one half.
        if (fill == 0.5f) Assert.Equal(full / 2f, m.Area(), full * 0.002f);
        Assert.True(m.Area() < full);
    }

    [Fact]
    public void FillAtTheEndsIsAllOrNothingAndAnOversizedRadiusMakesAStadium()
    {
        var m = Build("ellipse");
        float full = m.Area();
        m.ClipHorizontal(Size, 1f);
        Assert.Equal(full, m.Area());
        m.ClipHorizontal(Size, 0f);
        Assert.Equal(0, m.Count);

        m.Clear();
        m.RoundedRect(Size, 500f);
        // Capped at half the short side: a 100 × 100 middle and two half discs of radius 50.
        float stadium = 100f * 100f + MathF.PI * 50f * 50f;
        Assert.InRange(m.Area(), stadium * 0.98f, stadium * 1.0001f);
    }
}

public sealed class IconShapeTests
{
    private static readonly Vector2 Box = new(100f, 100f);

    private static bool Covers(ShapeMesh m, Vector2 p)
    {
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            float d1 = Cross(t[i], t[i + 1], p), d2 = Cross(t[i + 1], t[i + 2], p), d3 = Cross(t[i + 2], t[i], p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Each icon stays in its box and is told apart by where it is solid and where it is open.</summary>
    [Theory]
    [InlineData("star", 0f, 0f, true, 0f, -45f, true)]       // solid middle, a tip straight up
    [InlineData("star", 0f, 0f, true, 30f, -30f, false)]     // open between two tips
    [InlineData("gear", 0f, 0f, false, 0f, -45f, true)]      // open hub, a tooth at the rim
    [InlineData("gear", 0f, 0f, false, 26f, 0f, true)]       // the ring itself
    [InlineData("speaker", -30f, 0f, true, 40f, -40f, false)] // a body on the left, open far corner
    [InlineData("vibration", 0f, 0f, false, 0f, -30f, true)]  // a hollow phone with a solid frame
    public void IconsFitTheirBoxWithTheirOwnSilhouette(string icon, float ax, float ay, bool aSolid, float bx, float by, bool bSolid)
    {
        var m = new ShapeMesh();
        switch (icon)
        {
            case "star": m.Star(Box); break;
            case "gear": m.Gear(Box); break;
            case "speaker": m.Speaker(Box); break;
            default: m.Vibration(Box); break;
        }

        Assert.True(m.Count > 0 && m.Count % 3 == 0);
        foreach (var p in m.Triangles) Assert.True(MathF.Abs(p.X) <= 50.01f && MathF.Abs(p.Y) <= 50.01f, $"{icon} point {p} outside its box");
        Assert.Equal(aSolid, Covers(m, new Vector2(ax, ay)));
        Assert.Equal(bSolid, Covers(m, new Vector2(bx, by)));
    }
}
