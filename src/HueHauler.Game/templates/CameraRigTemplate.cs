using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Camera;

namespace HueHauler.Game.Templates;

/// <summary>
/// Builds the main camera, the sun light, the five virtual cameras and the <see cref="CameraController"/>
/// on the root. The play and upgrade cameras follow (and look at) the given target; the upgrade camera has a
/// higher priority, so enabling it over the play camera makes it live and disabling it gives the view back.
/// </summary>
internal sealed class CameraRigTemplate(Func<Transform> followTarget) : Template("Cameras")
{
    public const int BasePriority = 10;
    public const int UpgradePriority = 20;

    public static readonly Vector3 LobbyPosition = new(0f, 26f, -22f);
    public static readonly Vector3 PlayerOffset = new(0f, 17f, -11f);
    public static readonly Vector3 UpgradeOffset = new(0f, 8f, -6f);
    public static readonly Vector3 MixerOffset = new(0f, 9f, -7f);

    public Func<Transform> FollowTarget { get; } = followTarget;

    protected override void Build(GameObject root)
    {
        var scene = root.Scene;
        var target = FollowTarget();

        var main = scene.CreateObject("Main Camera", root.Transform).AddComponent<Engine.Rendering.Camera>();
        main.FieldOfView = 50f;
        main.BackgroundColor = GameAssets.OutskirtsColor;
        main.Transform.Position = LobbyPosition;

        var sun = scene.CreateObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotations.FromYawPitchRoll(MathF.PI / 6f, MathF.PI / 3f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1f;
        light.Ambient = 0.4f;

        var lobby = Virtual(root, "Lobby Camera", BasePriority);
        lobby.Transform.Position = LobbyPosition;
        lobby.Transform.Rotation = Rotations.FromYawPitchRoll(0f, 50f * (MathF.PI / 180f), 0f);

        var player = Virtual(root, "Player Camera", BasePriority);
        player.Follow = target;
        player.LookAt = target;
        player.FollowOffset = PlayerOffset;
        player.Damping = 0.15f;

        var mixer = Virtual(root, "Mixer Camera", BasePriority);
        mixer.FollowOffset = MixerOffset;
        var mixerSecond = Virtual(root, "Mixer Second Camera", BasePriority);
        mixerSecond.FollowOffset = MixerOffset;

        var upgrade = Virtual(root, "Upgrade Camera", UpgradePriority);
        upgrade.Follow = target;
        upgrade.LookAt = target;
        upgrade.FollowOffset = UpgradeOffset;
        upgrade.Damping = 0.15f;

        // The flow decides which view shows first; until then only the lobby camera is on.
        player.Enabled = false;
        mixer.Enabled = false;
        mixerSecond.Enabled = false;
        upgrade.Enabled = false;

        var controller = root.AddComponent<CameraController>();
        controller._lobbyCamera = lobby;
        controller._playerCamera = player;
        controller._mixerCamera = mixer;
        controller._mixerSecondCamera = mixerSecond;
        controller._upgradeCamera = upgrade;
        controller._startPlayerCamPosition = PlayerOffset;
        controller._startUpgradeCamPosition = UpgradeOffset;
        controller._cameraScaleCoeff = 0.1f;
        controller._scaleLevel = 3;
    }

    private static VirtualCamera Virtual(GameObject root, string name, int priority)
    {
        var cam = root.Scene.CreateObject(name, root.Transform).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        return cam;
    }
}
