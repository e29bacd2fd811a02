/*
 * Checks that ElementsCreator lays out a square grid of template copies and that Clear replaces
 * its container. Both tests build a bare scene with a creator whose template adds nothing to its
 * objects, so only counts, positions and lifetimes matter.
 */
using HueHauler.Engine.Core;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Tests.Win;

public sealed class ElementsCreatorTests
{
    private static ElementsCreator Creator(Scene scene)
    {
        var creator = scene.CreateObject("Creator").AddComponent<ElementsCreator>();
        creator.template = new DelegateTemplate("Piece", _ => { });
        return creator;
    }

    /// <summary>
    /// The X origin is minus half the count in whole numbers, and Z starts at 0. For 3 copies a
    /// side X runs from -1 to -1 + 2 * 1.5 = 2; for 10 it runs from -5 to 8.5.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { -5f, 8.5f }, new[] { 0f, 13.5f })]
    [InlineData(3, new[] { -1f, 2f }, new[] { 0f, 3f })]
    [InlineData(1, new[] { 0f, 0f }, new[] { 0f, 0f })]
    [InlineData(0, new float[0], new float[0])]
    public void TheGridSpacesCopiesByOneAndAHalfFromAnOffsetOrigin(int value, float[] xRange, float[] zRange)
    {
        using var scene = new Scene();
        var parent = value == ElementsCreator.DefaultCount ? Creator(scene).Create() : Creator(scene).CreateElements(value);

        var t = parent.Transform;
        Assert.Equal(value * value, t.ChildCount);
        // An empty grid has no first or last coordinate to compare.
        if (value == 0) return;
        var xs = Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Position.X).Distinct().Order().ToList();
        var zs = Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Position.Z).Distinct().Order().ToList();
        Assert.Equal(value, xs.Count);
        Assert.Equal(value, zs.Count);
        Assert.Equal(xRange, new[] { xs[0], xs[^1] });
        Assert.Equal(zRange, new[] { zs[0], zs[^1] });
        Assert.All(Enumerable.Range(0, t.ChildCount), i => Assert.Equal(0f, t.GetChild(i).Position.Y));
    }

    [Fact]
    public void ClearSwapsTheContainerForAFreshEmptyOne()
    {
        using var scene = new Scene();
        var creator = Creator(scene);
        var old = scene.CreateObject("Container");
        scene.CreateObject("Child", old.Transform);
        creator.container = old;

        creator.Clear();
        // The old container is checked only after a tick, which gives its destruction time to take
        // effect.
        scene.Tick(1f / 60);

        Assert.False(old);
        Assert.NotNull(creator.container);
        Assert.True(creator.container!.IsAlive);
        Assert.Equal(0, creator.container.Transform.ChildCount);
    }
}
