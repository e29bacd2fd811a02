using System.Numerics;
using HueHauler.Desktop.Rendering;

namespace HueHauler.Window.Tests;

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
