using HueHauler.Engine.Core;

namespace HueHauler.Game.Content;

// SKELETON (owner: mixing). Builds the main camera, the light, the five virtual cameras and the
// CameraController on the root; the play and upgrade cameras follow the given target.
public sealed class CameraRigTemplate(Func<Transform> followTarget) : Template("Cameras")
{
    public Func<Transform> FollowTarget { get; } = followTarget;

    protected override void Build(GameObject root) { }
}
