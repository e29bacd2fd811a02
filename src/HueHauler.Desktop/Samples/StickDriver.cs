using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop.Samples;

/// <summary>Drives its body over the ground from the joystick's axes (which also carry keys, gamepad and scripts).</summary>
internal sealed class StickDriver : Behaviour
{
    private Rigidbody? _body;

    public Joystick? Stick { get; set; }

    public float Speed { get; set; } = 7f;

    /// <summary>Put back here when it falls off the world.</summary>
    public Vector3 Home { get; set; } = new(0f, 0.6f, 0f);

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        if (_body.Position.Y < -6f)
        {
            _body.Position = Home;
            _body.Velocity = Vector3.Zero;
            return;
        }

        var axes = Stick != null ? Stick.Direction : Vector2.Zero;
        // Stick up drives towards +Z, which a camera behind the box shows up the screen.
        var v = _body.Velocity;
        _body.Velocity = new Vector3(axes.X * Speed, v.Y, axes.Y * Speed);
        if (axes.LengthSquared() > 0.01f)
            _body.MoveRotation(Rotations.AboutAxis(Vector3.UnitY, Trig.Atan2(axes.X, axes.Y)));
    }
}
