/*
 * Checks how much a physics step disturbs, by settling a scene built through World, changing one
 * thing and stepping again. Transform versions reveal whether a sleeping body was written, and
 * Awake reads the physics scene's own awake list as a second view beside IsSleeping. The other
 * test flips IsTrigger on a live collider and compares blocking with the overlap count.
 */
using System.Numerics;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

/// <summary>A step does what changed: sleeping bodies are left alone, and a write reaches exactly its own body.</summary>
public class StepWorkTests
{
    [Fact]
    public void SleepingBodiesAreNotWrittenAndAWrittenOneAloneWakesAndMoves()
    {
        using var world = new World();
        world.Ground(size: 40f);
        var boxes = new List<Rigidbody>();
        // i / 6 is integer division, so rows of six stand 2 apart: box 7 is at x = -3, z = -3. The
        // 1 unit gaps keep neighbours from touching.
        for (int i = 0; i < 30; i++) boxes.Add(world.Box(new Vector3(i % 6 * 2f - 5f, 0.5f, i / 6 * 2f - 5f)));
        world.Steps(150);
        Assert.All(boxes, b => Assert.True(b.IsSleeping));
        Assert.Empty(Awake(world));

        var versions = boxes.Select(b => b.Transform.Version).ToArray();
        world.Steps(20);
        Assert.Equal(versions, boxes.Select(b => b.Transform.Version).ToArray());

        // A transform written by hand teleports its body, wakes it, and no other.
        var moved = boxes[7];
        // Clear of the grid, yet still over the ground, which reaches 20 each way.
        moved.Transform.Position = new Vector3(12f, 3f, 12f);
        world.Steps(1);
        Assert.False(moved.IsSleeping);
        Assert.True(moved.Position.Y < 3f && moved.Position.Y > 2.5f, $"falls from where it was put: {moved.Position}");
        Assert.Equal(12f, moved.Position.X, 3);
        for (int i = 0; i < boxes.Count; i++)
        {
            if (i != 7) Assert.True(boxes[i].IsSleeping, $"box {i} woke");
        }

        Assert.Equal([moved], Awake(world));

        // A force on a sleeping body wakes it in the next step.
        boxes[3].AddForce(new Vector3(0f, 400f, 0f));
        world.Steps(2);
        Assert.True(boxes[3].Position.Y > 0.55f, $"lifted: {boxes[3].Position}");
    }

    private static List<Rigidbody> Awake(World world)
    {
        var list = new List<Rigidbody>();
        var awake = world.Scene.Physics.Awake;
        for (int i = 0; i < awake.Count; i++)
        {
            // Null entries are skipped.
            if (awake[i] is { } rb) list.Add(rb);
        }

        return list;
    }

    [Fact]
    public void AColliderTurnedIntoATriggerStartsReportingAndStopsBlocking()
    {
        using var world = new World();
        world.Ground();
        var zone = world.TriggerZone(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = false;
        // The zone spans y = 0 to 2, so a ball of radius 0.5 rests at 2.5 while it is solid, and
        // at 0.5 on the ground, still overlapping, once it is a trigger.
        var ball = world.Ball(new Vector3(0f, 4f, 0f));
        world.Steps(60);
        Assert.True(ball.Position.Y > 2f, "the solid zone holds the ball up");
        Assert.Equal(0, world.Scene.Physics.TriggerOverlapCount);

        zone.IsTrigger = true;
        world.Steps(60);
        Assert.True(ball.Position.Y < 1f, "the ball falls through the trigger");
        Assert.Equal(1, world.Scene.Physics.TriggerOverlapCount);
    }
}
