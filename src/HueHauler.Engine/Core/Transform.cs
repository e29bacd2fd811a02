using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Core;

/// <summary>
/// Placement of an object. Y is up; yaw 0 faces +Z and yaw 90 faces +X. Every write sets
/// <see cref="HasChanged"/> (on this transform and its descendants) and bumps <see cref="Version"/>.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World placement, derived on first read after a write here or above (Touch clears the flags down the tree).
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private bool _matrixValid;
    private bool _inverseValid;
    private bool _rotationValid;

    internal Transform(GameObject owner) => Bind(owner);

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Set by every write; whoever consumes it clears it.</summary>
    public bool HasChanged { get; set; }

    /// <summary>Counts writes to this transform or an ancestor, so systems can spot changes without a flag of their own.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            Check.Finite(value, nameof(value));
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            Check.Finite(value, nameof(value));
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            Check.Finite(value, nameof(value));
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(_localRotation);
        set => LocalRotation = Euler.FromDegrees(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                Check.Finite(value, nameof(value));
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            if (!_rotationValid)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationValid = true;
            }

            return _worldRotation;
        }
        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                Check.Finite(value, nameof(value));
                LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.FromDegrees(value);
    }

    /// <summary>The product of the scales up the chain (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: world = local × this.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_matrixValid)
            {
                var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? m : m * Parent.LocalToWorld;
                _matrixValid = true;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (!_inverseValid)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }

            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; by default the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.OnParentChanged(GameObject, parent == null);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        else
        {
            Touch();
        }

        GameObject.RefreshActive();
    }

    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Physics components on this object: while there are any, a write queues it for the next step.</summary>
    internal int PhysicsWatchers;

    internal bool PhysicsQueued;

    /// <summary>
    /// Sets world position and rotation with one change (one walk of the children), as the physics step does
    /// after solving; the step itself needs no word of it, only the children do.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        Check.Finite(position, nameof(position));
        Check.Finite(rotation, nameof(rotation));
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Vector3.Transform(position, Parent.WorldToLocal);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }

        Touch(queueSelf: false);
    }

    private void Touch(bool queueSelf = true)
    {
        HasChanged = true;
        Version++;
        _matrixValid = _inverseValid = _rotationValid = false;
        if (queueSelf && PhysicsWatchers > 0 && !PhysicsQueued)
        {
            PhysicsQueued = true;
            GameObject.Scene.Physics.QueueMoved(this);
        }

        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }
}
