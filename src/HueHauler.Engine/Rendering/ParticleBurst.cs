using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// A burst of simple particles simulated here (position, velocity, gravity, age) in a fixed-capacity
/// array, so playing it allocates nothing; the host draws <see cref="Particles"/>. Particles live in
/// world space: moving the emitter does not drag the ones already out. Uses scaled time.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private static int _instances;

    private Particle[] _particles;
    private int _live;
    private bool _playPending;
    private uint _rng;

    public ParticleBurst()
    {
        _particles = new Particle[64];
        uint n = (uint)Interlocked.Increment(ref _instances);
        _rng = (n * 2654435761u) | 1u;
    }

    /// <summary>Most particles alive at once; changing it clears the live ones.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "capacity must be positive");
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _live = 0;
        }
    }

    /// <summary>How many <see cref="Play"/> emits.</summary>
    public int Count { get; set; } = 20;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; } = 0.3f;

    public float Size { get; set; } = 0.2f;

    public Vector4 StartColor { get; set; } = Colors.White;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Main direction in the emitter's local axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 45f;

    /// <summary>Particles start this far (at most) from the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>
    /// Emits <see cref="Count"/> whenever the effect is enabled or its object activated. The burst leaves
    /// on its next frame update, so a pool can activate the effect first and place it after.
    /// </summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool IsRegistered { get; private set; }

    public int LiveCount => _live;

    /// <summary>Particles are alive or a burst is about to leave.</summary>
    public bool IsPlaying => _live > 0 || _playPending;

    /// <summary>The live particles, packed at the front; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _live);

    /// <summary>Makes the random spread repeat exactly.</summary>
    public void Reseed(uint seed) => _rng = seed == 0 ? 1u : seed;

    public void Play() => Emit(Count);

    /// <summary>Emits up to <paramref name="count"/> particles; the ones past the capacity are dropped.</summary>
    public void Emit(int count)
    {
        Check.Finite(Lifetime, nameof(Lifetime));
        if (count <= 0 || Lifetime <= 0f) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Direction == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(Direction);
        axis = Vector3.Transform(axis, rotation);
        Basis(axis, out var t1, out var t2);
        float cosMax = Trig.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        int n = Math.Min(count, _particles.Length - _live);
        for (int i = 0; i < n; i++)
        {
            float cos = 1f - Next01() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = Next01() * MathF.PI * 2f;
            var dir = axis * cos + (t1 * Trig.Cos(phi) + t2 * Trig.Sin(phi)) * sin;
            float speed = Speed * (1f + SpeedVariation * (Next01() * 2f - 1f));
            var offset = Radius > 0f ? dir * (Radius * Next01()) : Vector3.Zero;
            _particles[_live++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * speed,
                Color = StartColor,
                Size = Size,
                Age = 0f,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Removes every live particle and cancels a burst about to leave.</summary>
    public void Clear()
    {
        _live = 0;
        _playPending = false;
    }

    /// <summary>Advances every particle; the frame calls it through Update.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _live == 0) return;
        var g = Gravity * dt;
        int i = 0;
        while (i < _live)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in: order does not matter for additive sparks.
                _particles[i] = _particles[--_live];
                continue;
            }

            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnEnable()
    {
        if (!IsRegistered)
        {
            IsRegistered = true;
            Scene.Rendering.Add(this);
        }

        if (PlayOnEnable) _playPending = true;
    }

    protected override void OnDisable()
    {
        if (IsRegistered)
        {
            IsRegistered = false;
            Scene.Rendering.Remove(this);
        }

        Clear();
    }

    protected override void Update()
    {
        Simulate(Time.DeltaTime);
        if (_playPending)
        {
            _playPending = false;
            Play();
        }
    }

    private float Next01()
    {
        // xorshift32: its own stream so effects never shift the game's seeded draws.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static void Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        t1 = Vector3.Normalize(Vector3.Cross(helper, n));
        t2 = Vector3.Cross(n, t1);
    }
}
