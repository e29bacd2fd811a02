namespace HueHauler.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons acting for one physics step: Δv = F / m · dt.</summary>
    Force,

    /// <summary>Acceleration for one physics step, mass ignored: Δv = a · dt.</summary>
    Acceleration,

    /// <summary>An instant push: Δv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
