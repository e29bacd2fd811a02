using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HueHauler.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest active <see cref="Rigidbody"/> on its
/// object or up the hierarchy; with none it is a static body of its own. Shapes are (re)built at the
/// start of the next physics step, so a collider added and then placed in the same frame lands right.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal Rigidbody? Attached;
    internal RigidBody? StaticBody;
    internal bool Registered;
    internal bool RebuildQueued;
    private bool _shapesDirty = true;
    internal int Id;
    internal int Layer;
    internal int SeenVersion = -1;
    internal Vector3 SeenScale;

    // Placement in the rigidbody's frame at the last build, for colliders on child objects.
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>Triggers collide with nothing; they report enter and leave instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapesDirty = true; // rebuilding drops any contact the old role had
            if (Registered) Scene.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>A disabled collider, like one on an inactive object, is out of the world.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || !IsAlive || !GameObject.ActiveInHierarchy) return;
            if (value) Scene.Physics.Register(this);
            else Scene.Physics.Unregister(this);
        }
    }

    /// <summary>The body this collider moves with; null for a static collider (or before its first step).</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>World-space box around the collider as of the last physics step.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                var p = IsAttached ? Transform.Position : Vector3.Zero;
                return new Bounds(p, p);
            }

            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }

            return new Bounds(min, max);
        }
    }

    /// <summary>True when the shapes must be rebuilt; setting it queues the collider for the next step.</summary>
    internal bool ShapesDirty
    {
        get => _shapesDirty;
        set
        {
            _shapesDirty = value;
            if (value && Registered && !RebuildQueued)
            {
                RebuildQueued = true;
                Scene.Physics.QueueRebuild(this);
            }
        }
    }

    /// <summary>Marks the shapes for rebuilding at the next step (a size or centre changed).</summary>
    protected void Invalidate() => ShapesDirty = true;

    /// <summary>True when the shapes must be rebuilt before the next step.</summary>
    internal virtual bool NeedsRebuild => ShapesDirty;

    /// <summary>Appends this collider's shapes, expressed in <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into);

    /// <summary>Drops whatever the last build held on to (mesh data).</summary>
    internal virtual void ReleaseShapes() { }

    internal bool InWorld => Registered && IsAlive && !OnItsWayOut;

    /// <summary>Its object, or one above it, was destroyed this frame and goes at the end of it.</summary>
    private bool OnItsWayOut
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.IsDestroying) return true;
            }

            return false;
        }
    }

    /// <summary>In the world, possibly on its way out at the end of the frame.</summary>
    internal bool InPhysics => Registered && IsAlive;

    internal override void OnActivatedInternal()
    {
        if (_enabled) Scene.Physics.Register(this);
    }

    internal override void OnDeactivatedInternal() => Scene.Physics.Unregister(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
