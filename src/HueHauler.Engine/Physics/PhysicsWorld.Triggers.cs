using HueHauler.Engine.Core;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy level up front, so a crowd gathering in a trigger mid-play grows nothing.
    private const int PairCapacity = 256;
    private List<TriggerPair> _overlaps = new(PairCapacity);
    private List<TriggerPair> _found = new(PairCapacity);
    private readonly List<TriggerEvent> _events = new(PairCapacity);
    private readonly List<IDynamicTreeProxy> _hits = new(PairCapacity);

    // Pairs whose enter was delivered and whose leave was not, by key: every leave answers one enter.
    private readonly List<TriggerPair> _entered = new(PairCapacity);
    // Leaves of colliders taken out of the world, delivered from here; nested removals stack on top.
    private readonly List<TriggerPair> _leaving = new();

    /// <summary>Pairs overlapping after the last step (for tests and the debug console).</summary>
    public int TriggerOverlapCount => _overlaps.Count;

    /// <summary>
    /// Finds every trigger's overlaps after the step (broadphase query confirmed by the narrow phase, so
    /// sleeping and static bodies count) and diffs them with the last step's.
    /// </summary>
    private void UpdateTriggers()
    {
        _found.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            // A collider on its way out keeps its overlaps until it is taken out, which reports the leaves.
            if (!trigger.InPhysics) continue;
            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                _hits.Clear();
                var sink = new ProxySink(_hits);
                tree.Query(ref sink, in box);
                for (int h = 0; h < _hits.Count; h++)
                {
                    var other = ShapeOwner.Of(_hits[h]);
                    if (other == null || ReferenceEquals(other, trigger) || !other.InPhysics) continue;
                    if (other.Attached != null && ReferenceEquals(other.Attached, trigger.Attached)) continue;
                    if (!LayersCollide(trigger.Layer, other.Layer)) continue;
                    // Two static colliders never meet: a zone laid on the ground does not "enter" it.
                    if (other.Attached == null && trigger.Attached == null) continue;
                    var otherShape = (RigidBodyShape)_hits[h];
                    if (!Touching(shape, otherShape)) continue;
                    _found.Add(new TriggerPair(trigger, other));
                }
            }
        }

        SortByKey(_found);
        // A mesh collider or a trigger pair found from both sides shows up more than once.
        int n = 0;
        for (int i = 0; i < _found.Count; i++)
        {
            if (n > 0 && _found[n - 1].Key == _found[i].Key) continue;
            _found[n++] = _found[i];
        }

        if (n < _found.Count) _found.RemoveRange(n, _found.Count - n);

        int a = 0, b = 0;
        while (a < _overlaps.Count || b < _found.Count)
        {
            long ka = a < _overlaps.Count ? _overlaps[a].Key : long.MaxValue;
            long kb = b < _found.Count ? _found[b].Key : long.MaxValue;
            if (ka == kb) { a++; b++; }
            else if (ka < kb) _events.Add(new TriggerEvent(_overlaps[a++], false));
            else _events.Add(new TriggerEvent(_found[b++], true));
        }

        (_overlaps, _found) = (_found, _overlaps);

        // Whatever a trigger watches stays awake, so it never misses a leave.
        for (int i = 0; i < _overlaps.Count; i++)
        {
            KeepAwake(_overlaps[i].Trigger);
            KeepAwake(_overlaps[i].Other);
        }
    }

    /// <summary>
    /// Insertion sort: the list comes out of the same trigger walk each step, so it is nearly sorted,
    /// and List.Sort with a comparer allocates.
    /// </summary>
    private static void SortByKey(List<TriggerPair> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Key > item.Key)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static void KeepAwake(Collider c)
    {
        var body = c.Attached?.Body;
        if (body != null && body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
    }

    private static bool Touching(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (CentreDeepInBox(a, b, in oa, in ob, in pa, in pb)) return true;
        return NarrowPhase.Overlap(a, b, in oa, in ob, in pa, in pb);
    }

    // Well past the round-off of placing one centre in the other's frame.
    private const float DeepInside = 0.01f;

    /// <summary>
    /// A box, sphere or capsule whose own centre lies well inside box <paramref name="a"/> overlaps it for certain:
    /// the answer the narrow phase would give, for a fraction of its cost (pieces riding in a load are tested
    /// every step).
    /// </summary>
    private static bool CentreDeepInBox(RigidBodyShape a, RigidBodyShape b, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb)
    {
        if (a is not OwnedShape { OriginalShape: BoxShape box } boxShape ||
            b is not OwnedShape { OriginalShape: BoxShape or SphereShape or CapsuleShape } other) return false;
        var centre = pb + JVector.Transform(other.Translation, ob);
        var boxCentre = pa + JVector.Transform(boxShape.Translation, oa);
        // Into a's body frame, then along the box's own axes: its placement is a rotation, which its transpose undoes.
        var local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - boxCentre, oa), boxShape.Transformation);
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) < half.X - DeepInside && MathF.Abs(local.Y) < half.Y - DeepInside &&
               MathF.Abs(local.Z) < half.Z - DeepInside;
    }

    /// <summary>
    /// A collider that leaves the world (destroyed, deactivated, disabled) leaves every trigger pair it had
    /// entered, at once and once, in pair order, heard by both objects' live components.
    /// <paramref name="bodyObject"/> is the object of the body it belonged to.
    /// </summary>
    private void DropPairs(Collider c, GameObject? bodyObject)
    {
        int n = 0;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            if (!_overlaps[i].Involves(c)) _overlaps[n++] = _overlaps[i];
        }

        if (n < _overlaps.Count) _overlaps.RemoveRange(n, _overlaps.Count - n);

        int start = _leaving.Count;
        n = 0;
        for (int i = 0; i < _entered.Count; i++)
        {
            if (_entered[i].Involves(c)) _leaving.Add(_entered[i]);
            else _entered[n++] = _entered[i];
        }

        if (n < _entered.Count) _entered.RemoveRange(n, _entered.Count - n);
        int end = _leaving.Count;
        for (int i = start; i < end; i++)
        {
            var p = _leaving[i];
            Send(p.Trigger, BodyObject(p.Trigger, c, bodyObject), p.Other, false);
            Send(p.Other, BodyObject(p.Other, c, bodyObject), p.Trigger, false);
        }

        _leaving.RemoveRange(start, end - start);
    }

    private static GameObject? BodyObject(Collider side, Collider removed, GameObject? removedBody) =>
        ReferenceEquals(side, removed) ? removedBody : side.Attached?.GameObject;

    /// <summary>
    /// Calls the enter and leave hooks found by the last step, in pair order. A collider on its way out
    /// (destroyed this frame) enters nothing more but still leaves what it entered.
    /// </summary>
    internal void DeliverTriggers()
    {
        // Index loop: a hook may remove colliders, whose leaves are then delivered on the spot.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            if (e.Enter)
            {
                if (!p.Trigger.InWorld || !p.Other.InWorld) continue;
                InsertEntered(p);
                Send(p.Trigger, p.Trigger.Attached?.GameObject, p.Other, true);
                // The first hook took one of them out: the leave has been delivered already.
                if (FindEntered(p.Key) < 0) continue;
                Send(p.Other, p.Other.Attached?.GameObject, p.Trigger, true);
            }
            else
            {
                int at = FindEntered(p.Key);
                if (at < 0) continue;
                _entered.RemoveAt(at);
                Send(p.Trigger, p.Trigger.Attached?.GameObject, p.Other, false);
                Send(p.Other, p.Other.Attached?.GameObject, p.Trigger, false);
            }
        }

        _events.Clear();
    }

    /// <summary>Pairs entered and not yet left (for tests).</summary>
    internal int EnteredPairCount => _entered.Count;

    private int FindEntered(long key)
    {
        int lo = 0, hi = _entered.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = _entered[mid].Key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }

        return ~lo;
    }

    private void InsertEntered(TriggerPair p)
    {
        int at = FindEntered(p.Key);
        if (at < 0) _entered.Insert(~at, p);
    }

    private static void Send(Collider self, GameObject? bodyObject, Collider other, bool enter)
    {
        var go = self.GameObject;
        SendTo(go, other, enter);
        if (bodyObject != null && !ReferenceEquals(bodyObject, go)) SendTo(bodyObject, other, enter);
    }

    private static void SendTo(GameObject go, Collider other, bool enter)
    {
        var comps = go.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Hooks & HookMask.Triggers) == 0 || !b.IsActiveAndEnabled) continue;
            if (enter) b.CallTriggerEnter(other);
            else b.CallTriggerExit(other);
        }
    }
}
