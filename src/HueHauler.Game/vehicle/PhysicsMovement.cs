using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Drives the vehicle from the joystick each physics step: the stick's direction (not its reach) sets the
/// heading in world axes, a drive factor ramps the speed up while held and down after release, and the top
/// speed drops with the weight in the carrying zone. The visible model body follows the driven body.
/// </summary>
internal sealed class PhysicsMovement : Behaviour
{
    internal Transform _modelTr = null!;
    internal Rigidbody _modelRb = null!;
    internal Transform _transform = null!;
    internal Rigidbody _rigidbody = null!;
    internal Joystick? _joystick;
    /// <summary>The unladen top speed, units a second.</summary>
    public const float TopSpeed = 5f;

    internal float _moveSpeed = TopSpeed;
    internal float _minSpeed = 3f;
    public float acceleration = 2f;
    internal float _rotationSpeed = 10f;
    internal float _power = 1f;
    internal float _weightModificator = 1f;
    internal bool _canMove = true;
    internal float _resourceWeight;

    private float _maxSpeed;
    private float _acceleration;
    private Quaternion _lastrotation = Quaternion.Identity;
    private bool _headingHeld;

    /// <summary>The drive factor: 0 at rest, 1 at full speed.</summary>
    public float DriveFactor => _acceleration;

    /// <summary>Top speed right now (before the drive factor).</summary>
    public float MoveSpeed => _moveSpeed;

    public float MaxSpeed => _maxSpeed;

    public float ResourceWeight => _resourceWeight;

    public float Power => _power;

    protected override void Awake()
    {
        _maxSpeed = _moveSpeed;
        _lastrotation = _rigidbody.Rotation;
    }

    public void SetJoystick(Joystick joystick)
    {
        _joystick = joystick;
        _canMove = true;
    }

    /// <summary>Later steps leave the driven body alone; its velocity is not cleared.</summary>
    public void Stop() => _canMove = false;

    public void DecreaseSpeed(float physicWeight)
    {
        _resourceWeight += physicWeight;
        CalculateSpeed();
    }

    public void IncreaseSpeed(float physicWeight)
    {
        _resourceWeight -= physicWeight;
        if (_resourceWeight < 0f) _resourceWeight = 0f;
        CalculateSpeed();
    }

    /// <summary>Takes effect at the next weight change, not now.</summary>
    public void SetPower(float power) => _power = power;

    public void ResetPosition()
    {
        _modelTr.Position = Vector3.Zero;
        _modelTr.EulerAngles = Vector3.Zero;
        _transform.Position = Vector3.Zero;
        _transform.EulerAngles = Vector3.Zero;
        _lastrotation = _transform.Rotation;
    }

    private void CalculateSpeed()
    {
        if (_power <= 0f) _power = 0.01f;
        _moveSpeed = _maxSpeed - _resourceWeight / _power * _weightModificator;
        if (_moveSpeed < _minSpeed) _moveSpeed = _minSpeed;
    }

    protected override void FixedUpdate()
    {
        if (!_canMove || _joystick is not { IsAlive: true } joystick) return;

        float dt = Time.FixedDeltaTime;
        float h = joystick.Horizontal;
        float v = joystick.Vertical;
        var direction = Mathx.NormalizeOrZero(new Vector3(h, 0f, v));
        bool held = direction.LengthSquared() >= 9.9999994e-11f;

        if (held)
        {
            if (_acceleration < 1f)
            {
                _acceleration += acceleration * dt;
                if (_acceleration > 1f) _acceleration = 1f;
            }

            HoldHeading(false);
            float a = Trig.Atan2(joystick.Vertical, joystick.Horizontal);
            var current = Euler.ToDegrees(_rigidbody.Rotation);
            var target = Euler.FromDegrees(current.X, 90f - a * 57.29578f, current.Z);
            _lastrotation = Mathx.Nlerp(_lastrotation, target, Mathx.Clamp01(_rotationSpeed * _acceleration * dt));
            TurnTo(_lastrotation, dt);
            _rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, _lastrotation) * (_acceleration * _moveSpeed);
            _modelRb.MovePosition(_rigidbody.Position);
            _modelRb.MoveRotation(_rigidbody.Rotation);
            return;
        }

        // The turn ends with the input: no spin outlives the held stick, and nothing turns the body until the
        // stick is held again, so the heading stays where it was at release however short the turn was
        // (the ramp's last step included) and whatever bumps it on the way.
        _rigidbody.AngularVelocity = Vector3.Zero;
        HoldHeading(true);
        if (_acceleration > 0f)
        {
            _acceleration -= acceleration * dt;
            if (_acceleration < 0f)
            {
                // The ramp ends here; the next step stops the body.
                _acceleration = 0f;
                return;
            }

            Drive();
            _modelRb.MovePosition(_rigidbody.Position);
        }
        else
        {
            _rigidbody.Velocity = Vector3.Zero;
        }

        var flow = GameFlow.Instance;
        if (flow != null && flow._cameraController) flow._cameraController.TryShowUpgrade();
    }

    /// <summary>Locks or frees the driven body's turning about the vertical; only the held stick turns it.</summary>
    private void HoldHeading(bool hold)
    {
        if (_headingHeld == hold) return;
        _headingHeld = hold;
        var constraints = _rigidbody.Constraints;
        _rigidbody.Constraints = hold
            ? constraints | RigidbodyConstraints.FreezeRotationY
            : constraints & ~RigidbodyConstraints.FreezeRotationY;
    }

    private void Drive() => _rigidbody.Velocity = _transform.Forward * (_acceleration * _moveSpeed);

    /// <summary>
    /// The rotation move of the driven body. Turned by angular velocity over the step rather than placed,
    /// so the bucket's walls sweep what they hold along instead of jumping through it. The body reaches the
    /// heading by the end of the step, so the velocity set with it already follows the new heading.
    /// </summary>
    private void TurnTo(Quaternion target, float dt)
    {
        _rigidbody.AngularVelocity = Mathx.AngularVelocityTo(_rigidbody.Rotation, target, dt);
    }
}
