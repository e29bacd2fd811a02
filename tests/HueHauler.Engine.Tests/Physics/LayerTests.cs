/*
 * Checks that the layer matrix decides which bodies collide, both when set up beforehand and when
 * a body changes layer while resting. Falling boxes show the effect: one that collides stops at
 * half its height, and one that does not drops far below the ground.
 */
using System.Numerics;

namespace HueHauler.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodiesOnLayersThatDoNotCollidePassThrough(bool collide)
    {
        using var w = new World();
        w.Scene.Physics.SetLayerCollision(3, 0, collide);
        w.Ground(layer: 0);
        var box = w.Box(new Vector3(0, 2, 0), layer: 3);
        w.Steps(100);
        // The pair was set as (3, 0) and is read as (0, 3), so the order of layers must not
        // matter.
        Assert.Equal(collide, w.Scene.Physics.GetLayerCollision(0, 3));
        if (collide) Assert.Equal(0.5f, box.Position.Y, 1);
        else Assert.True(box.Position.Y < -5f, $"box at {box.Position}");
    }

    [Fact]
    public void MatrixIsSymmetricAndAllCollideByDefault()
    {
        using var w = new World();
        Assert.True(w.Scene.Physics.GetLayerCollision(5, 9));
        w.Scene.Physics.SetLayerCollision(5, 9, false);
        Assert.False(w.Scene.Physics.GetLayerCollision(9, 5));
        Assert.True(w.Scene.Physics.GetLayerCollision(5, 5));
        // Layer indices end at 31, so 32 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Scene.Physics.SetLayerCollision(32, 0, true));
    }

    [Fact]
    public void ChangingALayerAtRunTimeDropsAContactAlreadyMade()
    {
        using var w = new World();
        w.Scene.Physics.SetLayerCollision(0, 6, false);
        w.Ground();
        var box = w.Box(new Vector3(0, 0.5f, 0));
        w.Steps(60);
        Assert.Equal(0.5f, box.Position.Y, 1);
        // The box is already resting, so the change of layer alone, with no move or push, has to
        // end the contact and let it fall.
        box.GameObject.Layer = 6;
        w.Steps(60);
        Assert.True(box.Position.Y < -2f, $"box at {box.Position}");
    }
}
