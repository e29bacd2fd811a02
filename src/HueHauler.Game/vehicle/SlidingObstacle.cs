using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// A block that slides to and fro along a line, easing at each end, pushing what stands in its way: a gate
/// the player times a run past. It starts at its first end when the level is made.
/// </summary>
internal sealed class SlidingObstacle : Behaviour
{
    internal Rigidbody _body = null!;

    /// <summary>Its first end, where the level's file places it.</summary>
    internal Vector3 _from;

    /// <summary>From the first end to the other.</summary>
    internal Vector3 _travel;

    /// <summary>Seconds for a run there and back.</summary>
    internal float _period = 6f;

    private float _time;

    /// <summary>Where it stands <paramref name="seconds"/> after the level was made.</summary>
    public Vector3 At(float seconds) => _from + _travel * (0.5f - 0.5f * Trig.Cos(seconds * (2f * MathF.PI) / _period));

    protected override void FixedUpdate()
    {
        _time += Scene.Time.FixedDeltaTime;
        // Kept within one period, so the phase stays exact however long the level is played.
        if (_time >= _period) _time -= _period;
        _body.MovePosition(At(_time));
    }
}
