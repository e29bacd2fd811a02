using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tutorial;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Tutorial;

/// <summary>At the tutorial's threshold with nothing bought, words and a finger say where to go.</summary>
[Collection(GameStatics.Name)]
public sealed class ZoneHintTests : IDisposable
{
    public ZoneHintTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void AtTheThresholdALineAsksForAnUpgradeAndTheFingerPointsAtTheZoneUntilThePurchase()
    {
        using var play = new Playing(1);
        var game = play.Game;
        var line = game.Scene.Find("ZoneHintPlate")!;
        var text = line.GetComponentInChildren<Text>(includeInactive: true)!;
        var finger = game.Scene.Find("ZoneFinger")!.GetComponent<RectTransform>()!;
        var level = play.Level;
        Assert.False(line.ActiveSelf);

        // Every piece poured, as a player does it: dropped by the mixer's hole, one after another.
        var mixer = level.Mixers[0];
        foreach (var piece in level._resources.ToList())
        {
            var at = mixer.Transform.Position;
            game.InFrame(() =>
            {
                piece.Rb.Position = new Vector3(at.X + 1.9f, 0.3f, at.Z);
                piece.Rb.Velocity = Vector3.Zero;
            });
            game.Seconds(0.8f);
            if (level.Progress >= level.MinProcent) break;
        }

        game.Frames(2);
        Assert.True(level.Progress >= level.MinProcent);
        Assert.True(line.ActiveSelf);
        Assert.Equal(UpgradeZoneHint.DriveThere, text.Value);
        Assert.True(finger.GameObject.ActiveSelf);

        // The finger's tip points toward the zone as the screen shows it.
        var ui = game.Scene.Ui;
        var zone = game.Flow._levelController.LiveLevel!.GetComponentInChildren<UpgradeZone>(includeInactive: true)!.Transform.Position;
        var seen = game.Scene.Rendering.MainCamera!.WorldToScreenPoint(zone);
        var zoneRef = ui.ScreenToReference(new Vector2(seen.X, seen.Y));
        var tip = ui.WindowRect.Min + finger.AnchoredPosition;
        float turn = finger.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
        var pointing = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
        var toward = zoneRef - tip;
        Assert.True(toward.Length() < 5f || Vector2.Dot(Vector2.Normalize(toward), pointing) > 0.95f,
            $"the finger at {tip} points {pointing}, the zone shows at {zoneRef}");

        // In the zone the panel's fingers take over; the purchase ends the hint.
        game.InFrame(() => Hub.RaiseShowUpgrade());
        game.Frames(1);
        Assert.Equal((true, UpgradeZoneHint.BuyHere, false), (line.ActiveSelf, text.Value, finger.GameObject.ActiveSelf));
        Assert.True(game.ClickInFrame("UpgradeWidth"));
        game.Frames(2);
        Assert.False(line.ActiveSelf);
        Assert.False(finger.GameObject.ActiveSelf);
    }
}
