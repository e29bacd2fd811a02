using System.Numerics;
using HueHauler.Engine.Maths;
using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics;

/// <summary>A box around <see cref="CenteredCollider.Center"/>, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : CenteredCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            Check.Finite(value, nameof(value));
            // Runs after the finite check, since NaN would slip past these comparisons.
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "box sides must be positive");
            _size = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Scale arrives as absolute values from BuildShapes. The floor keeps each side above zero when
    /// an axis is scaled flat: size 2 at scale 0 gives 0.0001.
    /// </summary>
    private protected override RigidBodyShape MakeShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(_size * scale, new Vector3(1e-4f)));
}
