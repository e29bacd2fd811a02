using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>Steering on the scene the game boots, with the stick dragged by a finger inside frames.</summary>
[Collection(GameStatics.Name)]
public sealed class SteeringInPlayTests : IDisposable
{
    public SteeringInPlayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static float Heading(PhysicsMovement movement) => Euler.ToDegrees(movement._transform.Rotation).Y;

    [Theory]
    // frames driven straight up first (0: from rest), then frames the stick is held right before the release
    [InlineData(0, 2)]   // a flick from rest
    [InlineData(0, 1)]
    [InlineData(40, 2)]  // a flick at full speed
    [InlineData(40, 6)]  // let go in the middle of a turn
    [InlineData(20, 9)]
    public void ReleasedTheHeadingStaysWhereItWasAtReleaseWhileTheVehicleCoasts(int straightFrames, int turnFrames)
    {
        using var game = new GameScene().Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(ScreenController.BlockDuration + 0.05f);
        var movement = game.Scene.Find("Vehicle")!.GetComponent<PhysicsMovement>()!;
        var finger = Finger.On(game);

        if (straightFrames > 0)
        {
            finger.Hold(0f, 1f);
            game.Frames(straightFrames);
            Assert.True(finger.Stick.IsHeld);
            Assert.True(MathF.Abs(Mathx.DeltaAngle(Heading(movement), 0f)) < 0.5f, $"heading {Heading(movement)} before the turn");
        }

        finger.Hold(1f, 0f);
        game.Frames(turnFrames - 1);
        finger.Lift(); // the game reads the stick held in this frame once more, and released from the next
        float atRelease = Heading(movement);
        var placeAtRelease = movement._transform.Position;
        Assert.InRange(Mathx.DeltaAngle(0f, atRelease), 0.2f, 85f); // really in the middle of the turn

        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            Assert.True(MathF.Abs(Mathx.DeltaAngle(Heading(movement), atRelease)) < 0.05f,
                $"frame {i} after the release: heading {Heading(movement)}, {atRelease} at release");
        }

        Assert.Equal(0f, movement._acceleration);
        Assert.Equal(Vector3.Zero, movement._rigidbody.AngularVelocity);
        if (straightFrames > 0)
        {
            // It coasted on, along the heading it was let go at.
            var travel = movement._transform.Position - placeAtRelease;
            Assert.True(travel.Length() > 0.5f, $"coasted {travel.Length()}");
            var along = Vector3.Transform(Vector3.UnitZ, Euler.FromDegrees(0f, atRelease, 0f));
            Assert.True(Vector3.Dot(Vector3.Normalize(travel), along) > 0.999f, $"travel {travel}, heading {atRelease}");
        }
    }
}
