/*
 * Parks the vehicle in a level's upgrade zone, then switches level through the debug command and
 * checks that the upgrade panel and camera do not carry over. The position change and the command
 * both run inside a frame through the finger helper, and game time is advanced after each so the
 * zone and the screens can respond.
 */
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class UpgradeZoneInPlayTests : IDisposable
{
    public UpgradeZoneInPlayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void ALevelLeftWhileParkedInTheUpgradeZoneTakesTheUpgradeViewWithIt()
    {
        using var play = new Playing(2);
        var cameras = play.Game.Flow._cameraController;
        // Inactive objects are included in the search because the panel has not been shown yet.
        var panel = play.Game.Scene.Find("Screens")!.GetComponentInChildren<Upgrade>(includeInactive: true)!;
        var zone = play.Level.GetComponentInChildren<UpgradeZone>()!;
        play.Finger.InFrame(() => play.Movement._rigidbody.Position = zone.Transform.Position);
        play.Game.Seconds(1f);
        Assert.True(panel.IsShown);
        Assert.Same(cameras._upgradeCamera, play.Game.Scene.Cameras.ActiveCamera);

        play.Finger.InFrame(() => Assert.True(play.Game.Services.Debug.Run("NextLevel")));
        play.Game.Seconds(ScreenController.BlockDuration + 0.1f);
        Assert.False(panel.IsShown);
        Assert.True(play.Game.Scene.Ui.Press("TapToPlay"));
        play.Game.Seconds(1f); // stick released at the start, far from the new level's zone
        Assert.False(panel.IsShown);
        Assert.Same(cameras._playerCamera, play.Game.Scene.Cameras.ActiveCamera);
    }
}
