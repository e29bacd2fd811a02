using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The carrying zone inside the bucket: a piece in it weighs on the vehicle and gets a high drag so it
/// travels along; it also notices the upgrade zone.
/// </summary>
internal sealed class TractorTrigger : Behaviour
{
    internal PhysicsMovement _physicsMovement = null!;
    internal Resource? _resource;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        var trigger = go.GetComponent<ResourceTrigger>();
        if (trigger != null && trigger.Resource)
        {
            _resource = trigger.Resource;
            _physicsMovement.DecreaseSpeed(_resource.GetPhysicsWeight());
            _resource.HightDrag();
        }

        if (go.GetComponent<UpgradeZone>() != null) Hub.RaiseShowUpgrade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        var trigger = go.GetComponent<ResourceTrigger>();
        if (trigger != null && trigger.Resource)
        {
            _resource = trigger.Resource;
            _physicsMovement.IncreaseSpeed(_resource.GetPhysicsWeight());
            _resource.LowDrag();
        }

        if (go.GetComponent<UpgradeZone>() != null) Hub.RaiseHideUpgrade();
    }
}
