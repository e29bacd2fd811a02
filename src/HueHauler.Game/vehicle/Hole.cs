using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

// SKELETON (owner: vehicle). Agreed members: _resources, AddResource, RemoveResources.
public sealed class Hole : Behaviour
{
    public readonly List<Resource> _resources = new();

    public void AddResource(Resource resource) => _resources.Add(resource);

    public void RemoveResources(Resource resource) => _resources.Remove(resource);
}
