using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// An arm across a post turning steadily about it, a kinematic body moved by its turn, so it pushes the pieces
/// and the vehicle it meets round with it: a player times a run past it or lets it sweep pieces along.
/// </summary>
internal sealed class TurningSweeper : Behaviour
{
    internal Rigidbody _body = null!;

    /// <summary>Seconds for one whole turn.</summary>
    internal float _period = 8f;

    /// <summary>+1 turns clockwise seen from above (as a heading grows), −1 the other way.</summary>
    internal float _sense = 1f;

    private float _time;

    /// <summary>The arm's heading in degrees, <paramref name="seconds"/> after the level was made.</summary>
    public float HeadingAt(float seconds) => _sense * 360f * (seconds / _period);

    protected override void FixedUpdate()
    {
        _time += Scene.Time.FixedDeltaTime;
        // Kept within one turn, so the heading stays exact however long the level is played.
        if (_time >= _period) _time -= _period;
        _body.MoveRotation(Rotations.AboutAxis(Vector3.UnitY, HeadingAt(_time) * (MathF.PI / 180f)));
    }
}
