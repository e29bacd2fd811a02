/*
 * Checks rigidbody motion against hand-worked numbers: drag, forces, gravity, sleeping, kinematic
 * moves, frozen axes, compound shapes and a speed bound. Tests set up bodies in a fresh world,
 * advance it by fixed steps, and then read the pose and velocity. Writes to a body or its
 * transform take effect in the simulation at the next step, so the number and order of steps are
 * part of what is tested. Several expectations also compare the body with its transform, which
 * must agree after a step.
 */
using System.Numerics;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Length of one fixed step in seconds. The expected values are computed from it, so it has to
    /// match the step the world really takes.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(1f, 10)]
    [InlineData(5f, 50)]
    public void DragShrinksVelocityByTheStepFormula(float drag, int steps)
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        w.Steps(steps);
        // A step divides the velocity by 1 + drag · dt. With drag 1 that is 10 / 1.02^10, about
        // 8.20 after ten steps, and with drag 0 the speed stays at 10.
        float expected = 10f * MathF.Pow(1f / (1f + drag * Dt), steps);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // F / m · dt = 4 / 2 · 0.02
    [InlineData(ForceMode.Acceleration, 0.08f)]   // a · dt
    [InlineData(ForceMode.Impulse, 2f)]           // J / m
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AForceAddedInFixedUpdateActsForThatStepOnly(ForceMode mode, float expected)
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Mass = 2f;
        var probe = rb.GameObject.AddComponent<ForceProbe>();
        probe.Force = new Vector3(4, 0, 0);
        probe.Mode = mode;
        w.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5);
        // The velocity must stay the same over five more steps, so a force from the first step may
        // not linger.
        w.Steps(5);
        Assert.Equal(expected, rb.Velocity.X, 5);
        // The new velocity already moves the body in the step that applied the force, so six steps
        // count, not five. For the impulse that is 2 · 0.02 · 6 = 0.24.
        Assert.Equal(expected * Dt * 6, rb.Position.X, 4);
    }

    [Fact]
    public void GravityPullsOnlyBodiesThatUseIt()
    {
        using var w = new World();
        var falling = w.Box(new Vector3(0, 10, 0));
        var floating = w.Box(new Vector3(5, 10, 0));
        floating.UseGravity = false;
        w.Steps(50);
        // Fifty steps make one second, so the speed is about 9.81 downwards.
        Assert.Equal(-9.81f, falling.Velocity.Y, 1);
        Assert.Equal(10f, floating.Position.Y, 4);
        Assert.Equal(falling.Position, falling.Transform.Position);
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.UseGravity = false;
        // One step first puts the body in the simulation at the origin, so the transform write
        // that follows has to move an existing body.
        w.Steps(1);
        rb.Transform.Position = new Vector3(3, 4, 5);
        w.Steps(1);
        Assert.Equal(new Vector3(3, 4, 5), rb.Position);
        Assert.Equal(new Vector3(3, 4, 5), rb.Transform.Position);
    }

    [Fact]
    public void BoxSettlesOnTheGroundThenSleepsUntilWoken()
    {
        using var w = new World();
        w.Ground();
        var rb = w.Box(new Vector3(0, 3, 0));
        w.Steps(250);
        Assert.Equal(0.5f, rb.Position.Y, 1);
        Assert.True(rb.IsSleeping, $"v={rb.Velocity} w={rb.AngularVelocity} p={rb.Position}");
        rb.WakeUp();
        // A single step is too short to fall asleep again, so the body must still be awake.
        w.Steps(1);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void KinematicMovePositionArrivesInOneStepAndStops()
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.IsKinematic = true;
        // The target is reached during the next step, not at the call. Later steps without a new
        // target must leave the body in place with zero velocity.
        rb.MovePosition(new Vector3(1, 2, 3));
        w.Steps(1);
        Assert.Equal(1f, rb.Position.X, 4);
        Assert.Equal(2f, rb.Position.Y, 4);
        Assert.Equal(3f, rb.Position.Z, 4);
        w.Steps(3);
        Assert.Equal(1f, rb.Position.X, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void KinematicMoveRotationTurnsToTheTarget()
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3);
        rb.MoveRotation(target);
        w.Steps(1);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means the two match.
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Rotation)) > 0.9999f, $"got {rb.Rotation}");
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBox()
    {
        using var w = new World();
        w.Ground();
        var pusher = w.Box(new Vector3(-3, 0.5f, 0), name: "pusher");
        pusher.IsKinematic = true;
        var crate = w.Box(new Vector3(0, 0.5f, 0), name: "crate");
        w.Steps(10);
        for (int i = 1; i <= 100; i++)
        {
            pusher.MovePosition(new Vector3(-3 + 0.05f * i, 0.5f, 0)); // 2.5 m/s to x = 2
            w.Steps(1);
        }

        Assert.Equal(2f, pusher.Position.X, 3);
        // Both boxes are 1 wide, so with the pusher at x = 2 the crate's centre cannot be much
        // below 3 without overlap.
        Assert.True(crate.Position.X > 2.9f, $"crate at {crate.Position}"); // kept ahead of the pusher
        Assert.Equal(0.5f, crate.Position.Y, 1);
    }

    [Fact]
    public void DrivenBodyTurnedEveryStepKeepsRestingAndMoving()
    {
        // The vehicle's pattern: each step set the heading with MoveRotation and the velocity along it.
        using var w = new World();
        w.Ground(size: 200);
        var rb = w.Box(new Vector3(0, 0.5f, 0), name: "vehicle");
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        w.Steps(20);
        for (int i = 0; i < 100; i++)
        {
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.02f);
            rb.MoveRotation(heading);
            // The velocity is replaced in full, including Y, so the body is steered along its
            // heading whatever the last step left behind.
            rb.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * 5f;
            w.Steps(1);
        }

        Assert.Equal(0.5f, rb.Position.Y, 1);
        // Turning 1 radian a second at 5 units a second traces a circle of radius 5. After two
        // seconds the straight distance is 2 · 5 · sin(1), about 8.4, although the path is 10
        // long.
        Assert.True(rb.Position.Length() > 8f, $"vehicle at {rb.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 99 * 0.02f), rb.Rotation)) > 0.999f);
    }

    [Fact]
    public void FrozenAxesDoNotTurnWhileTheFreeOneDoes()
    {
        using var w = new World();
        var rb = w.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // Spin is requested about all three axes, but only Y is free. At 2 radians a second for
        // 0.4 seconds the yaw comes to about 0.8 radians, well over the 10 degrees required.
        rb.AngularVelocity = new Vector3(3, 2, 1);
        w.Steps(20);
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        Assert.True(up.Y > 0.9999f, $"tilted: up = {up}");
        Assert.True(MathF.Abs(rb.Transform.EulerAngles.Y) > 10f, "yaw should still turn");
    }

    [Fact]
    public void ChildCollidersJoinTheParentBodyAtTheirOffset()
    {
        using var w = new World();
        w.Ground();
        var root = w.Scene.CreateObject("cart");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var wheel = w.Scene.CreateObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.Transform.LocalScale = new Vector3(2, 2, 2);
        wheel.AddComponent<BoxCollider>(); // 1 m box scaled to 2 m
        // The collider is on the child and the rigidbody on the parent, so the shape must join the
        // parent's body with the child's offset and scale applied.
        w.Steps(150);

        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Wheel bottom (local y −1 − 1) rests on the ground at y = 0.
        Assert.Equal(2f, rb.Position.Y, 1);
        Assert.Equal(1f, wheel.Transform.Position.Y, 1);

        // Grown and lowered under the moving body at run time: the shape follows.
        wheel.Transform.LocalScale = new Vector3(3, 3, 3);
        wheel.Transform.LocalPosition = new Vector3(0, -2, 0);
        w.Steps(100);
        Assert.Equal(3.5f, rb.Position.Y, 1); // 2 below the root, then half of 3
    }

    [Fact]
    public void MovingAndTurningACompoundBodyFarOutNeverRebuildsItsShapes()
    {
        using var w = new World();
        var root = w.Scene.CreateObject("cart");
        root.Transform.Position = new Vector3(900, 0, -700);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = w.Scene.CreateObject("part", root.Transform);
        part.Transform.LocalPosition = new Vector3(1.3f, 0.2f, -0.7f);
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        part.AddComponent<BoxCollider>();
        w.Steps(1);
        // The count is taken after the first step, so the initial build is not held against the
        // later motion.
        int built = w.Scene.Physics.RebuildCount;
        rb.Velocity = new Vector3(30, 0, 20);
        rb.AngularVelocity = new Vector3(0.5f, 2f, 0.3f);
        // The part's world pose changes as the body moves and turns, but its local pose does not,
        // so nothing about the shape needs rebuilding.
        w.Steps(200);
        Assert.Equal(built, w.Scene.Physics.RebuildCount);
        Assert.True(rb.Position.X > 1000f);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersStatic()
    {
        using var w = new World();
        var rb = w.Box(new Vector3(0, 2, 0));
        var box = rb.GameObject.GetComponent<BoxCollider>()!;
        w.Steps(1);
        w.Scene.Destroy(rb);
        // The step lets the removal take effect, turning the box static before the ball is dropped
        // on it.
        w.Steps(1);
        var ball = w.Ball(new Vector3(0, 5, 0));
        w.Steps(150);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(3f, ball.Position.Y, 1); // resting on the now-static box (top at 2.5)
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoundedBodySqueezedIntoAWallMovesNoFasterThanItsBound(bool bounded)
    {
        const float bound = 3f;
        using var w = new World();
        var wall = w.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
        var pusher = w.Box(new Vector3(-1f, 0f, 0f), name: "pusher");
        pusher.IsKinematic = true;
        pusher.UseGravity = false;
        var crate = w.Box(new Vector3(0.9f, 0f, 0f), name: "crate");
        crate.UseGravity = false;
        if (bounded) crate.MaxLinearSpeed = bound;
        float fastest = 0f, furthest = 0f;
        for (int i = 1; i <= 40; i++)
        {
            var before = crate.Position;
            // At 10 units a second until the gap to the wall is 0.2 narrower than the crate.
            if (i <= 6) pusher.MovePosition(new Vector3(-1f + 0.2f * i, 0f, 0f));
            w.Steps(1);
            fastest = MathF.Max(fastest, crate.Velocity.Length());
            furthest = MathF.Max(furthest, Vector3.Distance(before, crate.Position));
        }

        if (!bounded)
        {
            Assert.True(fastest > 2f * bound, $"unbounded, the squeeze gave only {fastest}");
            return;
        }

        Assert.True(fastest <= bound * 1.0001f, $"fastest {fastest}");
        // Checking displacement as well as velocity catches a body moved too far while reporting a
        // low speed. The limit is 3 · 0.02 = 0.06 a step, with a little room for rounding.
        Assert.True(furthest <= bound * Dt * 1.0001f, $"moved {furthest} in a step");
        Assert.Equal(crate.Position, crate.Transform.Position);
    }

    [Fact]
    public void ABoundAboveTheSpeedsReachedChangesNothing()
    {
        // Runs the same fall with a given bound. Dropping 2.5 units gives about 7 units a second,
        // and with the sideways (4, 0, 1) the total is near 8.1, below the bound of 10.
        Vector3 Run(float bound)
        {
            using var w = new World();
            w.Ground();
            var box = w.Box(new Vector3(0f, 3f, 0f));
            box.MaxLinearSpeed = bound;
            box.Velocity = new Vector3(4f, 0f, 1f);
            w.Steps(90);
            return box.Position;
        }

        // The positions must be exactly equal, so an unreached bound may not disturb even the
        // rounding. Positive infinity is a valid bound, while zero and NaN are rejected below.
        Assert.Equal(Run(float.PositiveInfinity), Run(10f));
        using var world = new World();
        var rb = world.Box(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxLinearSpeed = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxLinearSpeed = float.NaN);
    }
}
