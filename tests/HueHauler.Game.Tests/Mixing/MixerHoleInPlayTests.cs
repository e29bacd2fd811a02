/*
 * Runs the started game and checks the way from a hole's trigger to a poured piece. One test goes
 * through the levels of the catalogue and checks that trigger, ground and collision layers are
 * wired to the right mixer. The others put a level's last piece beside the first mixer's hole, let
 * frames pass, and compare coins, poured colours and the hole's own list with values read
 * beforehand. Game statics are shared between tests, so they are reset around each case.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Mixing;

/// <summary>The mixers' holes as the game boots them from the shipped content.</summary>
[Collection(GameStatics.Name)]
public sealed class MixerHoleInPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this constructor and Dispose bracket every
    /// case, not just the class.
    /// </summary>
    public MixerHoleInPlayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Level numbers start at 1 and run up to and including the catalogue's count, so a level added
    /// to the catalogue gets its own case without an edit here.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        int count = LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection.Count;
        for (int level = 1; level <= count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryMixerOfEveryShippedLevelPullsThroughItsOwnTrigger(int levelNumber)
    {
        using var game = new GameScene(new PlayerData { Level = levelNumber }).Started();
        // The ground cuts its mesh in a step, so the rebuild count and the meshes checked below
        // need some running time first.
        game.Seconds(1f);
        var level = game.Flow._levelController.Level!;
        Assert.NotEmpty(level.Mixers);
        foreach (var mixer in level.Mixers)
        {
            var trigger = mixer.GetComponentInChildren<HoleTrigger>()!;
            // With several mixers in a level, a reference to another mixer's hole would still be
            // non-null, so identity is checked here and for the ground's target.
            Assert.Same(mixer._hole, trigger._hole);
            Assert.True(trigger.GetComponent<SphereCollider>() is { IsTrigger: true });
            var ground = mixer.GetComponentInChildren<GroundCollider>()!;
            Assert.Same(mixer._hole.Transform, ground.target);
            Assert.Equal(PhysicsLayers.GroundTile, ground.GameObject.Layer);
            // Its first step cut the opening under the hole and handed the one mesh to collider and look;
            // a hole that stays put is not cut again.
            Assert.Equal(1, ground.RebuildCount);
            Assert.Same(ground.Mesh, ground.MeshCollider.SharedMesh);
            Assert.Same(ground.Mesh, ground.MeshColliderFilter.SharedMesh);
            Assert.True(ground.MeshCollider.TriangleCount > 0);
        }

        // Pieces being drawn in pass the tiles and the bucket; they still meet the level's ground and each other.
        var physics = game.Scene.Physics;
        Assert.False(physics.GetLayerCollision(PhysicsLayers.ResourceInHole, PhysicsLayers.GroundTile));
        Assert.False(physics.GetLayerCollision(PhysicsLayers.ResourceInHole, PhysicsLayers.Vehicle));
        Assert.True(physics.GetLayerCollision(PhysicsLayers.ResourceInHole, PhysicsLayers.ResourceInHole));
        Assert.True(physics.GetLayerCollision(PhysicsLayers.Default, PhysicsLayers.GroundTile));
    }

    [Theory]
    // how far from the mixer's centre the piece is laid on its tile, whether the trigger reaches it
    [InlineData(2f, 0f, true)]       // just inside the trigger, wholly outside the opening
    [InlineData(-1.45f, 1.35f, true)]
    [InlineData(0f, -2.05f, true)]
    [InlineData(2.3f, 0f, false)]    // just past the trigger: it stays where it was laid
    public void APieceLaidNearTheHoleIsDrawnInAndPouredWithNoInput(float dx, float dz, bool drawnIn)
    {
        using var game = new GameScene().Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(0.5f);
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        // The reference is kept because the piece may be gone from the list by the time it is
        // checked.
        var piece = level._resources[^1];
        var centre = mixer.Transform.Position;
        var at = new Vector3(centre.X + dx, 0.26f, centre.Z + dz);
        // The unturned half-metre box's reach toward the centre.
        float d = new Vector2(dx, dz).Length();
        // An axis-aligned box reaches its half width times the sum of the direction's absolute
        // parts. At (2, 0) that is 0.25; at (-1.45, 1.35) d is about 1.98 and the reach about
        // 0.35, so the nearest point is about 1.63 from the centre. An offset of (0, 0) would give
        // NaN and fail the next assertion.
        float reach = 0.25f * (MathF.Abs(dx) + MathF.Abs(dz)) / d;
        // Guards the test data: a piece over the opening could simply fall in, which would prove
        // nothing about the trigger's pull.
        Assert.True(d - reach > mixer._hole.Transform.LocalScale.X * 0.5f, "laid over the opening");
        int coins = GameValues.GetCurrency();
        int colours = mixer.GetColors().Count;
        var finger = Finger.On(game);
        finger.InFrame(() =>
        {
            piece.Rb.Position = at;
            piece.Rb.Rotation = Quaternion.Identity;
            // Clears any motion the piece had, since the undrawn case allows it to drift less than
            // 0.05.
            piece.Rb.Velocity = Vector3.Zero;
        });

        game.Seconds(2f);
        if (drawnIn)
        {
            // A destroyed component converts to false although the C# reference is not null, which
            // is why its Coast can still be read for the coin sum.
            Assert.False(piece, "the piece is still on the level");
            Assert.Equal(coins + piece.Coast, GameValues.GetCurrency());
            // Exactly one more colour: a piece poured twice would fail here, just as one that
            // vanished unpoured would.
            Assert.Equal(colours + 1, mixer.GetColors().Count);
            Assert.DoesNotContain(piece, level._resources);
            Assert.Empty(mixer._hole._resources);
        }
        else
        {
            Assert.True(piece);
            Assert.True(Vector3.Distance(at, piece.Rb.Position) < 0.05f, $"moved to {piece.Rb.Position}");
            // Still on the default layer, so the hole never took hold of it.
            Assert.Equal(PhysicsLayers.Default, piece.GameObject.Layer);
            Assert.Equal(coins, GameValues.GetCurrency());
        }
    }

    [Fact]
    public void APieceDestroyedWhileBeingDrawnInLeavesTheHoleAndIsNotPoured()
    {
        using var game = new GameScene().Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(0.5f);
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        var piece = level._resources[^1];
        var centre = mixer.Transform.Position;
        var finger = Finger.On(game);
        finger.InFrame(() =>
        {
            piece.Rb.Position = new Vector3(centre.X + 2f, 0.26f, centre.Z);
            piece.Rb.Rotation = Quaternion.Identity;
        });
        while (mixer._hole._resources.Count == 0) game.Frames(1);
        // Stepping one frame at a time stops as soon as the hole lists the piece, which catches it
        // mid-pull, before it is poured.
        Assert.Equal(PhysicsLayers.ResourceInHole, piece.GameObject.Layer);
        // Read after the pull has begun, so a later rise could only come from the piece about to
        // be destroyed.
        int coins = GameValues.GetCurrency();
        int colours = mixer.GetColors().Count;

        finger.InFrame(() => game.Scene.Destroy(piece.GameObject));
        Assert.False(piece);
        Assert.Empty(mixer._hole._resources);
        // Leaves time for a pour that was still pending to show up in the totals.
        game.Seconds(1f);
        Assert.Equal((coins, colours), (GameValues.GetCurrency(), mixer.GetColors().Count));
    }
}
