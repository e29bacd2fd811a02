using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Physics;

/// <summary>A collider with a radius: the sphere and the capsule.</summary>
public abstract class RoundCollider : CenteredCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            Check.Positive(value, nameof(value));
            _radius = value;
            Invalidate();
        }
    }
}
