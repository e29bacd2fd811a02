using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

/// <summary>Sits on a resource's collider so triggers can find the resource.</summary>
public sealed class ResourceTrigger : Behaviour
{
    public Resource _resource = null!;

    public Resource Resource => _resource;
}
