using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Game.Templates;

/// <summary>
/// A rectangle on the ground seen from above, in world (x, z): a centre, half its sides along its own axes,
/// and a turn about the vertical in degrees (the same sense as a transform's yaw, so 90 turns local +Z onto +X).
/// Content checks use it to keep obstacles clear of everything else.
/// </summary>
internal readonly record struct Footprint(Vector2 Centre, Vector2 Half, float Yaw = 0f)
{
    /// <summary>The local x axis in world (x, z).</summary>
    public Vector2 AxisX
    {
        get
        {
            float a = Yaw * (MathF.PI / 180f);
            return new Vector2(Trig.Cos(a), -Trig.Sin(a));
        }
    }

    /// <summary>The local z axis in world (x, z).</summary>
    public Vector2 AxisZ
    {
        get
        {
            float a = Yaw * (MathF.PI / 180f);
            return new Vector2(Trig.Sin(a), Trig.Cos(a));
        }
    }

    /// <summary>The four corners, counter-clockwise seen from above (x right, z up the screen).</summary>
    public Vector2[] Corners()
    {
        var x = AxisX * Half.X;
        var z = AxisZ * Half.Y;
        return [Centre - x - z, Centre + x - z, Centre + x + z, Centre - x + z];
    }

    /// <summary>The same rectangle grown by <paramref name="margin"/> on every side.</summary>
    public Footprint Grown(float margin) => this with { Half = Half + new Vector2(margin) };

    /// <summary>Distance from a point to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Centre;
        float u = MathF.Max(MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X, 0f);
        float v = MathF.Max(MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y, 0f);
        return MathF.Sqrt(u * u + v * v);
    }

    /// <summary>Whether the two rectangles share any area (touching edges do not count).</summary>
    public bool Overlaps(Footprint other)
    {
        // Separating axes: the sides of either rectangle.
        foreach (var axis in (ReadOnlySpan<Vector2>)[AxisX, AxisZ, other.AxisX, other.AxisZ])
        {
            float gap = MathF.Abs(Vector2.Dot(other.Centre - Centre, axis));
            if (gap >= Reach(axis) + other.Reach(axis)) return false;
        }

        return true;
    }

    /// <summary>How far the rectangle reaches from its centre along a unit axis.</summary>
    public float Reach(Vector2 axis) => Half.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector2.Dot(AxisZ, axis));
}
