using System.Numerics;
using HueHauler.Desktop.Rendering;
using HueHauler.Engine.Rendering;

namespace HueHauler.Desktop.Tests;

/// <summary>The world-text rules on their own: clear of the interface, clear of each other, anchors carried along.</summary>
public sealed class WorldTextPlacerTests
{
    private static readonly Vector2 Window = new(360, 640);

    private static WorldTextPlacer.Entry Text(float x, float y, float w = 60, float h = 30, int rank = 0, TextCrowding crowding = TextCrowding.Overlap, int anchor = -1, float hang = 0) =>
        new() { Natural = new Vector2(x, y), Block = new Vector2(w, h), Rank = rank, Crowding = crowding, Anchor = anchor, Hang = hang, Pad = 6, Shown = true };

    private static WorldTextPlacer Place(params WorldTextPlacer.Entry[] items) => Place([], items);

    private static WorldTextPlacer Place((Vector2 Min, Vector2 Size)[] keepOut, params WorldTextPlacer.Entry[] items)
    {
        var placer = new WorldTextPlacer();
        placer.Begin(Window);
        foreach (var (min, size) in keepOut) placer.KeepOut(min, size);
        foreach (var item in items) placer.Add(item);
        placer.Place();
        return placer;
    }

    private static readonly (Vector2, Vector2) TopBar = (Vector2.Zero, new Vector2(360, 100));
    private static readonly (Vector2, Vector2) Panel = (new Vector2(0, 380), new Vector2(360, 260));

    [Fact]
    public void ATextUnderTheTopBarMovesBelowItWithWhatHangsUnderItAndOneUnderALowerPanelHides()
    {
        var placed = Place([TopBar, Panel], Text(100, 60, hang: 20), Text(100, 400), Text(100, 200));

        Assert.True(placed[0].Shown);
        Assert.Equal(106f, placed[0].Min.Y);
        Assert.False(placed[1].Shown);
        Assert.Equal(new Vector2(100, 200), placed[2].Min);
        // The group with its hang stays inside the window at the bottom edge.
        var low = Place(Text(100, 620, h: 30, hang: 20));
        Assert.Equal(640f - 6f - 50f, low[0].Min.Y);
    }

    [Fact]
    public void HigherRanksArePlacedFirstAndLowerOnesMoveBesideThemOrThinOut()
    {
        var placed = Place(
            Text(150, 200, w: 40, crowding: TextCrowding.Beside),
            Text(140, 195, w: 60, rank: 3),
            Text(145, 205, w: 20, crowding: TextCrowding.Thin),
            Text(300, 200, w: 20, crowding: TextCrowding.Thin),
            Text(305, 205, w: 20, crowding: TextCrowding.Thin));

        Assert.Equal(new Vector2(140, 195), placed[1].Min);
        // The pop went beside the figure, clear of it.
        Assert.True(placed[0].Shown);
        Assert.True(placed[0].Min.X >= 200f + WorldTextPlacer.Gap || placed[0].Min.X + 40f <= 140f - WorldTextPlacer.Gap);
        Assert.Equal(200f, placed[0].Min.Y);
        // Of a cluster of labels only the first stays.
        Assert.False(placed[2].Shown);
        Assert.True(placed[3].Shown);
        Assert.False(placed[4].Shown);

        // Moved aside onto an arrow at the edge, it hides rather than lie under it.
        var edge = Place([(new Vector2(200, 150), new Vector2(160, 100))], Text(150, 200, w: 40, crowding: TextCrowding.Beside), Text(140, 195, w: 60, rank: 3));
        Assert.True(edge[1].Shown);
        Assert.False(edge[0].Shown);
    }

    [Fact]
    public void AnAnchoredTextMovesAndHidesWithItsAnchorAndWidensItsGroup()
    {
        var placed = Place([TopBar], Text(100, 60, rank: 3), Text(90, 95, w: 80, h: 15, anchor: 0), Text(160, 120, w: 30, crowding: TextCrowding.Beside));

        var shift = placed[0].Min - new Vector2(100, 60);
        Assert.Equal(placed[0].Min + new Vector2(-10, 35), placed[1].Min);
        Assert.Equal(shift, placed[1].Shift);
        // The caption is wider than the figure: a pop keeps clear of the caption too.
        var (gMin, gMax) = placed[0].Box;
        Assert.True(placed[2].Min.X >= gMax.X || placed[2].Min.X + 30f <= gMin.X || placed[2].Min.Y >= gMax.Y);

        var hidden = Place(Text(100, 60, rank: 3) with { Shown = false }, Text(90, 95, anchor: 0));
        Assert.False(hidden[1].Shown);
    }
}
