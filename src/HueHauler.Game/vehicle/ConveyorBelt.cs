using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// A belt on the ground that carries the pieces resting on it along its way, as a real belt's grip would: each
/// step a piece's ground velocity closes part of its gap to the belt's. The vehicle is not carried, so a player
/// may use a belt to deliver pieces or fight one that takes them away. Its arrows move at the belt's speed.
/// </summary>
internal sealed class ConveyorBelt : Behaviour
{
    /// <summary>
    /// Share of the gap to the belt's velocity closed per second: half of it every physics step, so a piece is up to
    /// speed within a tenth of a second and the ground's friction holds it only a little under the belt's speed.
    /// </summary>
    public const float Grip = 25f;

    /// <summary>The way it carries, a unit vector on the ground.</summary>
    internal Vector3 _direction = Vector3.UnitZ;
    internal float _speed = 1.5f;

    /// <summary>The arrows drawn on it, moved along its length.</summary>
    internal readonly List<Transform> _arrows = new();
    internal float _length = 6f;
    internal float _arrowSpacing = 1.5f;

    private readonly List<Rigidbody> _riding = new();
    private float _phase;

    /// <summary>The pieces on the belt now.</summary>
    public IReadOnlyList<Rigidbody> Riding => _riding;

    public Vector3 Velocity => _direction * _speed;

    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource is not { IsAlive: true } || _riding.Contains(resource.Rb)) return;
        _riding.Add(resource.Rb);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource != null) _riding.Remove(resource.Rb);
    }

    protected override void FixedUpdate()
    {
        float share = MathF.Min(1f, Grip * Scene.Time.FixedDeltaTime);
        var belt = Velocity;
        for (int i = _riding.Count - 1; i >= 0; i--)
        {
            var body = _riding[i];
            if (!body) { _riding.RemoveAt(i); continue; }
            var v = body.Velocity;
            var gap = new Vector3(belt.X - v.X, 0f, belt.Z - v.Z);
            body.Velocity = v + gap * share;
            body.WakeUp();
        }
    }

    protected override void Update()
    {
        if (_arrows.Count == 0) return;
        float loop = _arrows.Count * _arrowSpacing;
        _phase = (_phase + _speed * Scene.Time.DeltaTime) % loop;
        for (int i = 0; i < _arrows.Count; i++)
        {
            var p = _arrows[i].LocalPosition;
            p.Z = (i * _arrowSpacing + _phase) % loop - loop * 0.5f;
            _arrows[i].LocalPosition = p;
        }
    }
}
