using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

/// <summary>Sits on a resource's collider so triggers can find the resource.</summary>
internal sealed class ResourceTrigger : Behaviour
{
    internal Resource _resource = null!;

    public Resource Resource => _resource;
}
