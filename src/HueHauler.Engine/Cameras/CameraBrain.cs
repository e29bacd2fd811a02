using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Cameras;

/// <summary>
/// Drives the main camera from the live virtual camera, once a frame after LateUpdate. A change
/// of live camera blends the main camera from where it is to the new one over
/// <see cref="DefaultBlend"/> seconds (ease in and out); otherwise it copies the live one.
/// Uses scaled time, so a paused game (time scale 0) holds its view where it was.
/// </summary>
public sealed class CameraBrain
{
    private readonly Scene _scene;
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;
    private VirtualCamera? _live;
    private bool _hadLive;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private float _baseFov = 60f;
    private float _defaultBlend = 0.8f;

    internal CameraBrain(Scene scene) => _scene = scene;

    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float DefaultBlend
    {
        get => _defaultBlend;
        set
        {
            Maths.Check.NotNegative(value, nameof(value));
            _defaultBlend = value;
        }
    }

    /// <summary>The live virtual camera as of the last advance.</summary>
    public VirtualCamera? ActiveCamera => _live;

    public bool IsBlending { get; private set; }

    /// <summary>Raised with (previous, next) when the live camera changes; either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>Enabled, active virtual cameras in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal long NextStamp() => ++_stamp;

    internal void Register(VirtualCamera cam)
    {
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
    }

    internal void Unregister(VirtualCamera cam) => _cameras.Remove(cam);

    /// <summary>The camera that should be live now: highest priority, then latest enabled.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableStamp > best.EnableStamp)) best = c;
        }

        return best;
    }

    internal void Advance(float dt)
    {
        var main = _scene.Rendering.MainCamera;
        if (main == null) return;

        var next = PickLive();
        bool changed = !ReferenceEquals(next, _live);
        if (changed)
        {
            var previous = _live;
            _live = next;
            if (next != null) StartBlend(main);
            LiveCameraChanged?.Invoke(previous, next);
        }

        if (_live == null)
        {
            // Nothing to show: the main camera stays where it was.
            IsBlending = false;
            return;
        }

        // A camera going live starts on its target; damping smooths only what follows.
        _live.UpdatePose(dt, snap: changed);
        _hadLive = true;
        var target = _live.Pose(_baseFov);
        if (IsBlending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration)
            {
                IsBlending = false;
            }
            else
            {
                float t = _blendElapsed / _blendDuration;
                target = CameraPose.Lerp(_blendFrom, target, t * t * (3f - 2f * t));
            }
        }

        main.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        main.FieldOfView = target.FieldOfView;
    }

    private void StartBlend(Camera main)
    {
        if (!_hadLive) _baseFov = main.FieldOfView;
        _blendFrom = new CameraPose(main.Transform.Position, main.Transform.Rotation, main.FieldOfView);
        _blendDuration = DefaultBlend;
        _blendElapsed = 0f;
        // The very first live camera is a cut: there is no earlier view worth travelling from.
        IsBlending = _hadLive && DefaultBlend > 0f;
    }
}
