using Jitter2.Collision;

namespace HueHauler.Engine.Physics.Shapes;

internal static class ShapeOwner
{
    /// <summary>The collider behind a broadphase proxy, or null for anything we did not make.</summary>
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        OwnedShape s => s.Owner,
        OwnedTriangle t => t.Owner,
        _ => null,
    };
}
