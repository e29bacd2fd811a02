using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Vehicle;

// SKELETON (owner: vehicle). Agreed members: SetJoystick, Stop, DecreaseSpeed, IncreaseSpeed, SetPower, ResetPosition.
public sealed class PhysicsMovement : Behaviour
{
    public void SetJoystick(Joystick joystick) { _ = joystick; }
    public void Stop() { }
    public void DecreaseSpeed(float physicWeight) { _ = physicWeight; }
    public void IncreaseSpeed(float physicWeight) { _ = physicWeight; }
    public void SetPower(float power) { _ = power; }
    public void ResetPosition() { }
}
