/*
 * Checks where the vehicle stands after a level is left, in two cases that must differ. Within one
 * run, leaving and tapping play puts it back where it stood, with no speed; after a new launch on
 * the saved record the level is restored but the vehicle starts at the origin. Both tests drive
 * with a held stick, pause, and leave through the Lobby button of the pause screen.
 */
using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

/// <summary>Leave level and Tap to play within one run bring the vehicle back where it stood, at rest.</summary>
[Collection(GameStatics.Name)]
public sealed class LeaveKeepsTheVehicleTests : IDisposable
{
    public LeaveKeepsTheVehicleTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static float Heading(Quaternion q) => Euler.ToDegrees(q).Y;

    [Fact]
    public void LeavingAtSpeedAndTappingPlayBringsTheVehicleBackWhereItStoodAtRestAndNothingMovesInTheLobby()
    {
        using var play = new Playing(new PlayerData { Level = 2 });
        var game = play.Game;
        var body = play.Movement._transform;
        // The axes (-0.6, 0.8) have length 1, so the stick is pushed all the way, forward and to
        // the left.
        play.Finger.Hold(-0.6f, 0.8f);
        game.Seconds(1.2f);
        // Guards the test itself: a vehicle that hardly moved would pass the rest checks below for
        // nothing.
        Assert.True(play.Movement._rigidbody.Velocity.Length() > 2f, "not at speed yet");

        // Paused mid-drive with the finger still down, then the finger lifts on the pause screen.
        Assert.True(game.ClickInFrame("Pause"));
        play.Finger.Lift();
        var stood = body.Position;
        float heading = Heading(body.Rotation);
        game.Seconds(0.4f);
        Assert.True(game.ClickInFrame("Lobby"));
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        Assert.Contains("place player", game.Steps);

        // 90 frames are 1.5 s in the lobby, enough for leftover speed or a late reset to show as
        // drift.
        for (int i = 0; i < 90; i++)
        {
            game.Frames(1);
            Assert.True(Vector3.Distance(stood, body.Position) < 0.05f, $"lobby frame {i}: the vehicle at {body.Position}, it stood at {stood}");
        }

        // DeltaAngle takes the short way round, so headings of 359.9 and 0.1 degrees differ by 0.2
        // and not by 359.8.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Heading(body.Rotation))) < 0.5f);
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.5f);
        Assert.True(Vector3.Distance(stood, body.Position) < 0.05f, $"in play again: the vehicle at {body.Position}, it stood at {stood}");
        Assert.True(play.Movement._rigidbody.Velocity.Length() < 0.05f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Heading(body.Rotation))) < 0.5f);
    }

    [Fact]
    public void ALaunchOnTheSavedLevelStartsTheVehicleAtTheOrigin()
    {
        var first = new Playing(new PlayerData { Level = 2 });
        first.Finger.Hold(1f, 0f);
        first.Game.Seconds(1f);
        Assert.True(first.Game.ClickInFrame("Pause"));
        first.Game.Seconds(0.4f);
        Assert.True(first.Game.ClickInFrame("Lobby"));
        var saved = first.Game.Stored!;
        // The first run is disposed and the statics are reset before the second boot, so nothing
        // but the saved record links the two.
        first.Dispose();

        GameStatics.Reset();
        using var again = new GameScene(saved).Started();
        var vehicle = again.Flow.Player.Pose.Position;
        // Height is left out, as the vehicle need not rest at Y = 0.
        Assert.True(new Vector2(vehicle.X, vehicle.Z).Length() < 0.05f, $"a launch put the vehicle at {vehicle}");
        Assert.True(again.Flow._levelController.Restored);
    }
}
