using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>The kill zone under the level: a piece that falls into it leaves play without paying.</summary>
internal sealed class SafeTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource == null || !resource) return;
        resource.Decommission();
        Scene.Services.Log.Line("Destroy resource!!!!!!!!");
    }
}
