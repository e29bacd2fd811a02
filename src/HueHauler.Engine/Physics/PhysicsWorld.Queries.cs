/*
 * Answers ray and sphere queries against the colliders in Jitter2's dynamic tree. Both kinds first
 * call SyncToWorld, so transforms and shapes written since the last step count, then store the
 * layer mask and trigger choice in fields that AcceptProxy reads for each candidate. A ray hands
 * that filter to the tree, while a sphere collects box overlaps into _hits, the list trigger
 * updates also use, and filters them afterwards. Because of this shared state, queries on one
 * world must run one at a time.
 */
using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// As an int, -1 has all 32 bits set, so it matches layers 0 to 31.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Kept after the first ray, so later ones allocate no new delegate.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private int _queryMask;
    private bool _queryTriggers;
    private readonly SphereShape _probe = new(1f);

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers in
    /// <paramref name="layerMask"/> (bit per layer). Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        Check.Finite(origin, nameof(origin));
        Check.Finite(direction, nameof(direction));
        hit = default;
        // Written as a negation so that a NaN distance also returns false; a zero direction has no
        // normal form.
        if (direction == Vector3.Zero || !(maxDistance > 0)) return false;
        SyncToWorld();
        var dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _rayFilter ??= AcceptProxy;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin, dir, max, _rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        var owner = proxy == null ? null : ShapeOwner.Of(proxy);
        if (owner == null) return false;
        // Since dir has unit length, lambda is the distance along the ray.
        hit = new RaycastHit(owner, origin + dir * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>
    /// Adds each collider touching the sphere to <paramref name="results"/> once (the list is not cleared)
    /// and returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        Check.Finite(center, nameof(center));
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be positive");
        SyncToWorld();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _probe.Radius = radius;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _hits.Clear();
        var sink = new ProxySink(_hits);
        _world.DynamicTree.Query(ref sink, in box);
        // Only entries from here on are checked for duplicates, so a collider the caller already
        // had in the list can be added again.
        int start = results.Count;
        JVector pos = center;
        var rot = JQuaternion.Identity;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (!AcceptProxy(_hits[i])) continue;
            var owner = ShapeOwner.Of(_hits[i])!;
            // A collider can own many shapes, such as a mesh's triangles; once one touches, the
            // rest skip the narrow phase.
            if (ContainsFrom(results, start, owner)) continue;
            var shape = (RigidBodyShape)_hits[i];
            var body = shape.RigidBody;
            if (body == null) continue;
            var ob = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(_probe, shape, in rot, in ob, in pos, in pb)) results.Add(owner);
        }

        return results.Count - start;
    }

    private static bool ContainsFrom(List<Collider> list, int start, Collider c)
    {
        for (int i = start; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c)) return true;
        }

        return false;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        var c = ShapeOwner.Of(proxy);
        if (c == null || !c.InWorld) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        // Compared with != 0 because 1 << 31 is negative, so a > 0 test would lose layer 31.
        return (_queryMask & (1 << c.Layer)) != 0;
    }
}
