using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Vehicle;

/// <summary>Marks where upgrades are offered; the carrying zone recognises it and the pointers aim at it.</summary>
internal sealed class UpgradeZone : Behaviour
{
    protected override void Start()
    {
        var flow = GameFlow.Instance;
        if (flow != null && flow._pointers) flow._pointers.SetTargetUpgrade(Transform.Position);
    }
}
