using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// A camera's world-to-screen mapping taken once, for projecting many points in one frame: building the view
/// matrix and the lens factors costs more than a projection itself. Points come out as the camera's own do.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly float _xs;
    private readonly float _ys;
    private readonly int _width;
    private readonly int _height;

    internal ScreenProjection(Matrix4x4 view, float xs, float ys, int width, int height)
    {
        _view = view;
        _xs = xs;
        _ys = ys;
        _width = width;
        _height = height;
    }

    /// <summary>0..1 across the screen from the top-left (y down); z is the view depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, _view);
        // Points on the camera plane would divide by zero; a tiny depth keeps the sign.
        float depth = MathF.Abs(v.Z) < 1e-6f ? MathF.CopySign(1e-6f, v.Z) : v.Z;
        float nx = v.X * _xs / depth;
        float ny = v.Y * _ys / depth;
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, v.Z);
    }

    /// <summary>Pixels from the top-left, y down; z is the view depth (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = WorldToViewportPoint(world);
        return new Vector3(p.X * _width, p.Y * _height, p.Z);
    }
}
