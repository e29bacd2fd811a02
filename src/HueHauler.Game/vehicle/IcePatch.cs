using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Ice on the ground: each step it gives the pieces gliding over it back most of the speed their drag and the
/// ground's friction took, so they slide on far past where they would stop elsewhere.
/// </summary>
internal sealed class IcePatch : Behaviour
{
    /// <summary>Share of the slowing handed back: what is left makes a piece glide about seven times as far.</summary>
    public const float Glide = 0.85f;

    /// <summary>The physics' friction between a piece and the ground (its default coefficient 0.2), as a deceleration.</summary>
    public const float GroundFriction = 0.2f * 9.81f;

    /// <summary>Below this a piece is at rest, and ice leaves it there.</summary>
    public const float RestSpeed = 0.05f;

    private readonly List<Rigidbody> _gliding = new();

    public IReadOnlyList<Rigidbody> Gliding => _gliding;

    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource is not { IsAlive: true } || _gliding.Contains(resource.Rb)) return;
        _gliding.Add(resource.Rb);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource != null) _gliding.Remove(resource.Rb);
    }

    protected override void FixedUpdate()
    {
        float dt = Scene.Time.FixedDeltaTime;
        for (int i = _gliding.Count - 1; i >= 0; i--)
        {
            var body = _gliding[i];
            if (!body) { _gliding.RemoveAt(i); continue; }
            var v = body.Velocity;
            var ground = new Vector3(v.X, 0f, v.Z);
            float speed = ground.Length();
            if (speed < RestSpeed) continue;
            // Drag took v·drag·dt; friction up to its deceleration, never more than the speed itself.
            float back = Glide * (speed * body.Drag * dt + MathF.Min(speed, GroundFriction * dt));
            body.Velocity = v + ground * (back / speed);
        }
    }
}
