/*
 * Checks text layout as plain arithmetic, without a window or a font: how text is split into
 * lines, where a line goes inside its rect, and which font size is chosen for a wanted pixel
 * height. Lines takes the width measurement as a delegate, so the fixed-width Measure here makes
 * the expected breaks countable by hand.
 */
using System.Numerics;
using HueHauler.Desktop.Rendering;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character 10 px wide, spaces included: easy to reason about.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 110, "fell through" is 12 characters or 120 px and breaks, while "through the" is
    /// exactly 110 px and stays together: a line may fill the width completely. Without wrapping
    /// the width is ignored, and a carriage return before a newline does not end up in the line.
    /// </summary>
    [Theory]
    [InlineData("fell through the hole", false, 50f, new[] { "fell through the hole" })]
    [InlineData("fell through the hole", true, 110f, new[] { "fell", "through the", "hole" })]
    [InlineData("fell through the hole", true, 1000f, new[] { "fell through the hole" })]
    // A word longer than the width keeps a line of its own rather than being cut.
    [InlineData("a enormous b", true, 30f, new[] { "a", "enormous", "b" })]
    [InlineData("one\ntwo three", true, 60f, new[] { "one", "two", "three" })]
    [InlineData("one\r\ntwo", false, 10f, new[] { "one", "two" })]
    public void LinesBreakAtNewlinesAndWrapBetweenWords(string text, bool wrap, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Lines(text, wrap, width, Measure, lines);

        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// Expected values come from the free space: 200 − 60 = 140 px across and 100 − 2 × 30 = 40 px
    /// down, of which centring takes half, 70 and 20.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Top, 70f, 0f)]
    [InlineData(TextAlignment.TopRight, 140f, 0f)]
    [InlineData(TextAlignment.Left, 0f, 20f)]
    [InlineData(TextAlignment.Center, 70f, 20f)]
    [InlineData(TextAlignment.Right, 140f, 20f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 40f)]
    [InlineData(TextAlignment.Bottom, 70f, 40f)]
    [InlineData(TextAlignment.BottomRight, 140f, 40f)]
    public void ABlockOfLinesIsPlacedByItsAlignment(TextAlignment alignment, float x, float y)
    {
        // Two lines of 30 px in a 200 × 100 rect; the first line is 60 px wide.
        var rect = new Vector2(200f, 100f);

        var first = TextLayout.Place(alignment, rect, 60f, 0, 2, 30f);
        var second = TextLayout.Place(alignment, rect, 60f, 1, 2, 30f);

        Assert.Equal(new Vector2(x, y), first);
        Assert.Equal(new Vector2(x, y + 30f), second);
    }

    /// <summary>
    /// Nearby sizes share a step, rounding either way: 47 and 50 both give 48. Very small text is
    /// raised, as 3 gives 8.
    /// </summary>
    [Theory]
    [InlineData(3f, 8)]
    [InlineData(13f, 14)]
    [InlineData(14.4f, 14)]
    [InlineData(47f, 48)]
    [InlineData(50f, 48)]
    [InlineData(61f, 64)]
    [InlineData(133f, 136)]
    public void WorldTextSizesComeInFewSteps(float pixels, int loaded)
    {
        Assert.Equal(loaded, SceneRenderer.Quantise(pixels));
    }
}
