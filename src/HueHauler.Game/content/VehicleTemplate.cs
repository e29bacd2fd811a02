using HueHauler.Engine.Core;

namespace HueHauler.Game.Content;

// SKELETON (owner: vehicle). Builds the player's vehicle (root carries Player and PhysicsMovement).
public sealed class VehicleTemplate(GameAssets assets) : Template("Vehicle")
{
    public GameAssets Assets { get; } = assets;

    protected override void Build(GameObject root) { }
}
