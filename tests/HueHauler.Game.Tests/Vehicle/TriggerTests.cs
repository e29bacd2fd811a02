/*
 * Exercises the trigger volumes a vehicle or a piece can enter: the carrying zone, the upgrade
 * zone, the hole and the kill zone. Each test builds its volume in the rig's scene or uses the
 * vehicle's own, then steps physics so that overlaps are detected and the trigger components
 * respond. The effects are read from the vehicle's weight and speed, the pieces' layer and drag,
 * the lists held by Hole and Level, and the events raised on Hub. Static game state is reset
 * around each test because Hub and GameValues are shared.
 */
using System.Numerics;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Game.Templates;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class TriggerTests : IDisposable
{
    public TriggerTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static Resource AddResource(VehicleRig rig, string id, Vector3 position, float weight = 1f, string shape = "box", Transform? parent = null)
    {
        var definition = new ResourceDefinition { Id = id, Position = position, PhysicWeight = weight, Shape = shape, Color = new Vector4(1, 0, 0, 1) };
        return new ResourceTemplate(definition, rig.Assets).Instantiate(rig.Scene, parent).GetComponent<Resource>()!;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 50 out from the
    /// origin along X and Z; a piece placed beyond that has nothing under it.
    /// </summary>
    private static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
    }

    [Fact]
    public void APieceInTheCarryingZoneWeighsOnTheVehicleAndDragsUntilItLeaves()
    {
        var rig = new VehicleRig();
        // The component's own defaults, not the shipped vehicle's designer values.
        (rig.Movement._minSpeed, rig.Movement._weightModificator) = (3f, 1f);
        var carry = rig.Vehicle.FindInChildren("Carry")!.Transform.Position;
        // Placed in the zone, floating: no floor, so it falls out of it again.
        // Behind the lip across the bucket's front.
        var piece = AddResource(rig, "7", carry + new Vector3(0, 0.3f, -0.3f), weight: 1.5f);
        rig.Run(1);
        // A single step is enough for the zone to register the piece. Its weight of 1.5 takes the
        // top speed from 5 to 3.5, and its drag is swapped for the carried value until it leaves.
        Assert.Equal(1.5f, rig.Movement.ResourceWeight, 4);
        Assert.Equal(3.5f, rig.Movement.MoveSpeed, 4);
        Assert.Equal(ResourceTemplate.OnBucketDrag, piece.Rb.Drag);
        Assert.Same(piece, rig.Vehicle.GetComponentInChildren<TractorTrigger>()!._resource);

        rig.Run(150); // the carried drag slows its fall out of the zone
        Assert.True(piece.Rb.Position.Y < -1f);
        Assert.Equal(0f, rig.Movement.ResourceWeight);
        Assert.Equal(5f, rig.Movement.MoveSpeed, 4);
        Assert.Equal(1f, piece.Rb.Drag);
    }

    [Fact]
    public void TheUpgradeZoneRaisesShowOnceOnEntryAndHideOnceOnLeaving()
    {
        var rig = new VehicleRig();
        var shows = 0;
        var hides = 0;
        Hub.ShowUpgrade += () => shows++;
        Hub.HideUpgrade += () => hides++;
        var zone = rig.Scene.CreateObject("UpgradeZone");
        zone.Transform.Position = new Vector3(0, 0, 6);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        box.IsTrigger = true;
        zone.AddComponent<UpgradeZone>();

        // The zone spans z = 4 to 8. The 25-step ramp covers about 1.3 m and the next 35 steps 3.5
        // m, so the bucket ahead of the body is inside by step 60. Another 90 steps add about 9 m
        // and take the whole vehicle out the far side.
        rig.Stick(0, 1);
        rig.Run(60); // about 5 m: the bucket is in
        Assert.Equal((1, 0), (shows, hides));
        rig.Run(90);
        Assert.Equal((1, 1), (shows, hides));
        // The zone weighs nothing.
        Assert.Equal(0f, rig.Movement.ResourceWeight);
    }

    /// <summary>
    /// The piece sits at the centre minus the offset, so the offset itself is the way to the hole,
    /// and the result is that offset normalised: (3, 4, 0) has length 5 and gives (0.6, 0.8, 0). An
    /// offset too short to normalise yields zero instead of a meaningless direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -4f, 0f, 0f, -1f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0.000005f, 0f, 0f, 0f, 0f, 0f)] // at the hole's centre: no pull
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void PullPointsAtTheHoleWithUnitLength(float dx, float dy, float dz, float x, float y, float z)
    {
        var centre = new Vector3(5, -1, 2);
        var direction = Hole.PullDirection(centre, centre - new Vector3(dx, dy, dz));
        Assert.Equal(x, direction.X, 5);
        Assert.Equal(y, direction.Y, 5);
        Assert.Equal(z, direction.Z, 5);
    }

    [Fact]
    public void TheHoleTriggerMovesPiecesToTheHoleLayerAndPullsThemAllInArrivalOrder()
    {
        var rig = new VehicleRig(withJoystick: false);
        // Without gravity or a floor, the hole's pull is the only thing that should set the pieces
        // moving.
        rig.Scene.Physics.Gravity = Vector3.Zero;
        var hole = rig.Scene.CreateObject("Hole");
        hole.Transform.Position = new Vector3(10, 0, 10);
        var holeComponent = hole.AddComponent<Hole>();
        var volume = rig.Scene.CreateObject("HoleTrigger");
        volume.Transform.Position = new Vector3(10, 0, 10);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 4f;
        sphere.IsTrigger = true;
        volume.AddComponent<HoleTrigger>()._hole = holeComponent;

        var first = AddResource(rig, "1", new Vector3(12, 0, 10));
        var second = AddResource(rig, "2", new Vector3(10, 0, 7.5f));
        var centred = AddResource(rig, "3", new Vector3(10, 0, 10));
        var outside = AddResource(rig, "4", new Vector3(20, 0, 10));
        rig.Run(1);
        // The trigger's radius is 4: the pieces at distances 2, 2.5 and 0 are in, the one at 10 is
        // out. Sorting by Id keeps the check independent of the order in which overlaps from the
        // same step are reported.
        Assert.Equal(new[] { first, second, centred }, holeComponent._resources.OrderBy(r => r.Id));
        Assert.Equal(PhysicsLayers.ResourceInHole, first.GameObject.Layer);
        Assert.Equal(PhysicsLayers.Default, outside.GameObject.Layer);

        rig.Run(1);
        // 200 N for 0.02 s on 1 kg adds 4 m/s a step (less the drag); straight at the hole.
        Assert.True(first.Rb.Velocity.X < -3f && MathF.Abs(first.Rb.Velocity.Z) < 1e-3f);
        Assert.True(second.Rb.Velocity.Z > 3f && MathF.Abs(second.Rb.Velocity.X) < 1e-3f);
        Assert.True(centred.Rb.Velocity.Length() < 0.5f);
        Assert.Equal(Vector3.Zero, outside.Rb.Velocity);

        // Thrown out of the trigger: back on the default layer, off the list.
        first.Rb.Position = new Vector3(30, 0, 10);
        first.Rb.Velocity = Vector3.Zero;
        // The exit is noticed only when physics steps again; moving the body does not by itself
        // touch the list or the layer.
        rig.Run(1);
        Assert.Equal(PhysicsLayers.Default, first.GameObject.Layer);
        Assert.DoesNotContain(first, holeComponent._resources);
        holeComponent.RemoveResources(first); // not there: nothing happens
        Assert.Equal(2, holeComponent._resources.Count);

        // A later arrival joins at the end.
        outside.Rb.Position = new Vector3(11, 0, 11);
        rig.Run(1);
        Assert.Same(outside, holeComponent._resources[^1]);
        Assert.Equal(3, holeComponent._resources.Count);
    }

    [Fact]
    public void TheKillZoneDecommissionsAPieceAndTheLevelCountsItAsGone()
    {
        var rig = new VehicleRig(withJoystick: false);
        var progress = new List<float>();
        // Subscribed before the level is initialised, so the opening report of 0 is captured as
        // well.
        Hub.ProgressChanged += progress.Add;
        GameValues.Configure(new MemoryPreferenceStore(), new Log());
        GameValues.Init();
        Floor(rig.Scene);
        var levelObject = rig.Scene.CreateObject("Level");
        var level = levelObject.AddComponent<Level>();
        var kill = rig.Scene.CreateObject("KillZone");
        kill.Transform.Position = new Vector3(0, -10, 0);
        var box = kill.AddComponent<BoxCollider>();
        box.Size = new Vector3(300, 4, 300);
        box.IsTrigger = true;
        kill.AddComponent<SafeTrigger>();

        // At x = 60 this piece is past the floor's edge and falls to the kill volume, whose top is
        // at y = -8. The other starts just above the floor and must survive.
        var falling = AddResource(rig, "1", new Vector3(60, 3, 0), parent: levelObject.Transform);
        var resting = AddResource(rig, "2", new Vector3(5, 0.26f, 5), parent: levelObject.Transform);
        level._resources.Add(falling);
        level._resources.Add(resting);
        level.Init();
        Assert.Equal(new[] { 0f }, progress);

        rig.Run(120);
        // A destroyed piece converts to false even though the variable still holds a reference to
        // it.
        Assert.False(falling);
        Assert.True(resting);
        // One of two pieces gone is 50 percent, reported once. The currency check below shows that
        // a piece lost this way pays nothing.
        Assert.Equal(new[] { 0f, 50f }, progress);
        Assert.Equal(new[] { resting }, level._resources);
        Assert.Contains(rig.Scene.Services.Log.Recent, l => l.Text == "Destroy resource!!!!!!!!");
        Assert.Equal(0, GameValues.GetCurrency());
    }
}
