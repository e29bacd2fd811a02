using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision;

namespace HueHauler.Engine.Physics;

/// <summary>
/// Broadphase gate: triggers never get contacts (their overlaps are found after the step) and layer
/// pairs switched off in the matrix pass through each other. Runs on worker threads: read only.
/// </summary>
internal sealed class LayerFilter(uint[] masks) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ShapeOwner.Of(proxyA);
        var b = ShapeOwner.Of(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return (masks[a.Layer] & (1u << b.Layer)) != 0;
    }
}
