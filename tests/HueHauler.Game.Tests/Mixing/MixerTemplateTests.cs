/*
 * Checks what the mixer template builds from a definition, before any game runs on it. The first
 * test follows the geometry from one hole radius to the hole, its trigger, the ground tile and the
 * tile's opening, and makes sure that the parts refer to each other. The second checks that
 * designer settings and shared assets arrive in the mixer unchanged.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Mixing;

[Collection(GameStatics.Name)]
public sealed class MixerTemplateTests : IDisposable
{
    private readonly MixerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two radii show that the sizes are derived, not fixed. A radius of 1.5 gives a hole scale of
    /// 3, a trigger of 2 and a tile reaching 3 to each side; 2.25 gives 4.5, 2.75 and 3.75.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.25f)]
    public void TheMixerCarriesItsHoleTriggerAndAGroundTileWhoseOpeningFollowsTheHole(float holeRadius)
    {
        var root = new MixerTemplate(new MixerDefinition { HoleRadius = holeRadius, Position = new Vector3(5, 0, 7) }, _world.Assets)
            .Instantiate(_world.Scene);
        var mixer = root.GetComponent<ColorMixer>()!;

        var hole = root.FindInChildren("Hole")!;
        Assert.Same(mixer._hole, hole.GetComponent<Hole>());
        Assert.Equal(new Vector3(2 * holeRadius, 1, 2 * holeRadius), hole.Transform.LocalScale);
        Assert.Equal(new Vector2(5, 7), new Vector2(hole.Transform.Position.X, hole.Transform.Position.Z));
        Assert.InRange(hole.Transform.Position.Y, -MixerTemplate.WellDepth + MixerTemplate.LiquidHeight, 0f);

        var triggerObject = root.FindInChildren("HoleTrigger")!;
        var sphere = triggerObject.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        // The extra half unit lets the trigger catch pieces that stand beside the opening and not
        // yet over it.
        Assert.Equal(holeRadius + 0.5f, sphere.Radius);
        Assert.Same(mixer._hole, triggerObject.GetComponent<HoleTrigger>()!._hole);

        // The tile's hole is written in world coordinates, so its object sits at the world origin.
        var tile = root.FindInChildren("GroundTile")!;
        Assert.Equal(PhysicsLayers.GroundTile, tile.Layer);
        Assert.Equal(Vector3.Zero, tile.Transform.Position);
        var outline = tile.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(1, outline.PathCount);
        float half = holeRadius + 1.5f;
        // The outline's 2D Y is world Z. With radius 1.5 the corners run from (2, 4) to (8, 10)
        // around the mixer at (5, 7). If the tile object moved along with the mixer, that offset
        // would be applied twice.
        Assert.Equal([new(5 - half, 7 - half), new(5 + half, 7 - half), new(5 + half, 7 + half), new(5 - half, 7 + half)], outline.GetPath(0));
        Assert.NotNull(tile.GetComponent<MeshRenderer>());
        var ground = tile.GetComponent<GroundCollider>()!;
        Assert.Same(hole.Transform, ground.target);
        Assert.Same(outline, ground._ground);
        Assert.Same(tile.GetComponent<MeshCollider>(), ground.MeshCollider);
        Assert.Same(tile.GetComponent<MeshFilter>(), ground.MeshColliderFilter);
        var first = ground.MeshColliderFilter.SharedMesh!;
        Assert.Same(first, ground.MeshCollider.SharedMesh);
        // The first look already has the opening where the ground collider's first step puts it.
        Assert.All(first.Vertices.ToArray(), v => Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(5, 7)) > holeRadius - 1e-3f, $"vertex {v}"));

        var shape = tile.FindInChildren("HoleShape")!.GetComponent<PolygonCollider2D>();
        Assert.Same(shape, ground._hole);
        var circle = shape!.GetPath(0);
        // The shape is a unit circle of 18 points, 20 degrees apart and starting on the X axis,
        // whatever the hole radius is.
        Assert.Equal(18, circle.Length);
        for (int i = 0; i < 18; i++)
        {
            float a = i * 20 * MathF.PI / 180;
            Assert.True(Vector2.Distance(new Vector2(MathF.Cos(a), MathF.Sin(a)), circle[i]) < 1e-6f, $"point {i}: {circle[i]}");
        }
    }

    /// <summary>
    /// The values differ from one another, so a mix-up between two settings would show. Radius is
    /// the spread of the coin texts and is separate from HoleRadius.
    /// </summary>
    [Fact]
    public void TheDesignerValuesReachTheMixer()
    {
        var green = new Vector4(0, 1, 0, 1);
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 1);
        var mixer = _world.Mixer(new MixerDefinition
        {
            DefaultColor = grey,
            TargetColor = green,
            WhiteColorCount = 4,
            MinColorDistance = 0.2f,
            MaxColorDistance = 0.9f,
            Radius = 3f,
            Procents = [(50f, 100), (80f, 250)],
        });

        // WhiteColorCount is the starting weight of the default colour, whatever that colour is:
        // here four parts of grey.
        Assert.Equal([new Vector4(0.5f, 0.5f, 0.5f, 4)], mixer.GetColors());
        Assert.Equal(green, mixer.GetTargetColor());
        Assert.Equal(green, mixer._spriteRenderer.Color);
        Assert.Equal((0.2f, 0.9f, 3f), (mixer._minColorDistance, mixer._maxColorDistance, mixer._radius));
        Assert.Equal([(50f, 100), (80f, 250)], mixer.Procents.Select(p => (p.Procent, p.Reward)));
        Assert.Same(_world.Assets.Liquid, ((MeshRenderer)mixer.waterRenderer).Material);
        Assert.Same(_world.Assets.SplashVfx, mixer._splashVfx);
        Assert.Same(_world.Assets.CurrencyText, mixer._currencyTextPrefab);
    }
}
