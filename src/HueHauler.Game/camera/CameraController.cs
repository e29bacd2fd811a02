using HueHauler.Engine.Core;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Camera;

// SKELETON (owner: mixing). Agreed members: SetCamera, NextMixerCamera, SetMixersPosition, TryShowUpgrade,
// HideUpgrade, SetPlayerCameraDistance.
public sealed class CameraController : Behaviour
{
    public void SetCamera(CameraType type) { _ = type; }
    public bool NextMixerCamera() => false;
    public void SetMixersPosition(List<ColorMixer> mixers) { _ = mixers; }
    public void TryShowUpgrade() { }
    public void HideUpgrade() { }
    public void SetPlayerCameraDistance(int level) { _ = level; }
}
