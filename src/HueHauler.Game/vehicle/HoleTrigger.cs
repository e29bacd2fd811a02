using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>The volume around a mixer's hole: pieces inside are handed to the hole and moved to the in-hole layer.</summary>
internal sealed class HoleTrigger : Behaviour
{
    internal Hole _hole = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GameObject.GetComponent<ResourceTrigger>();
        if (trigger == null || !trigger.Resource) return;
        trigger.Resource.SetLayer(PhysicsLayers.ResourceInHole);
        _hole.AddResource(trigger.Resource);
    }

    /// <summary>Also heard when a piece is poured, killed or destroyed with its level while inside.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        var trigger = other.GameObject.GetComponent<ResourceTrigger>();
        if (trigger == null || !trigger.Resource) return;
        var resource = trigger.Resource;
        // A piece on its way out keeps its layer: nothing is left to collide with.
        if (!resource.GameObject.IsDestroying) resource.SetLayer(PhysicsLayers.Default);
        _hole.RemoveResources(resource);
    }
}
