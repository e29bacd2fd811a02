using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Cameras;

/// <summary>
/// A candidate view for the main camera. Enabled and active ones compete by <see cref="Priority"/>;
/// among equals the one enabled last is live. With <see cref="Follow"/> set, its position is the
/// target's plus <see cref="FollowOffset"/> in world axes; with <see cref="LookAt"/> set it turns to
/// the target. It writes the result to its own transform, which is otherwise the pose.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private float? _fov;
    private float _damping;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>World-axis offset from <see cref="Follow"/>; game code rewrites it at run time.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>
    /// Share of the screen's height the look-at target shows above the centre (0 centres it): room under it for a
    /// panel. The view pitches down to match, whatever the field of view.
    /// </summary>
    public float ScreenRaise
    {
        get => _raise;
        set
        {
            Check.Finite(value, nameof(value));
            _raise = Math.Clamp(value, -0.45f, 0.45f);
        }
    }

    private float _raise;

    /// <summary>Vertical degrees; null keeps the main camera's.</summary>
    public float? FieldOfView
    {
        get => _fov;
        set
        {
            if (value is { } v && !(v > 0f && v < 180f)) throw new ArgumentOutOfRangeException(nameof(value), v, "field of view is between 0 and 180 degrees");
            _fov = value;
        }
    }

    /// <summary>
    /// Seconds for the follow position to close most of the gap (about 63 % per Damping seconds);
    /// 0 sticks rigidly to the target.
    /// </summary>
    public float Damping
    {
        get => _damping;
        set
        {
            Check.NotNegative(value, nameof(value));
            _damping = value;
        }
    }

    /// <summary>Bumped each time it is enabled: the later, the stronger among equal priorities.</summary>
    internal long EnableStamp { get; private set; }

    internal bool IsListed { get; private set; }

    /// <summary>True while it is the brain's live camera.</summary>
    public bool IsLive => IsListed && Scene.Cameras.ActiveCamera == this;

    /// <summary>Moves to its follow and look-at targets; <paramref name="snap"/> skips damping.</summary>
    internal void UpdatePose(float dt, bool snap)
    {
        if (Follow is { IsAlive: true } follow)
        {
            var target = follow.Position + FollowOffset;
            if (snap || _damping <= 0f || dt <= 0f)
            {
                Transform.Position = target;
            }
            else
            {
                float k = 1f - MathF.Exp(-dt / _damping);
                Transform.Position = Vector3.Lerp(Transform.Position, target, k);
            }
        }

        if (LookAt is { IsAlive: true } look)
        {
            var dir = look.Position - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = LookRotation.Create(dir);
        }
    }

    internal CameraPose Pose(float fallbackFov)
    {
        float fov = _fov ?? fallbackFov;
        var rotation = Transform.Rotation;
        if (_raise != 0f && LookAt != null)
        {
            // A point that far above the centre is this far off the axis; pitching down by it lifts the target there.
            float pitch = MathF.Atan(2f * _raise * MathF.Tan(fov * (MathF.PI / 360f)));
            rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch), rotation);
        }

        return new(Transform.Position, rotation, fov);
    }

    protected override void OnEnable()
    {
        EnableStamp = Scene.Cameras.NextStamp();
        IsListed = true;
        Scene.Cameras.Register(this);
    }

    protected override void OnDisable()
    {
        IsListed = false;
        Scene.Cameras.Unregister(this);
    }
}
