/*
 * Drives the vehicle over the colour hint towards the first mixer, then moves it away, to check
 * that the hint hides only while it is stood on. Each pass of the loop re-aims the stick, compares
 * positions and remembers whether the hint was ever hidden. Placing the player elsewhere
 * afterwards must bring the hint back.
 */
using System.Numerics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Tutorial;

/// <summary>The tutorial's ground words step aside while the vehicle stands on them.</summary>
[Collection(GameStatics.Name)]
public sealed class GuideTextClearanceTests : IDisposable
{
    public GuideTextClearanceTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void DrivingToTheMixerAcrossTheColourHintHidesItOnlyWhileTheVehicleIsOnItAndNeitherTextStartsOverTheVehicle()
    {
        using var play = new Playing(1);
        var game = play.Game;
        var hint = game.Scene.Find("ColorsText")!.GetComponent<WorldText>()!;
        var first = game.Scene.Find("FirstText")!.GetComponent<WorldText>()!;
        Assert.True(hint.Enabled && first.Enabled, "a guide text starts over the vehicle at its start");

        var mixer = play.Level.Mixers[0].Transform.Position;
        var vehicle = play.Movement._transform;
        bool hidden = false, shownAgain = false;
        // Straight at the mixer, through the hint before it, then on past it to the side.
        for (int frame = 0; frame < 240; frame++)
        {
            var to = mixer - vehicle.Position;
            to.Y = 0f;
            if (to.Length() < 4f) break;
            // Dividing by the length gives a unit direction, so an offset of (6, 8) holds the
            // stick at (0.6, 0.8). The break above keeps the length from being zero.
            play.Finger.Hold(to.X / to.Length(), to.Z / to.Length());
            float dz = hint.Transform.Position.Z - vehicle.Position.Z;
            // Only this inner box demands a hidden hint; outside it either state is accepted.
            if (MathF.Abs(dz) < 0.5f && MathF.Abs(hint.Transform.Position.X - vehicle.Position.X) < 1f) Assert.False(hint.Enabled, $"frame {frame}: the hint drawn across the vehicle");
            hidden |= !hint.Enabled;
        }

        play.Finger.Lift();
        play.Game.InFrame(() => game.Flow.Player.PlaceAt(new Vector3(0f, vehicle.Position.Y, -8f), vehicle.Rotation));
        game.Frames(2);
        shownAgain = hint.Enabled;
        // Without this, a drive that missed the hint would pass unnoticed.
        Assert.True(hidden, "the vehicle never stood on the hint");
        Assert.True(shownAgain, "the hint stayed hidden with the vehicle gone");
    }
}
