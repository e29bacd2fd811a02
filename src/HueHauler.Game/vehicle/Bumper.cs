using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// A round post whose rim kicks each piece that touches it straight away from its centre at a fixed speed, and
/// flashes as it does. The post itself stops the vehicle and the pieces like a block; the rim is a trigger a
/// little wider than it, so a piece is kicked once as it arrives and again only after it has left.
/// </summary>
internal sealed class Bumper : Behaviour
{
    internal float _kick = 6f;

    /// <summary>The cap that swells when it kicks.</summary>
    internal Transform _cap = null!;
    internal Vector3 _capScale = Vector3.One;

    public const float FlashSeconds = 0.25f;
    public const float FlashGrowth = 0.35f;

    private float _flash;

    /// <summary>Pieces kicked since the level was made.</summary>
    public int Kicks { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource is not { IsAlive: true } || resource.GameObject.IsDestroying) return;
        var body = resource.Rb;
        var away = body.Position - Transform.Position;
        away.Y = 0f;
        // A piece dead over the centre goes the way it came from, or anywhere.
        if (away.LengthSquared() < 1e-6f) away = -new Vector3(body.Velocity.X, 0f, body.Velocity.Z);
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitZ;
        body.Velocity = Vector3.Normalize(away) * _kick + new Vector3(0f, body.Velocity.Y, 0f);
        body.WakeUp();
        Kicks++;
        _flash = FlashSeconds;
    }

    protected override void Update()
    {
        if (_flash <= 0f) return;
        _flash = MathF.Max(0f, _flash - Scene.Time.DeltaTime);
        float grow = 1f + FlashGrowth * (_flash / FlashSeconds);
        _cap.LocalScale = new Vector3(_capScale.X * grow, _capScale.Y, _capScale.Z * grow);
    }
}
