using System.Numerics;

namespace HueHauler.Engine.Cameras;

/// <summary>Rotations that turn +Z toward a direction, keeping +Y as near to up as it can.</summary>
public static class LookRotation
{
    /// <summary>
    /// The rotation whose forward is <paramref name="forward"/>. When forward is (nearly) parallel
    /// to up, +Z is used as the up hint, so a camera aimed straight down shows +Z up the screen.
    /// </summary>
    public static Quaternion Create(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f)
        {
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY, f);
            if (f.Y > 0f) r = -r;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Row-vector convention: the rows are where local X, Y and Z go.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion Create(Vector3 forward) => Create(forward, Vector3.UnitY);
}
