/*
 * Puts a real camera rig into a small mixer world and checks which virtual cameras
 * CameraController enables, what they follow and how far back they sit. The constructor builds the
 * world, a vehicle and the rig; each test then calls the controller or raises a Hub event.
 * Enabled() reads the five flags directly, while Live() steps a frame and asks the scene which
 * camera won. The two answers differ on purpose, since several cameras can be enabled while one is
 * live.
 */
using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Game.Camera;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tests.Mixing;

namespace HueHauler.Game.Tests.Camera;

/// <summary>
/// Hub events are static, so a test raising one would reach a controller living in another test.
/// Sharing this collection keeps xUnit from running those classes side by side.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CameraControllerTests : IDisposable
{
    private readonly MixerWorld _world = new();
    private readonly Transform _vehicle;
    private readonly CameraController _controller;

    public CameraControllerTests()
    {
        _vehicle = _world.Scene.CreateObject("vehicle").Transform;
        _vehicle.Position = new Vector3(2, 0, 5);
        _controller = new CameraRigTemplate(() => _vehicle).Instantiate(_world.Scene).GetComponent<CameraController>()!;
        _world.Scene.Tick(1f / 60);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps one frame before reading, so the answer reflects flags changed just before the call.
    /// It therefore moves the scene on, unlike Enabled().
    /// </summary>
    private VirtualCamera? Live()
    {
        _world.Scene.Tick(1f / 60);
        return _world.Scene.Cameras.ActiveCamera;
    }

    /// <summary>
    /// Names come out in this fixed order whatever order they were switched on in, so a test can
    /// compare one string: "player second" means those two and no other.
    /// </summary>
    private string Enabled()
    {
        var c = _controller;
        var parts = new List<string>();
        if (c._lobbyCamera.Enabled) parts.Add("lobby");
        if (c._playerCamera.Enabled) parts.Add("player");
        if (c._mixerCamera.Enabled) parts.Add("mixer");
        if (c._mixerSecondCamera.Enabled) parts.Add("second");
        if (c._upgradeCamera.Enabled) parts.Add("upgrade");
        return string.Join(" ", parts);
    }

    private List<ColorMixer> ThreeMixers() =>
    [
        _world.RedTargetMixer(new Vector3(-10, 0, 0)),
        _world.RedTargetMixer(new Vector3(0, 0, 10)),
        _world.RedTargetMixer(new Vector3(10, 0, 0)),
    ];

    [Fact]
    public void TheReviewVisitsEachMixerInLevelOrderOnAlternatingCameras()
    {
        // Three mixers need one SetCamera and two successful NextMixerCamera calls: the first and
        // third land on the mixer camera, the middle one on the second. Alternating gives the
        // scene two distinct cameras to move between. The fourth step returns false and must leave
        // the third mixer in view.
        var mixers = ThreeMixers();
        _controller.SetMixersPosition(mixers);
        _controller.SetCamera(CameraType.Player);

        _controller.SetCamera(CameraType.Mixer);
        Assert.Same(_controller._mixerCamera, Live());
        Assert.Same(mixers[0].Transform, _controller._mixerCamera.Follow);
        Assert.Same(mixers[0].Transform, _controller._mixerCamera.LookAt);
        Assert.Equal("mixer", Enabled());

        Assert.True(_controller.NextMixerCamera());
        Assert.Same(_controller._mixerSecondCamera, Live());
        Assert.Same(mixers[1].Transform, _controller._mixerSecondCamera.Follow);
        Assert.Equal("second", Enabled());

        Assert.True(_controller.NextMixerCamera());
        Assert.Same(_controller._mixerCamera, Live());
        Assert.Same(mixers[2].Transform, _controller._mixerCamera.LookAt);
        Assert.Equal("mixer", Enabled());

        Assert.False(_controller.NextMixerCamera());
        Assert.Same(_controller._mixerCamera, Live());
        Assert.Same(mixers[2].Transform, _controller._mixerCamera.Follow);
    }

    [Fact]
    public void ASecondReviewAfterEveryMixerWasShownKeepsTheView()
    {
        var mixers = ThreeMixers();
        // Both mixers are used up before the return to the player view, which leaves the second
        // camera enabled. With none left to show, asking for the review again must change neither
        // the flags nor the followed mixer.
        _controller.SetMixersPosition(mixers.GetRange(0, 2));
        _controller.SetCamera(CameraType.Mixer);
        Assert.True(_controller.NextMixerCamera());
        _controller.SetCamera(CameraType.Player);
        Assert.Equal("player second", Enabled());

        _controller.SetCamera(CameraType.Mixer);

        Assert.Equal("player second", Enabled());
        Assert.Same(mixers[1].Transform, _controller._mixerSecondCamera.Follow);
        Assert.False(_controller.NextMixerCamera());
    }

    [Fact]
    public void ASetUpReplacesTheMixersStillToBeShown()
    {
        var mixers = ThreeMixers();
        _controller.SetMixersPosition(mixers);
        // The second list replaces the first instead of joining it. The review then opens on
        // mixers[2] and has no next one; had the lists been joined, it would open on mixers[0].
        _controller.SetMixersPosition([mixers[2]]);

        _controller.SetCamera(CameraType.Mixer);

        Assert.Same(mixers[2].Transform, _controller._mixerCamera.Follow);
        Assert.False(_controller.NextMixerCamera());
    }

    [Fact]
    public void EachSituationEnablesItsOwnCameras()
    {
        _controller.SetMixersPosition(ThreeMixers());
        _controller.SetCamera(CameraType.Mixer);
        _controller.NextMixerCamera();
        // Switches the upgrade camera on by hand so there is something to clear. Going to the
        // player view drops it but keeps the second mixer camera, with the player camera live over
        // it; the lobby view turns off all but its own.
        _controller._upgradeCamera.Enabled = true;

        _controller.SetCamera(CameraType.Player);
        Assert.Equal("player second", Enabled());
        Assert.Same(_controller._playerCamera, Live());

        _controller.SetCamera(CameraType.Lobby);
        Assert.Equal("lobby", Enabled());
        Assert.Same(_controller._lobbyCamera, Live());
    }

    [Fact]
    public void TheUpgradeViewComesOnlyOnceTheStickIsReleasedInsideTheZone()
    {
        // Showing the upgrade view takes two steps in order: the Hub event arms it, and
        // TryShowUpgrade acts on that. Trying before the event does nothing, and the event alone
        // leaves the player camera live. Hiding also disarms, so a later try has no effect until
        // the event is raised again.
        _controller.SetCamera(CameraType.Player);
        _controller.TryShowUpgrade();
        Assert.Equal("player", Enabled());

        Hub.RaiseShowUpgrade();
        Assert.Same(_controller._playerCamera, Live());
        Assert.Equal("player", Enabled());

        _controller.TryShowUpgrade();
        Assert.Equal("player upgrade", Enabled());
        Assert.Same(_controller._upgradeCamera, Live());

        Hub.RaiseHideUpgrade();
        Assert.Equal("player", Enabled());
        Assert.Same(_controller._playerCamera, Live());
        _controller.TryShowUpgrade();
        Assert.Equal("player", Enabled());
    }

    /// <summary>
    /// The factor is 1 plus 0.1 for each whole scaleLevel contained in level. With 20 and 3, 20 / 3
    /// is 6 in whole numbers, giving 1.6; 5 and 3 still give one step, 1.1. A scaleLevel of zero
    /// means no steps, so the factor stays 1 and nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1f)]
    [InlineData(2, 3, 1f)]
    [InlineData(3, 3, 1.1f)]
    [InlineData(5, 3, 1.1f)]
    [InlineData(6, 3, 1.2f)]
    [InlineData(20, 3, 1.6f)]
    [InlineData(20, 0, 1f)]
    [InlineData(7, 2, 1.3f)]
    public void WiderBucketsPullBothCamerasBackInSteps(int level, int scaleLevel, float factor)
    {
        _controller._scaleLevel = scaleLevel;

        _controller.SetPlayerCameraDistance(level);

        AssertClose(CameraRigTemplate.PlayerOffset * factor, _controller._playerCamera.FollowOffset);
        AssertClose(CameraRigTemplate.UpgradeOffset * factor, _controller._upgradeCamera.FollowOffset);
    }

    [Fact]
    public void DisablingRestoresTheStartOffsetsAndStopsListening()
    {
        _controller.SetCamera(CameraType.Player);
        _controller.SetPlayerCameraDistance(20);

        _controller.Enabled = false;
        Hub.RaiseShowUpgrade();
        _controller.TryShowUpgrade();

        // Compared exactly, not through AssertClose: the start offsets have to come back as they
        // were, without rounding left over from scaling. The player camera itself stays enabled,
        // and the Hub event raised after disabling must not arm the upgrade view.
        Assert.Equal(CameraRigTemplate.PlayerOffset, _controller._playerCamera.FollowOffset);
        Assert.Equal(CameraRigTemplate.UpgradeOffset, _controller._upgradeCamera.FollowOffset);
        Assert.False(_controller._needToWhowUpgrade);
        Assert.Equal("player", Enabled());
    }

    [Fact]
    public void ThePlayCameraFollowsTheVehicleAtItsOffset()
    {
        _controller.SetCamera(CameraType.Player);
        _vehicle.Position = new Vector3(-4, 0, 12);

        // Gives the camera three seconds to catch up with the moved vehicle before its place is
        // measured. The dot product of two unit vectors above 0.999 means it looks within about
        // 2.6 degrees of the vehicle.
        _world.Run(3f);

        var cam = _controller._playerCamera.Transform;
        AssertClose(_vehicle.Position + CameraRigTemplate.PlayerOffset, cam.Position, 0.01f);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(_vehicle.Position - cam.Position)) > 0.999f);
    }

    /// <summary>
    /// Compares by distance, so the default tolerance absorbs the rounding of a scaled offset; a
    /// camera that has to glide into place gets a wider one.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
