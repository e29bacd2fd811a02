using System.Numerics;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void BallFallingThroughAZoneEntersAndLeavesOnceOnBothObjects()
    {
        using var w = new World();
        var zone = w.TriggerZone(new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        var ball = w.Ball(new Vector3(0, 8, 0));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var ballLog = ball.GameObject.AddComponent<TriggerLog>();

        w.Steps(150); // ~3 s: falls through the zone and far below it (no ground)

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballLog.Calls);
        Assert.True(ball.Position.Y < 0);
    }

    /// <summary>
    /// Pieces of each kind placed in a box zone's own frame (from the box's centre, half size 2 × 1 × 2): deep inside,
    /// just inside a face, straddling it, clear of it. A piece's collider may sit off its body's origin, so what
    /// counts is the collider's centre, not the body's.
    /// </summary>
    private static readonly (string Kind, Vector3 At, float ColliderOffsetX, bool Turned, bool Overlaps)[] ZoneCases =
    [
        ("ball", Vector3.Zero, 0f, false, true),
        ("box", new(1.4f, 0.4f, -1.4f), 0f, true, true),
        ("capsule", new(0f, 0.995f, 0f), 0f, false, true),
        ("capsule", new(0f, 1.4f, 0f), 0f, false, true),
        ("capsule", new(0f, 1.6f, 0f), 0f, false, false),
        ("ball", new(2.3f, 0f, 0f), 0f, false, true),
        ("ball", new(0f, 0f, 2.6f), 0f, false, false),
        // Clear of the zone, though within its half size along both world axes once the zone is turned 30°.
        ("ball", new(0.699f, 0f, 2.608f), 0f, false, false),
        // And clear of it though within its half size with the turn undone the wrong way (60° off).
        ("ball", new(-0.695f, 0f, 2.595f), 0f, false, false),
        ("box", new(2.45f, 0f, 0f), 0f, false, true),
        ("box", new(-2.6f, 0f, 0f), 0f, false, false),
        ("box", new(2.6f, 0f, 0f), 0f, true, true),
        ("box", new(2.8f, 0f, 0f), 0f, true, false),
        // The body deep inside, its ball collider 2 m out along the zone's X: clear of the zone.
        ("ball", new(1f, 0f, 0f), 2f, false, false),
        // The body outside, its ball collider pulled 1.5 m back in: deep inside.
        ("ball", new(2.8f, 0f, 0f), -1.5f, false, true),
    ];

    /// <summary>Every case with the zone turned 30° on its own (static) object, and on a turned child of an unturned body.</summary>
    public static TheoryData<int, bool> ZoneCaseIndices()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < ZoneCases.Length; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ZoneCaseIndices))]
    public void ABoxZoneHearsEveryKindOfPieceThatOverlapsItAndNoneThatDoesNot(int index, bool zoneOnABody)
    {
        var (kind, at, colliderOffsetX, turned, overlaps) = ZoneCases[index];
        using var w = new World();
        var origin = new Vector3(1f, 1f, -2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        var zone = w.TriggerZone(origin, new Vector3(4f, 2f, 4f));
        zone.Center = new Vector3(1.5f, 0f, 0f);
        if (zoneOnABody)
        {
            var carrier = w.Scene.CreateObject("carrier");
            carrier.Transform.Position = origin;
            var body = carrier.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            zone.Transform.SetParent(carrier.Transform);
        }

        zone.Transform.Rotation = turn;
        var log = zone.GameObject.AddComponent<TriggerLog>();

        var piece = w.Scene.CreateObject("piece");
        piece.Transform.Position = origin + Vector3.Transform(zone.Center + at, turn);
        piece.Transform.Rotation = turned ? turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) : turn;
        CenteredCollider collider = kind switch
        {
            "ball" => piece.AddComponent<SphereCollider>(),
            "box" => piece.AddComponent<BoxCollider>(),
            _ => piece.AddComponent<CapsuleCollider>(),
        };
        if (collider is CapsuleCollider capsule)
        {
            capsule.Radius = 0.25f;
            capsule.Height = 1f;
        }

        collider.Center = new Vector3(colliderOffsetX, 0f, 0f);
        piece.AddComponent<Rigidbody>().UseGravity = false;
        w.Steps(1);
        Assert.Equal(overlaps ? ["enter:piece"] : Array.Empty<string>(), log.Calls);
    }

    [Fact]
    public void EnterIsDeliveredAfterTheStepThatMadeTheOverlap()
    {
        using var w = new World();
        var zone = w.TriggerZone(Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var box = w.Box(new Vector3(10, 0, 0));
        box.UseGravity = false;
        w.Steps(2);
        Assert.Empty(log.Calls);

        box.Position = Vector3.Zero;
        w.Steps(1);
        Assert.Equal(new[] { "enter:box" }, log.Calls);
        w.Steps(10);
        Assert.Single(log.Calls); // still inside: no repeat
    }

    /// <summary>
    /// The ways a collider can leave play. They differ in when the exit arrives and in whether the
    /// box's own components are still live to hear it.
    /// </summary>
    public enum Removal { DestroyObject, Deactivate, DisableCollider, DestroyCollider }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void ColliderRemovedInsideAZoneLeavesOnceOnBothObjects(Removal how)
    {
        using var w = new World();
        w.Ground();
        var zone = w.TriggerZone(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var box = w.Box(new Vector3(0, 0.5f, 0));
        var otherLog = box.GameObject.AddComponent<TriggerLog>();
        w.Steps(5);
        Assert.Equal(new[] { "enter:box" }, log.Calls);

        var collider = box.GameObject.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Removal.DestroyObject: w.Scene.Destroy(box.GameObject); break;
            case Removal.Deactivate: box.GameObject.SetActive(false); break;
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.DestroyCollider: w.Scene.Destroy(collider); break;
        }

        // Deactivating and disabling take the collider out at once; destruction at the end of the frame.
        bool atOnce = how is Removal.Deactivate or Removal.DisableCollider;
        Assert.Equal(atOnce ? 2 : 1, log.Calls.Count);
        w.Steps(20);
        Assert.Equal(new[] { "enter:box", "exit:box" }, log.Calls);
        // Components of an object that is going away are no longer live and hear nothing.
        bool boxStillLive = how is Removal.DisableCollider or Removal.DestroyCollider;
        Assert.Equal(boxStillLive ? new[] { "enter:zone", "exit:zone" } : new[] { "enter:zone" }, otherLog.Calls);
        Assert.Equal(0, w.Scene.Physics.TriggerOverlapCount);
        Assert.Equal(0, w.Scene.Physics.EnteredPairCount);
    }

    [Fact]
    public void AZoneRemovedAroundBodiesLeavesEachInPairOrder()
    {
        using var w = new World();
        w.Ground();
        var zone = w.TriggerZone(new Vector3(0, 1, 0), new Vector3(8, 2, 4));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var logs = new List<TriggerLog>();
        foreach (var (x, name) in new[] { (-2f, "a"), (0f, "b"), (2f, "c") })
            logs.Add(w.Box(new Vector3(x, 0.5f, 0), name: name).GameObject.AddComponent<TriggerLog>());
        w.Steps(3);

        w.Scene.Destroy(zone.GameObject);
        w.Steps(3);

        Assert.Equal(new[] { "enter:a", "enter:b", "enter:c" }, zoneLog.Calls);
        foreach (var log in logs) Assert.Equal(new[] { "enter:zone", "exit:zone" }, log.Calls);
        Assert.Equal(0, w.Scene.Physics.EnteredPairCount);
    }

    [Fact]
    public void ReactivatedInsideAZoneEntersAgain()
    {
        using var w = new World();
        w.Ground();
        var zone = w.TriggerZone(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var box = w.Box(new Vector3(0, 0.5f, 0));
        w.Steps(5);
        box.GameObject.SetActive(false);
        w.Steps(5);
        box.GameObject.SetActive(true);
        w.Steps(5);
        Assert.Equal(new[] { "enter:box", "exit:box", "enter:box" }, log.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the object holding it is destroyed, not the box's own
    public void ADyingColliderEntersNothingMoreButLeavesWhatItWasIn(bool parentDestroyed)
    {
        using var w = new World();
        var zone = w.TriggerZone(Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var far = w.TriggerZone(new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var farLog = far.GameObject.AddComponent<TriggerLog>();
        var holder = w.Scene.CreateObject("holder");
        var box = w.Box(Vector3.Zero);
        box.Transform.SetParent(holder.Transform);
        box.UseGravity = false;
        w.Steps(1);
        Assert.Equal(new[] { "enter:box" }, log.Calls);

        w.Scene.Destroy(parentDestroyed ? holder : box.GameObject); // takes effect at the end of the frame
        box.Position = new Vector3(10, 0, 0);
        w.Scene.Tick(0.1f); // several fixed steps before the destruction lands
        w.Steps(3);
        Assert.Equal(new[] { "enter:box", "exit:box" }, log.Calls);
        Assert.Empty(farLog.Calls);
        Assert.Equal(0, w.Scene.Physics.EnteredPairCount);
    }

    /// <summary>Takes the other collider's object out of play as soon as it enters.</summary>
    private sealed class Deactivator : HueHauler.Engine.Core.Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnTriggerEnter(Collider other)
        {
            // Recorded before the deactivation, because SetActive(false) can deliver the exit
            // during the call, which would then be logged ahead of its enter.
            Calls.Add("enter:" + other.Name);
            other.GameObject.SetActive(false);
        }

        protected override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.Name);
    }

    [Fact]
    public void AHookThatRemovesAColliderKeepsEveryZoneBalanced()
    {
        using var w = new World();
        var first = w.TriggerZone(Vector3.Zero, new Vector3(2, 2, 2));
        var deactivator = first.GameObject.AddComponent<Deactivator>();
        var second = w.TriggerZone(Vector3.Zero, new Vector3(2, 2, 2));
        var secondLog = second.GameObject.AddComponent<TriggerLog>();
        var box = w.Box(new Vector3(10, 0, 0));
        box.UseGravity = false;
        w.Steps(1);
        box.Position = Vector3.Zero;
        w.Steps(3);

        // Both enters were found in one step; the first one's hook removed the box before the second was due.
        Assert.Equal(new[] { "enter:box", "exit:box" }, deactivator.Calls);
        Assert.Empty(secondLog.Calls);
        Assert.Equal(0, w.Scene.Physics.EnteredPairCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ZonesSeeOnlyLayersThatCollideWithTheirs(bool collide, int enters)
    {
        using var w = new World();
        w.Scene.Physics.SetLayerCollision(4, 7, collide);
        var zone = w.TriggerZone(new Vector3(0, 5, 0), new Vector3(4, 1, 4), layer: 4);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        w.Ball(new Vector3(0, 8, 0), layer: 7);
        w.Steps(100);
        Assert.Equal(enters, log.Enters);
        Assert.Equal(enters, log.Exits);
    }

    [Fact]
    public void StaticZonesIgnoreStaticCollidersButSeeEveryKindOfBody()
    {
        using var w = new World();
        w.Ground();
        var zone = w.TriggerZone(new Vector3(0, 0, 0), new Vector3(8, 2, 8)); // sunk into the ground
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var sleeper = w.Box(new Vector3(-2, 0.5f, 0), name: "sleeper");
        var lift = w.Box(new Vector3(2, 0.5f, 0), name: "lift");
        lift.IsKinematic = true;
        w.Steps(5);
        Assert.Equal(new[] { "enter:lift", "enter:sleeper" }, log.Calls.OrderBy(c => c));
        Assert.DoesNotContain("enter:ground", log.Calls);
    }

    [Fact]
    public void ABodyInsideAZoneIsKeptAwake()
    {
        using var w = new World();
        w.Ground();
        var watched = w.Box(new Vector3(0, 0.5f, 0), name: "watched");
        var free = w.Box(new Vector3(5, 0.5f, 0), name: "free");
        var zone = w.TriggerZone(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        w.Steps(200); // 4 s, well past the time a resting body falls asleep

        Assert.True(free.IsSleeping);
        Assert.False(watched.IsSleeping);
        Assert.Equal(new[] { "enter:watched" }, log.Calls);
    }

    [Fact]
    public void TriggerOnAMovingBodyReportsToTheBodysObjectToo()
    {
        using var w = new World();
        w.Ground();
        var scoop = w.Scene.CreateObject("scoop");
        var rb = scoop.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sensorObj = w.Scene.CreateObject("sensor", scoop.Transform);
        sensorObj.Transform.LocalPosition = new Vector3(0, 1, 0);
        var sensor = sensorObj.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var rootLog = scoop.AddComponent<TriggerLog>();
        var crate = w.Box(new Vector3(6, 0.5f, 0), name: "crate");

        for (int i = 0; i < 30; i++)
        {
            rb.MovePosition(new Vector3(0.2f * (i + 1), 0, 0));
            w.Steps(1);
        }

        Assert.Same(rb, sensor.AttachedRigidbody);
        Assert.Equal(new[] { "enter:crate" }, rootLog.Calls);
        Assert.False(crate.IsSleeping);
    }
}
