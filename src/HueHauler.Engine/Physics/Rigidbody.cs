using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using Jitter2.Dynamics;

namespace HueHauler.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and its children move with it. After each
/// physics step the transform follows the body; writing the transform yourself teleports the body.
/// Forces added during a step act in that step; drag is <c>v *= 1 / (1 + drag·dt)</c> per step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _kinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _maxLinearSpeed = float.PositiveInfinity;

    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    private bool _massDirty = true;
    internal bool MassQueued;
    internal int SeenVersion;
    internal Vector3 PendingVelocity;
    internal bool Pushed;
    internal bool Moving;
    internal int FollowedStep = -1;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget;
    internal Quaternion RotateTarget;
    internal Vector3 StepStart;
    internal int StartedStep = -1;

    /// <summary>
    /// One slot for the game's own data on this body: work that walks the awake bodies every step reads it
    /// directly instead of looking the body up. The engine never reads or clears it.
    /// </summary>
    public object? UserData { get; set; }

    /// <summary>Mass or shapes changed; setting it queues the body for the next step.</summary>
    internal bool MassDirty
    {
        get => _massDirty;
        set
        {
            _massDirty = value;
            if (value && Body != null && !MassQueued)
            {
                MassQueued = true;
                Scene.Physics.QueueMass(this);
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            MassDirty = true;
        }
    }

    public float Drag
    {
        get => _drag;
        set { Check.NotNegative(value, nameof(value)); Check.Finite(value, nameof(value)); _drag = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { Check.NotNegative(value, nameof(value)); Check.Finite(value, nameof(value)); _angularDrag = value; }
    }

    /// <summary>Kinematic bodies are moved by code (<see cref="MovePosition"/>) and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                MassDirty = true;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// The fastest a dynamic body moves, in units a second (unbounded unless set). It bounds what the solver
    /// gives the body as well: one squeezed between a pusher and a wall is pushed out of the overlap no faster
    /// than this, instead of shot out (or through the wall) by the overlap's depth.
    /// </summary>
    public float MaxLinearSpeed
    {
        get => _maxLinearSpeed;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "the speed bound must be positive");
            _maxLinearSpeed = value;
        }
    }

    internal bool LimitsSpeed => _maxLinearSpeed < float.PositiveInfinity;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToAxes(value);
        }
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            Check.Finite(value, nameof(value));
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            Check.Finite(value, nameof(value));
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position; writing it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body != null ? (Vector3)Body.Position : Transform.Position;
        set
        {
            Check.Finite(value, nameof(value));
            Transform.Position = value;
            if (Body != null)
            {
                Body.Position = value;
                Body.SetActivationState(true);
            }

            SeenVersion = Transform.Version;
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;
        set
        {
            Check.Finite(value, nameof(value));
            Transform.Rotation = value;
            if (Body != null)
            {
                Body.Orientation = Quaternion.Normalize(value);
                Body.SetActivationState(true);
            }

            SeenVersion = Transform.Version;
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>
    /// Kinematic: reaches <paramref name="target"/> by the end of the next step, pushing what is in the
    /// way. Dynamic: placed there at once, keeping its velocity and contacts.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        Check.Finite(target, nameof(target));
        if (_kinematic && Body != null)
        {
            HasMoveTarget = true;
            MoveTarget = target;
            QueueMoving();
        }
        else if (Body != null)
        {
            // Written into the body's state, not through the teleport, so its contacts survive:
            // a driven body moved every step keeps resting on the ground.
            Body.Data.Position = target;
            Body.SetActivationState(true);
            Transform.Position = target;
            SeenVersion = Transform.Version;
        }
        else
        {
            Position = target;
        }
    }

    /// <summary>Kinematic: turns to <paramref name="target"/> over the next step. Dynamic: turned at once, keeping its motion.</summary>
    public void MoveRotation(Quaternion target)
    {
        Check.Finite(target, nameof(target));
        if (_kinematic && Body != null)
        {
            HasRotateTarget = true;
            RotateTarget = Quaternion.Normalize(target);
            QueueMoving();
        }
        else if (Body != null)
        {
            var q = Quaternion.Normalize(target);
            Body.Data.Orientation = q;
            Body.SetActivationState(true);
            Transform.Rotation = q;
            SeenVersion = Transform.Version;
        }
        else
        {
            Rotation = target;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Check.Finite(force, nameof(force));
        if (_kinematic) return;
        float dt = Scene.Time.FixedDeltaTime;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Body?.SetActivationState(true);
        if (Body != null && !Pushed)
        {
            Pushed = true;
            Scene.Physics.QueuePushed(this);
        }
    }

    private void QueueMoving()
    {
        if (Moving) return;
        Moving = true;
        Scene.Physics.QueueMoving(this);
    }

    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        b.Damping = (0f, 0f); // our drag replaces Jitter's damping
        b.Position = Transform.Position;
        b.Orientation = Transform.Rotation;
        b.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToAxes(_constraints);
        b.Velocity = _velocity;
        b.AngularVelocity = _angularVelocity;
        Body = b;
        SeenVersion = Transform.Version;
        MassDirty = true;
    }

    internal void ApplyDrag(ref RigidBodyData data, float dt)
    {
        if (_drag > 0) data.Velocity *= 1f / (1f + _drag * dt);
        if (_angularDrag > 0) data.AngularVelocity *= 1f / (1f + _angularDrag * dt);
    }

    /// <summary>Before the solve: the velocity within the bound, and where the step starts from.</summary>
    internal void BeginBoundedStep(ref RigidBodyData data, int step)
    {
        BoundVelocity(ref data);
        StepStart = data.Position;
        StartedStep = step;
    }

    /// <summary>After the solve: no faster than the bound, and moved no further than it allows over the step.</summary>
    internal void EndBoundedStep(RigidBody body, int step, float dt)
    {
        ref var data = ref body.Data;
        BoundVelocity(ref data);
        if (StartedStep != step) return;
        Vector3 moved = (Vector3)data.Position - StepStart;
        float reach = _maxLinearSpeed * dt;
        float movedSq = moved.LengthSquared();
        if (movedSq <= reach * reach) return;
        // Straight into the body's data, so its contacts stay; its shapes' boxes follow it.
        data.Position = StepStart + moved * (reach / MathF.Sqrt(movedSq));
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
    }

    private void BoundVelocity(ref RigidBodyData data)
    {
        float max = _maxLinearSpeed;
        float speedSq = data.Velocity.LengthSquared();
        if (speedSq > max * max) data.Velocity *= max / MathF.Sqrt(speedSq);
    }

    internal void ForgetBody()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }

        Body = null;
        HasMoveTarget = HasRotateTarget = false;
        PendingVelocity = Vector3.Zero;
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal override void OnActivatedInternal() => Scene.Physics.Register(this);

    internal override void OnDeactivatedInternal() => Scene.Physics.Unregister(this);
}
