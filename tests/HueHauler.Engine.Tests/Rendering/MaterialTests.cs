/*
 * Pins down how a renderer finds a named colour: its own property block comes first, then the
 * material, which other renderers may share. The copying rules are held here too, so that neither
 * a reused block nor a copied material lets one owner's change reach another. The last test keeps
 * the lookup free of allocations.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Vector4 Water = new(0.2f, 0.5f, 0.9f, 0.8f);
    private static readonly Vector4 Mixed = new(0.7f, 0.1f, 0.3f, 0.8f);

    /// <summary>
    /// Both renderers share one material and only one gets a block, so the other renderer and the
    /// material must still give Water: applying a block may not write into the material.
    /// </summary>
    [Fact]
    public void PropertyBlockOverridesTheSharedMaterialForOneRendererOnly()
    {
        using var scene = new Scene();
        var liquid = new Material("liquid", ShaderKind.Liquid, Water);
        liquid.SetColor("_SColor", Water);
        var mine = scene.CreateObject("mine").AddComponent<MeshRenderer>();
        var other = scene.CreateObject("other").AddComponent<MeshRenderer>();
        mine.Material = other.Material = liquid;

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Mixed);
        block.SetColor("_DepthColor", Mixed);
        mine.SetPropertyBlock(block);

        Assert.True(mine.TryGetColor("_Color", out var c));
        Assert.Equal(Mixed, c);
        Assert.Equal(Mixed, mine.Color);
        Assert.True(mine.TryGetColor("_SColor", out var s)); // not in the block: the material's
        Assert.Equal(Water, s);
        // The material never sets this name, so a block can add colours as well as replace them.
        Assert.True(mine.TryGetColor("_DepthColor", out _));
        Assert.False(other.TryGetColor("_DepthColor", out _));
        Assert.Equal(Water, other.Color);
        Assert.Equal(Water, liquid.Color);
        Assert.False(mine.TryGetColor("_Missing", out _));
    }

    [Fact]
    public void BlocksAreCopiedWhenAppliedAndReadBack()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<MeshRenderer>();
        r.Material = new Material("m", ShaderKind.Lit, Colors.Red);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Colors.Green);
        r.SetPropertyBlock(block);

        // Reusing the block for another object must not reach this renderer.
        block.SetColor("_Color", Colors.Blue);
        Assert.Equal(Colors.Green, r.Color);

        var read = new MaterialPropertyBlock();
        // Gives the read-back something to clear: the block must end up with what the renderer
        // holds, not a merge of both.
        read.SetColor("_Stale", Colors.Black);
        r.GetPropertyBlock(read);
        Assert.Equal(Colors.Green, read.GetColor("_Color"));
        Assert.False(read.HasColor("_Stale"));

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Colors.Red, r.Color);
    }

    [Fact]
    public void MaterialCopyHasItsOwnColoursAndMissingColoursReadWhite()
    {
        var a = new Material("a", ShaderKind.Transparent, Colors.Red);
        a.SetColor("_SColor", Colors.Blue);
        var b = new Material(a);
        b.Color = Colors.Green;
        Assert.Equal(Colors.Red, a.Color);
        Assert.Equal(Colors.Blue, b.GetColor("_SColor"));
        Assert.Equal(ShaderKind.Transparent, b.Shader);
        // An unset name reads as white yet counts as absent, so a caller that must tell the two
        // apart needs HasColor.
        Assert.Equal(Colors.White, a.GetColor("_Nothing"));
        Assert.False(a.HasColor("_Nothing"));
    }

    [Fact]
    public void ResolvingColoursDoesNotAllocate()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<MeshRenderer>();
        r.Material = new Material("m", ShaderKind.Liquid, Colors.Red);
        var block = new MaterialPropertyBlock();
        block.SetColor("_SColor", Colors.Green);
        r.SetPropertyBlock(block);
        // One lookup before measuring keeps any first-call cost out of the count.
        r.TryGetColor("_Color", out _);

        float sum = 0;
        long allocated = Allocations.Measure(() =>
        {
            sum = 0;
            for (int i = 0; i < 1000; i++)
            {
                r.TryGetColor("_Color", out var c);
                r.TryGetColor("_SColor", out var s);
                sum += c.X + s.Y;
            }
        });

        Assert.Equal(0, allocated);
        // Red gives 1 in X from the material and green 1 in Y from the block, so 1000 rounds add 2
        // each.
        Assert.Equal(2000f, sum);
    }
}
