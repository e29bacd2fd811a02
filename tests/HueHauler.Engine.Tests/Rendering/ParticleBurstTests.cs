/*
 * Drives particle bursts through scene ticks and direct calls, checking count, colour, lifetime,
 * cone, gravity and capacity. Make sets a burst up on an inactive object, then activates and
 * places it, so a burst that plays on enable emits in the next tick, from its final position.
 * Later ticks age and move the particles until they die.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static readonly Vector4 Splash = new(0.1f, 0.6f, 1f, 1f);

    private static ParticleBurst Make(Scene scene, Action<ParticleBurst> setup)
    {
        var go = scene.CreateObject("vfx");
        // Inactive during setup, so that the burst is enabled with its final settings and not with
        // its defaults.
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        setup(burst);
        // A pool activates the effect before placing it: the burst must leave from where it was placed.
        go.SetActive(true);
        go.Transform.Position = new Vector3(2, 1, 3);
        return burst;
    }

    [Fact]
    public void BurstEmitsItsCountWithTheStartColourAndDiesAfterItsLifetime()
    {
        using var scene = new Scene();
        var burst = Make(scene, b =>
        {
            b.Count = 12;
            b.Lifetime = 0.5f;
            b.StartColor = Splash;
            b.Size = 0.3f;
        });
        Assert.Equal(0, burst.LiveCount);
        Assert.True(burst.IsPlaying);

        scene.Tick(0.02f);
        Assert.Equal(12, burst.LiveCount);
        foreach (var p in burst.Particles)
        {
            Assert.Equal(Splash, p.Color);
            Assert.Equal(0.3f, p.Size);
            Assert.Equal(new Vector3(2, 1, 3), p.Position);
        }

        for (int i = 0; i < 5; i++) scene.Tick(0.09f); // 0.45 s
        Assert.Equal(12, burst.LiveCount);
        // 0.45 s of a 0.5 s life is an age of 0.9.
        Assert.All(burst.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.85f, 0.95f));

        scene.Tick(0.06f); // 0.51 s
        Assert.Equal(0, burst.LiveCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndTheSpreadStaysInsideTheCone()
    {
        using var scene = new Scene();
        var burst = Make(scene, b =>
        {
            b.Count = 50;
            b.Speed = 4f;
            b.SpeedVariation = 0f;
            b.SpreadAngle = 30f;
            b.Gravity = new Vector3(0, -10, 0);
            b.Lifetime = 5f;
        });
        scene.Tick(0.02f);
        Assert.Equal(50, burst.LiveCount);
        float cos30 = MathF.Cos(MathF.PI / 6f);
        for (int i = 0; i < burst.LiveCount; i++)
        {
            var v = burst.Particles[i].Velocity;
            // The tick that emits must not apply gravity yet: 0.02 s of it would take 0.2 off Y
            // and break this tolerance.
            Assert.Equal(4f, v.Length(), 1e-3f);
            Assert.True(v.Y / 4f >= cos30 - 1e-4f, $"outside the cone: {v}");
        }

        scene.Tick(0.1f);
        foreach (var p in burst.Particles)
        {
            // After 0.1 s gravity has taken 1 off Y: a particle shot straight up keeps 3, one at
            // the cone's edge 4 × 0.866 - 1, about 2.46. The bounds add a small margin to both.
            Assert.True(p.Velocity.Y < 4f - 0.99f + 1e-3f && p.Velocity.Y > 4f * cos30 - 1.01f, $"vy {p.Velocity.Y}");
            Assert.True(p.Position.Y > 1f);
        }
    }

    [Fact]
    public void EmittingPastCapacityDropsTheRestAndSimulatingAllocatesNothing()
    {
        using var scene = new Scene();
        var burst = Make(scene, b =>
        {
            b.PlayOnEnable = false;
            b.Capacity = 16;
            b.Lifetime = 100f;
        });
        scene.Tick(0.02f);
        Assert.Equal(0, burst.LiveCount);
        burst.Emit(10);
        burst.Emit(10);
        // Of the 20 asked for, 16 fit and the last 4 are dropped without an error.
        Assert.Equal(16, burst.LiveCount);

        burst.Simulate(0.01f);
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                burst.Simulate(0.01f);
                // Emptied each round so that 16 new particles fit and emitting is measured along
                // with simulating.
                burst.Clear();
                burst.Emit(16);
            }
        }));

        burst.GameObject.SetActive(false);
        Assert.Equal(0, burst.LiveCount);
    }
}
