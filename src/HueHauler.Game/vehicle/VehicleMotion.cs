using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// How the vehicle's look moves, for the eye only: the wheels roll with the ground speed, the body leans a little
/// into a turn and sits lower under a load, and the bucket's walls give a small bounce when a piece lands in it.
/// It moves visual objects alone (no collider, no body), so the physics and every figure stay as they are; once
/// the vehicle stands still and the motion has settled it writes nothing.
/// </summary>
internal sealed class VehicleMotion : Behaviour
{
    internal Rigidbody _body = null!;
    internal PhysicsMovement _movement = null!;
    /// <summary>Pivot of the chassis and cabin: leans and dips.</summary>
    internal Transform _look = null!;
    internal readonly List<Transform> _wheels = new();
    /// <summary>The bucket walls' meshes (children of their colliders), squashed and released for the bounce.</summary>
    internal readonly List<Transform> _bucketLooks = new();
    internal float _wheelRadius = 0.25f;
    /// <summary>Degrees of lean per radian a second of turning at top speed, and the most it leans.</summary>
    internal float _leanPerTurn = 2.5f;
    internal float _maxLean = 7f;
    /// <summary>Metres the body sinks per unit of carried weight, and the most it sinks.</summary>
    internal float _dipPerWeight = 0.03f;
    internal float _maxDip = 0.1f;
    /// <summary>Share the walls squash by when a piece lands, and how long the bounce lasts.</summary>
    internal float _bounce = 0.18f;
    internal float _bounceTime = 0.3f;
    /// <summary>Seconds for lean and dip to close most of the gap to where they are going.</summary>
    internal float _settle = 0.12f;

    private static readonly Quaternion WheelLaid = Rotations.AboutAxis(Vector3.UnitZ, MathF.PI / 2f);

    private Vector3 _lookRest;
    private Vector3[] _bucketRest = [];
    private float _spin;
    private float _lean;
    private float _dip;
    private float _bounceClock = float.PositiveInfinity;
    private float _lastWeight;

    public float Lean => _lean;

    public float Dip => _dip;

    /// <summary>Where the bounce is: 0 just after a piece landed, 1 once it has settled.</summary>
    public float BounceProgress => Math.Clamp(_bounceClock / _bounceTime, 0f, 1f);

    protected override void Awake()
    {
        _lookRest = _look.LocalPosition;
        _bucketRest = new Vector3[_bucketLooks.Count];
        for (int i = 0; i < _bucketLooks.Count; i++) _bucketRest[i] = _bucketLooks[i].LocalScale;
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (dt <= 0f) return;
        var forward = Vector3.Transform(Vector3.UnitZ, _body.Rotation);
        var velocity = _body.Velocity;
        float speed = Vector3.Dot(velocity, forward);
        Roll(speed, dt);

        float weight = _movement.ResourceWeight;
        if (weight > _lastWeight + 1e-4f) _bounceClock = 0f;
        _lastWeight = weight;

        // Into the turn, more the faster it goes; a load settles it lower.
        float full = PhysicsMovement.TopSpeed;
        float leanTo = Math.Clamp(-_body.AngularVelocity.Y * _leanPerTurn * Math.Clamp(MathF.Abs(speed) / full, 0f, 1f), -_maxLean, _maxLean);
        float dipTo = MathF.Min(_maxDip, MathF.Max(0f, weight) * _dipPerWeight);
        bool settled = MathF.Abs(leanTo - _lean) < 0.01f && MathF.Abs(dipTo - _dip) < 0.0005f;
        if (!settled)
        {
            float k = 1f - Exponential.Exp(-dt / _settle);
            _lean += (leanTo - _lean) * k;
            _dip += (dipTo - _dip) * k;
            _look.LocalPosition = _lookRest - new Vector3(0f, _dip, 0f);
            _look.LocalRotation = Rotations.AboutAxis(Vector3.UnitZ, _lean * (MathF.PI / 180f));
        }

        Bounce(dt);
    }

    private void Roll(float speed, float dt)
    {
        if (MathF.Abs(speed) < 0.01f || _wheels.Count == 0) return;
        _spin = (_spin + speed * dt / _wheelRadius) % MathF.Tau;
        // Laid on its side first, then turned about the axle it now lies along.
        var turn = Quaternion.Concatenate(WheelLaid, Rotations.AboutAxis(Vector3.UnitX, _spin));
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].LocalRotation = turn;
    }

    private void Bounce(float dt)
    {
        if (_bounceClock > _bounceTime) return;
        _bounceClock += dt;
        float t = Math.Clamp(_bounceClock / _bounceTime, 0f, 1f);
        // Down at once, then back up through a little overshoot to rest.
        float squash = t >= 1f ? 0f : _bounce * Trig.Sin(t * MathF.PI * 2f) * (1f - t);
        for (int i = 0; i < _bucketLooks.Count; i++)
        {
            var rest = _bucketRest[i];
            _bucketLooks[i].LocalScale = new Vector3(rest.X * (1f + squash * 0.5f), rest.Y * (1f - squash), rest.Z);
        }

        if (t >= 1f) _bounceClock = float.PositiveInfinity;
    }
}
