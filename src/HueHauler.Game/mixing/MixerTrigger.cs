using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Mixing;

/// <summary>The volume inside a mixer's well: a resource that falls into it is poured into the mixer.</summary>
internal sealed class MixerTrigger : Behaviour
{
    internal ColorMixer _colorMixer = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        var resourceTrigger = other.GameObject.GetComponent<ResourceTrigger>();
        if (resourceTrigger is not { IsAlive: true }) return;
        var resource = resourceTrigger.Resource;
        // A resource with several colliders may enter with each of them before it is gone: pour it once.
        if (resource is not { IsAlive: true } || resource.GameObject.IsDestroying) return;
        _colorMixer.Mix(resource);
    }
}
