/*
 * Checks the vehicle's PhysicsMovement component by stepping a VehicleRig a set number of physics
 * steps and reading back its drive factor, rigidbody velocity, heading and top speed. Stick and
 * Release only change the input; the component reacts when Run advances the simulation, so
 * assertions on motion follow a Run. Weight and power changes act directly through method calls
 * and need no step. Game-wide static state is reset before and after each test, and the shared
 * collection keeps these tests from running in parallel with others that touch it.
 */
using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class PhysicsMovementTests : IDisposable
{
    public PhysicsMovementTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// One step moves the drive factor by 0.04, so 25 steps of 0.02 s take it from 0 to 1. Speed is
    /// that factor times the top speed of 5: after 12 steps, 0.48 * 5 = 2.4 along Z.
    /// </summary>
    [Fact]
    public void HeldStickRampsToFullSpeedInHalfASecondAndReleaseRampsBack()
    {
        var rig = new VehicleRig();
        rig.Run(1);
        rig.Stick(0f, 1f);
        rig.Run(12);
        Assert.Equal(12 * 0.04f, rig.Movement.DriveFactor, 4);
        Assert.Equal(0.48f * 5f, rig.Movement._rigidbody.Velocity.Z, 3);
        rig.Run(13);
        Assert.Equal(1f, rig.Movement.DriveFactor);
        Assert.Equal(5f, rig.Movement._rigidbody.Velocity.Length(), 3);
        // Ten steps past the end of the ramp show that the factor is capped at 1 and does not keep
        // accumulating.
        rig.Run(10);
        Assert.Equal(1f, rig.Movement.DriveFactor);

        rig.Release();
        rig.Run(12);
        Assert.Equal(1f - 12 * 0.04f, rig.Movement.DriveFactor, 4);
        Assert.Equal(0.52f * 5f, rig.Movement._rigidbody.Velocity.Z, 3);
        rig.Run(12);
        Assert.Equal(0.04f, rig.Movement.DriveFactor, 4);
    }

    [Fact]
    public void TheStepThatEndsTheRampLeavesTheVelocityAndTheNextStopsTheBody()
    {
        var rig = new VehicleRig();
        rig.Stick(0f, 1f);
        rig.Run(1);
        Assert.Equal(0.04f, rig.Movement.DriveFactor, 5);
        var held = rig.Movement._rigidbody.Velocity;
        Assert.Equal(0.2f, held.Z, 3);
        // A faster ramp makes this release step overshoot below zero.
        rig.Movement.acceleration = 3f;
        rig.Release();
        rig.Run(1);
        // An acceleration of 3 gives 3 * 0.02 = 0.06 a step, so 0.04 - 0.06 would be -0.02 and is
        // floored at 0. The velocity set by the previous step stays until a step begins with the
        // factor already at 0.
        Assert.Equal(0f, rig.Movement.DriveFactor);
        Assert.Equal(held.Z, rig.Movement._rigidbody.Velocity.Z, 4);
        rig.Run(1);
        Assert.Equal(Vector3.Zero, rig.Movement._rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, rig.Movement._rigidbody.AngularVelocity);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0.00002f, 0.00002f, 45f)] // a tiny deflection still steers and drives at full speed
    public void HeadingFollowsTheStickInWorldAxesAtFullSpeed(float h, float v, float yaw)
    {
        var rig = new VehicleRig();
        rig.Stick(h, v);
        rig.Run(150);
        Assert.Equal(1f, rig.Movement.DriveFactor);
        var euler = Euler.ToDegrees(rig.Body.Rotation);
        // Compared through DeltaAngle because angles wrap: a yaw of -90 and the expected 270 are
        // the same heading.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(euler.Y, yaw)) < 0.5f, $"yaw {euler.Y}, wanted {yaw}");
        var velocity = rig.Movement._rigidbody.Velocity;
        Assert.Equal(5f, velocity.Length(), 2);
        Assert.Equal(0f, velocity.Y, 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), rig.Body.Forward) > 0.999f);
        // The model body follows the driven one.
        Assert.True(Vector3.Distance(rig.Movement._modelTr.Position, rig.Body.Position) < 0.2f);
    }

    [Fact]
    public void CoastingKeepsTheHeadingWhateverTheStickDidLast()
    {
        var rig = new VehicleRig();
        rig.Stick(1f, 0f);
        rig.Run(60);
        var heading = rig.Body.Rotation;
        rig.Release();
        rig.Run(10);
        Assert.True(rig.Movement.DriveFactor > 0f);
        // A quaternion and its negation describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(heading, rig.Body.Rotation)) > 0.9999f);
        Assert.True(rig.Movement._rigidbody.Velocity.X > 0f);
    }

    [Fact]
    public void WithoutAJoystickOrAfterStopTheBodyIsLeftAlone()
    {
        var idle = new VehicleRig(withJoystick: false);
        idle.Stick(0f, 1f);
        // Twenty steps would bring the factor to 0.8 if the stick were being read.
        idle.Run(20);
        Assert.Equal(0f, idle.Movement.DriveFactor);
        Assert.Equal(Vector3.Zero, idle.Body.Position);

        var rig = new VehicleRig();
        rig.Stick(0f, 1f);
        rig.Run(30);
        rig.Movement.Stop();
        var velocity = rig.Movement._rigidbody.Velocity;
        rig.Release();
        rig.Run(10);
        // Once stopped, the component no longer ramps down on release: the factor stays at the 1
        // reached during the 30 driven steps, and the body keeps its velocity. Handing the
        // joystick back resumes the ramp on the next step.
        Assert.Equal(1f, rig.Movement.DriveFactor);
        Assert.Equal(velocity.Z, rig.Movement._rigidbody.Velocity.Z, 3);
        rig.Movement.SetJoystick(rig.Joystick);
        rig.Run(1);
        Assert.True(rig.Movement.DriveFactor < 1f);
    }

    /// <summary>
    /// With these settings the top speed is 5 minus weight over power, never below 3. A weight of 2
    /// at power 2 gives 5 - 1 = 4. The floor limits only the speed, not the stored weight, so
    /// taking 2.5 off again restores the full 5.
    /// </summary>
    [Theory]
    // loads added then removed (negative), power, expected top speed after each change
    [InlineData(new[] { 1.5f }, 1f, new[] { 3.5f })]
    [InlineData(new[] { 1f, 1.5f }, 1f, new[] { 4f, 3f })] // 2.5 floors at the minimum 3
    [InlineData(new[] { 1f, 1.5f, -2.5f }, 1f, new[] { 4f, 3f, 5f })]
    [InlineData(new[] { 1f, -3f }, 1f, new[] { 4f, 5f })] // removing more than carried floors the weight at 0
    [InlineData(new[] { 2f }, 2f, new[] { 4f })]
    [InlineData(new[] { 0.01f }, 0f, new[] { 4f })] // power 0 becomes 0.01: 0.01 / 0.01 = 1
    public void TopSpeedFallsWithTheCarriedWeightOverPower(float[] changes, float power, float[] speeds)
    {
        var rig = new VehicleRig();
        // The component's own defaults, not the shipped vehicle's designer values.
        (rig.Movement._minSpeed, rig.Movement._weightModificator) = (3f, 1f);
        rig.Movement.SetPower(power);
        for (int i = 0; i < changes.Length; i++)
        {
            if (changes[i] >= 0) rig.Movement.DecreaseSpeed(changes[i]);
            else rig.Movement.IncreaseSpeed(-changes[i]);
            Assert.Equal(speeds[i], rig.Movement.MoveSpeed, 4);
            Assert.True(rig.Movement.ResourceWeight >= 0f);
        }

        Assert.True(rig.Movement.Power > 0f);
    }

    [Fact]
    public void ANewPowerWaitsForTheNextWeightChange()
    {
        var rig = new VehicleRig();
        (rig.Movement._minSpeed, rig.Movement._weightModificator) = (3f, 1f);
        rig.Movement.DecreaseSpeed(1.5f);
        Assert.Equal(3.5f, rig.Movement.MoveSpeed, 4);
        rig.Movement.SetPower(3f);
        Assert.Equal(3.5f, rig.Movement.MoveSpeed, 4);
        // SetPower alone leaves the speed as it was; adding zero weight is enough to recompute it:
        // 5 - 1.5 / 3 = 4.5.
        rig.Movement.DecreaseSpeed(0f);
        Assert.Equal(4.5f, rig.Movement.MoveSpeed, 4);

        // The top speed is what the stick drives at.
        rig.Stick(0f, 1f);
        rig.Run(40);
        Assert.Equal(4.5f, rig.Movement._rigidbody.Velocity.Length(), 2);
    }

    [Fact]
    public void ResetPositionPutsBothBodiesAtTheOriginFacingForward()
    {
        var rig = new VehicleRig();
        rig.Stick(1f, -1f);
        rig.Run(50);
        Assert.True(rig.Body.Position.Length() > 1f);
        rig.Player.ResetPosition();
        Assert.Equal(Vector3.Zero, rig.Body.Position);
        Assert.Equal(Vector3.Zero, rig.Movement._modelTr.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, rig.Body.Rotation)) > 0.99999f);
        // The drive factor is kept, and turning starts again from the reset heading.
        Assert.Equal(1f, rig.Movement.DriveFactor);
        // The old heading pointed towards negative Z, so a positive Z velocity while coasting
        // proves that the heading remembered for driving was reset too, not just the transform.
        rig.Release();
        rig.Run(1);
        Assert.True(rig.Movement._rigidbody.Velocity.Z > 0f);
    }
}
