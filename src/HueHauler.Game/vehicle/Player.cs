using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

// SKELETON (owner: vehicle). Agreed members: CenterPosition, _physicsMovement, ResetPosition().
public sealed class Player : Behaviour
{
    public Transform CenterPosition = null!;
    public PhysicsMovement _physicsMovement = null!;

    public void ResetPosition() { }
}
