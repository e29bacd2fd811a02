using System.Numerics;

namespace HueHauler.Engine.Maths;

/// <summary>
/// Rotations built from <see cref="Trig"/>: System.Numerics' own builders take their sines from the C runtime,
/// and a rotation handed to the physics library must be the same on every system.
/// </summary>
public static class Rotations
{
    /// <summary>As System.Numerics' CreateFromAxisAngle: <paramref name="radians"/> about a unit axis.</summary>
    public static Quaternion AboutAxis(Vector3 axis, float radians)
    {
        var (s, c) = Trig.SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>As System.Numerics' CreateFromYawPitchRoll: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sy, cy) = Trig.SinCos(yaw * 0.5f);
        var (sp, cp) = Trig.SinCos(pitch * 0.5f);
        var (sr, cr) = Trig.SinCos(roll * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>As System.Numerics' Matrix3x2.CreateRotation: a turn of <paramref name="radians"/> about <paramref name="centre"/>.</summary>
    public static Matrix3x2 Turn2D(float radians, Vector2 centre)
    {
        var (s, c) = Trig.SinCos(radians);
        return new Matrix3x2(c, s, -s, c, centre.X * (1 - c) + centre.Y * s, centre.Y * (1 - c) - centre.X * s);
    }
}
