/*
 * Drops bodies onto a mixer with physics running and checks what its well does with them. Each
 * test builds a mixer and a body in its own MixerWorld, sums the coins announced through
 * Hub.AddCurrency, ticks the scene, then reads the sum, the mixer and the body's height.
 * MixerWorld resets shared statics when built and when disposed, so the class joins the
 * GameStatics collection to keep its tests from overlapping others there.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

[Collection(GameStatics.Name)]
public sealed class MixerTriggerTests : IDisposable
{
    private readonly MixerWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AResourceDroppedThroughTheOpeningFallsIntoTheWellAndIsPouredOnce()
    {
        var mixer = _world.RedTargetMixer(new Vector3(3, 0, 3));
        int paid = 0;
        Hub.AddCurrency += coins => paid += coins;
        // Only about 0.22 off the mixer's centre, so a ball of radius 0.3 clears the 1.5 opening.
        var resource = _world.Resource(new Vector3(3.2f, 2f, 2.9f), MixerWorld.Red, 3, 5);

        _world.Run(2.5f);

        Assert.Equal(5, paid);
        Assert.Equal("87%", mixer._tmp.Text);
        // It was poured below the ground, through the opening, not from on top of the tile.
        Assert.False(resource.IsAlive);
        Assert.InRange(resource.Rb.Position.Y, -2.6f, 0f);
    }

    [Fact]
    public void ResourcesBesideTheOpeningRestOnTheTileAndAreNotPoured()
    {
        var mixer = _world.RedTargetMixer();
        int paid = 0;
        Hub.AddCurrency += coins => paid += coins;
        // Half-way between the opening (radius 1.5) and the tile's edge (2 + 1.5).
        var resource = _world.Resource(new Vector3(2.5f, 1f, 0), MixerWorld.Red, 3, 5);

        _world.Run(2f);

        Assert.Equal(0, paid);
        // The ball's radius is 0.3, so a centre near 0.3 means it lies on a surface at height 0.
        Assert.InRange(resource.Rb.Position.Y, 0.2f, 0.4f);
        Assert.Equal([Vector4.One], mixer.GetColors());
    }

    [Fact]
    public void ABodyWithoutAResourceTriggerFallsThroughTheTriggerUnnoticed()
    {
        var mixer = _world.RedTargetMixer();
        int paid = 0;
        Hub.AddCurrency += coins => paid += coins;
        var rock = _world.Scene.CreateObject("rock");
        rock.Transform.Position = new Vector3(0, 2, 0);
        rock.AddComponent<Rigidbody>();
        rock.AddComponent<SphereCollider>().Radius = 0.3f;

        _world.Run(2f);

        Assert.Equal(0, paid);
        Assert.Equal([Vector4.One], mixer.GetColors());
        // Well below the ground, so the rock did pass down the well.
        Assert.InRange(rock.Transform.Position.Y, -2.6f, -1.5f);
    }
}
