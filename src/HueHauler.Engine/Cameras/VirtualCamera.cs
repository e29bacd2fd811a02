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
                float k = 1f - Exponential.Exp(-dt / _damping);
                Transform.Position = Vector3.Lerp(Transform.Position, target, k);
            }
        }

        if (LookAt is { IsAlive: true } look)
        {
            var dir = look.Position - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = LookRotation.Create(dir);
        }
    }

    internal CameraPose Pose(float fallbackFov) =>
        new(Transform.Position, Transform.Rotation, _fov ?? fallbackFov);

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
