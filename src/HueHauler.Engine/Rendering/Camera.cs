using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// The perspective camera the host renders with. It looks along its object's +Z with +X to the right
/// and +Y up (left-handed, like the world). Screen points are pixels from the top-left, y down;
/// their z is the depth along the view in world units, negative behind the camera.
/// The first enabled, active camera is <see cref="RenderRegistry.MainCamera"/>.
/// </summary>
public sealed class Camera : Drawable
{
    private float _fov = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fov;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "field of view is between 0 and 180 degrees");
            _fov = value;
        }
    }

    public float Near
    {
        get => _near;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "near plane must be positive");
            _near = value;
        }
    }

    // Kept though no template sets it: the projection reads the far plane, as it does the near one.
    public float Far
    {
        get => _far;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "far plane must be positive");
            _far = value;
        }
    }

    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f, 1f);

    public int ScreenWidth => Scene.Rendering.ScreenWidth;
    public int ScreenHeight => Scene.Rendering.ScreenHeight;
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>World to view space (row vectors): x right, y up, z forward along the view.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// View to clip space (row vectors, left-handed): after dividing by w, x and y run −1..1 with y up
    /// and z runs 0 at <see cref="Near"/> to 1 at <see cref="Far"/>; w is the view depth.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float ys = 1f / Trig.Tan(_fov * (MathF.PI / 360f));
            float xs = ys / Aspect;
            float range = _far / (_far - _near);
            return new Matrix4x4(
                xs, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, range, 1,
                0, 0, -_near * range, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// <see cref="ProjectionMatrix"/> with OpenGL's depth range: z runs −1 at <see cref="Near"/> to 1 at
    /// <see cref="Far"/>. Our view is left-handed, so a host on a right-handed library must flip its
    /// face culling (or mirror an axis) when it uploads this.
    /// </summary>
    public Matrix4x4 ProjectionMatrixGl
    {
        get
        {
            var m = ProjectionMatrix;
            float range = (_far + _near) / (_far - _near);
            m.M33 = range;
            m.M43 = -2f * _far * _near / (_far - _near);
            return m;
        }
    }

    /// <summary>Point in view space: x right, y up, z depth.</summary>
    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world, ViewMatrix);

    /// <summary>This frame's mapping from world to screen, for projecting many points at the cost of one.</summary>
    public ScreenProjection Projection()
    {
        float ys = 1f / Trig.Tan(_fov * (MathF.PI / 360f));
        return new ScreenProjection(ViewMatrix, ys / Aspect, ys, ScreenWidth, ScreenHeight);
    }

    /// <summary>0..1 across the screen from the top-left (y down); z is the view depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => Projection().WorldToViewportPoint(world);

    /// <summary>Pixels from the top-left, y down; z is the view depth (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().WorldToScreenPoint(world);

    public CameraRay ViewportPointToRay(Vector2 viewport)
    {
        float ys = 1f / Trig.Tan(_fov * (MathF.PI / 360f));
        float xs = ys / Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) / xs, (1f - viewport.Y * 2f) / ys, 1f);
        var rotation = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new CameraRay(Transform.Position + dir * (_near / Vector3.Dot(dir, Vector3.Transform(Vector3.UnitZ, rotation))), dir);
    }

    /// <summary>A ray from the near plane through the pixel (top-left origin, y down).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / ScreenWidth, screen.Y / ScreenHeight));

    public CameraRay ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at the pixel and view depth given in z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Check.Finite(screen, nameof(screen));
        var ray = ScreenPointToRay(screen);
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (screen.Z / along);
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
