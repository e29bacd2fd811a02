using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

/// <summary>The player's vehicle as the rest of the game sees it: its centre and its movement.</summary>
public sealed class Player : Behaviour
{
    public Transform CenterPosition = null!;
    public PhysicsMovement _physicsMovement = null!;

    /// <summary>The bucket object (thin walls on the driven body) that the upgrades resize.</summary>
    public GameObject? _bucketObject;

    public void ResetPosition() => _physicsMovement.ResetPosition();
}
