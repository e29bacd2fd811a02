using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Mixing;

// SKELETON (owner: mixing). The off-screen arrows; agreed members: AddTargetContainer, SetTargetUpgrade,
// ShowUpgradeArrow, HideUpgradeArrow, Activate, Deactivate.
public sealed class Pointers : Behaviour
{
    public void AddTargetContainer(ColorMixer mixer) { _ = mixer; }
    public void SetTargetUpgrade(Vector3 position) { _ = position; }
    public void ShowUpgradeArrow() { }
    public void HideUpgradeArrow() { }
    public void Activate() { }
    public void Deactivate() { }
}
