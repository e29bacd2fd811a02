using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground straight under its object: a cheap shadow that tells the eye where a body
/// stands. It shrinks and fades as the object rises, and is not drawn once the object sinks below the ground.
/// </summary>
public sealed class BlobShadow : Drawable
{
    private float _radius = 0.5f;

    /// <summary>Radius on the ground, in world units, while the object rests on it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive and finite");
            Refile();
        }
    }

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundY
    {
        get => _groundY;
        set
        {
            _groundY = value;
            Refile();
        }
    }

    private float _groundY;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.5f;

    internal override bool Culled => true;

    // Drawn no larger than its resting radius, on its ground straight under the object.
    internal override (Vector3 Centre, float Radius) WorldSphere()
    {
        var p = Transform.Position;
        // The host lifts a shadow a hair over its ground: the margin covers that.
        return (new Vector3(p.X, _groundY, p.Z), _radius + 0.05f);
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
