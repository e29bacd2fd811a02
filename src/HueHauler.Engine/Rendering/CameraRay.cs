using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>A ray from the camera through a screen point; Direction is unit length.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the horizontal plane y = height, if it does in front of the origin.</summary>
    public bool TryHitHorizontalPlane(float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Y) < 1e-6f) return false;
        float d = (height - Origin.Y) / Direction.Y;
        if (d < 0) return false;
        point = GetPoint(d);
        return true;
    }
}
