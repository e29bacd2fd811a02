using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Cameras;

namespace HueHauler.Game.Camera;

/// <summary>
/// A camera that keeps its direction and stands <c>zoom × distance</c> back along it from a point of a level
/// plane (x, <see cref="PlaneY"/>, z). Every fit is linear in that point's x and z, so each question is
/// answered as an interval of them: where the point may be for the given world points to fall inside a
/// rectangle of the screen. The direction must look along +Z (no yaw), as every view of the game does.
/// </summary>
internal readonly struct ViewFit
{
    /// <summary>A rectangle of the screen in normalised coordinates: x −1 (left) to 1, y −1 (bottom) to 1.</summary>
    internal readonly record struct Rect(float Left, float Right, float Bottom, float Top)
    {
        /// <summary>The window less the given margins, in pixels from each edge.</summary>
        public static Rect Inset(float width, float height, float left, float right, float top, float bottom) =>
            new(-1f + 2f * left / width, 1f - 2f * right / width, -1f + 2f * bottom / height, 1f - 2f * top / height);
    }

    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _tanX;
    private readonly float _tanY;

    public ViewFit(Vector3 forward, float distance, float verticalFov, float aspect, float planeY)
    {
        _forward = Vector3.Normalize(forward);
        var rotation = LookRotation.Create(_forward);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        Distance = distance;
        _tanY = Trig.Tan(verticalFov * (MathF.PI / 360f));
        _tanX = _tanY * aspect;
        PlaneY = planeY;
    }

    public float Distance { get; }

    public float PlaneY { get; }

    /// <summary>Where the camera stands when it looks at (x, PlaneY, z) from zoom × distance.</summary>
    public Vector3 Eye(float x, float z, float zoom) => new Vector3(x, PlaneY, z) - _forward * (Distance * zoom);

    /// <summary>Narrows [lo, hi] to the z that keep every point between the rectangle's bottom and top.</summary>
    public void FitZ(ReadOnlySpan<Vector3> points, Rect rect, float zoom, ref float lo, ref float hi)
    {
        float top = rect.Top * _tanY, bottom = rect.Bottom * _tanY;
        float a = _up.Z - top * _forward.Z;
        float b = _up.Z - bottom * _forward.Z;
        float reach = zoom * Distance;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            float h = p.Y - PlaneY;
            // The point's height above the plane to the screen's y, against its depth: dz·a ≤ top·(h·f.y + reach) − h·u.y.
            if (a > 1e-4f) lo = MathF.Max(lo, p.Z - (top * (h * _forward.Y + reach) - h * _up.Y) / a);
            if (b > 1e-4f) hi = MathF.Min(hi, p.Z - (bottom * (h * _forward.Y + reach) - h * _up.Y) / b);
        }
    }

    /// <summary>Narrows [lo, hi] to the x that keep every point between the rectangle's sides, the camera's z given.</summary>
    public void FitX(ReadOnlySpan<Vector3> points, Rect rect, float zoom, float z, ref float lo, ref float hi)
    {
        float reach = zoom * Distance;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            float depth = (p.Z - z) * _forward.Z + (p.Y - PlaneY) * _forward.Y + reach;
            if (depth <= 0f) continue;
            lo = MathF.Max(lo, p.X - rect.Right * _tanX * depth);
            hi = MathF.Min(hi, p.X - rect.Left * _tanX * depth);
        }
    }

    /// <summary>
    /// Narrows [lo, hi] to the z where the plane shows across the whole rectangle's height between
    /// <paramref name="minZ"/> and <paramref name="maxZ"/>: nothing beyond them at its top or bottom edge.
    /// </summary>
    public void CoverZ(float minZ, float maxZ, Rect rect, float zoom, ref float lo, ref float hi)
    {
        float top = rect.Top * _tanY, bottom = rect.Bottom * _tanY;
        float a = _up.Z - top * _forward.Z;
        float b = _up.Z - bottom * _forward.Z;
        float reach = zoom * Distance;
        if (a > 1e-4f) hi = MathF.Min(hi, maxZ - top * reach / a);
        if (b > 1e-4f) lo = MathF.Max(lo, minZ - bottom * reach / b);
    }

    /// <summary>Narrows [lo, hi] to the x where the plane row through the looked-at point shows nothing beyond minX..maxX.</summary>
    public void CoverX(float minX, float maxX, Rect rect, float zoom, ref float lo, ref float hi)
    {
        float reach = zoom * Distance;
        lo = MathF.Max(lo, minX - rect.Left * _tanX * reach);
        hi = MathF.Min(hi, maxX - rect.Right * _tanX * reach);
    }

    /// <summary><paramref name="value"/> in [lo, hi]; the middle when the interval is empty.</summary>
    public static float Clamp(float value, float lo, float hi) => lo > hi ? (lo + hi) * 0.5f : Math.Clamp(value, lo, hi);
}
