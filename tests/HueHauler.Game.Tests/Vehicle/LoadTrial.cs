using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Game.Data;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>
/// Six pieces in the bucket of the booted game on the widest open shipped field, driven at full speed through
/// one manoeuvre by a finger on the stick, then let go mid-motion. A piece counts as kept when, once the
/// vehicle has stopped, it lies inside the bucket's walls (its position in the carrying zone's own frame).
/// </summary>
public sealed class LoadTrial
{
    public enum Manoeuvre { Slalom, Wall, RightAngle, Reversal }

    /// <summary>A wide field without obstacles, with room to drive from its middle.</summary>
    public const int OpenLevel = 11;

    public const int Pieces = 6;

    internal readonly Playing Play;
    internal readonly List<Resource> Load;
    private readonly Transform _zone;
    private readonly Vector3 _zoneSize;

    /// <summary>The fastest any piece outside the bucket moved.</summary>
    public float FastestLoose { get; private set; }

    /// <summary>The fastest any piece moved, in the bucket or out.</summary>
    public float FastestPiece { get; private set; }

    /// <summary>How near the bucket's outer corner came to the wall's face in a drive along a wall.</summary>
    public float NearestToWall { get; private set; } = float.PositiveInfinity;

    /// <summary>Seconds from the stick's right-angle move until the heading came within 5° of it (a right angle only).</summary>
    public float TurnSeconds { get; private set; } = float.NaN;

    public LoadTrial(int upgradeLevel)
    {
        // At Power 13 six pieces ride at about 3 u/s, the speed these manoeuvres were set for; less power drives slower.
        Play = new Playing(new PlayerData { Level = OpenLevel, XScaleBucketLvl = upgradeLevel, YScaleBucketLvl = upgradeLevel, PowerLvl = 13 });
        var level = Play.Level;
        // Six of the level's ordinary pieces: small boxes of the usual weight (it has big ones, balls and capsules too).
        Load = level._resources.Where(r => r._colliders[0] is BoxCollider { Size.X: <= 0.5f } && r._physicWeight == 1f).Take(Pieces).ToList();
        var rest = level._resources.Except(Load).ToList();
        Play.Finger.InFrame(() =>
        {
            foreach (var piece in rest) piece.Decommission();
        });
        _zone = Play.Carry.Transform;
        _zoneSize = ((BoxCollider)Play.Carry).Size;

        // Two rows of three, spread over the bucket's floor.
        Play.Finger.InFrame(() =>
        {
            for (int i = 0; i < Load.Count; i++)
            {
                var local = new Vector3(((i % 3) - 1) * _zoneSize.X * 0.3f, -_zoneSize.Y * 0.5f, (i / 3 - 0.5f) * _zoneSize.Z * 0.45f);
                var body = Load[i].Rb;
                var at = _zone.TransformPoint(local);
                body.Position = new Vector3(at.X, Load[i]._colliders[0].Bounds.Extents.Y + 0.02f, at.Z);
                body.Rotation = Quaternion.Identity;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        });
        Play.Game.Seconds(0.5f);
        Assert.Equal(Pieces, Kept());
    }

    internal PhysicsMovement Movement => Play.Movement;

    public float Heading => Euler.ToDegrees(Movement._rigidbody.Rotation).Y;

    /// <summary>Pieces lying inside the bucket's walls.</summary>
    public int Kept()
    {
        int kept = 0;
        foreach (var piece in Load)
        {
            if (piece && InBucket(piece)) kept++;
        }

        return kept;
    }

    internal bool InBucket(Resource piece)
    {
        var local = _zone.InverseTransformPoint(piece.Rb.Position);
        var half = _zoneSize * 0.5f;
        // A hair over the zone, for a piece leaning on a wall.
        return MathF.Abs(local.X) <= half.X * 1.05f && local.Z >= -half.Z * 1.1f && local.Z <= half.Z * 1.05f
            && piece.Rb.Position.Y > -0.2f && piece.Rb.Position.Y < 1.5f;
    }

    /// <summary>Holds the stick at the heading (degrees clockwise from +Z) for the given seconds, watching the pieces.</summary>
    public void Drive(float heading, float seconds, float? turnTarget = null)
    {
        float rad = heading * MathF.PI / 180f;
        int frames = (int)MathF.Round(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            Play.Finger.Hold(MathF.Sin(rad), MathF.Cos(rad));
            Watch();
            if (turnTarget is { } target && float.IsNaN(TurnSeconds) && MathF.Abs(Mathx.DeltaAngle(Heading, target)) <= 5f)
                TurnSeconds = (f + 1) / 60f;
        }
    }

    public void Watch()
    {
        foreach (var piece in Load)
        {
            if (!piece) continue;
            var v = piece.Rb.Velocity;
            float speed = new Vector2(v.X, v.Z).Length();
            FastestPiece = MathF.Max(FastestPiece, speed);
            if (!InBucket(piece)) FastestLoose = MathF.Max(FastestLoose, speed);
        }
    }

    /// <summary>Lets go of the stick and waits until the vehicle and its load stand still.</summary>
    public void LetGo()
    {
        Play.Finger.Lift();
        for (int f = 0; f < 90; f++)
        {
            Play.Game.Frames(1);
            Watch();
        }
    }

    /// <summary>Runs one manoeuvre from the start at full speed and answers the pieces kept.</summary>
    public int Run(Manoeuvre manoeuvre)
    {
        switch (manoeuvre)
        {
            case Manoeuvre.Slalom:
                Drive(0f, 1f);
                for (int leg = 0; leg < 6; leg++) Drive(leg % 2 == 0 ? 60f : -60f, 0.5f);
                break;
            case Manoeuvre.RightAngle:
                Drive(0f, 1f);
                Drive(90f, 1.5f, 90f);
                break;
            case Manoeuvre.Reversal:
                Drive(0f, 1f);
                Drive(180f, 1.5f);
                break;
            case Manoeuvre.Wall:
                // Off at a slant from the start until the bucket nears the right-hand wall, then along it,
                // a little into it, so the bucket's side scrapes the wall.
                float wallX = LevelHalfWidth();
                for (int f = 0; f < 60 * 6 && Corner().X < wallX - 2.2f; f++)
                    Drive(60f, 1f / 60f);
                for (int f = 0; f < 150; f++)
                {
                    Drive(15f, 1f / 60f);
                    NearestToWall = MathF.Min(NearestToWall, wallX - Corner().X);
                }

                break;
        }

        LetGo();
        return Kept();
    }

    /// <summary>The bucket's front right-hand corner.</summary>
    private Vector3 Corner() => _zone.TransformPoint(new Vector3(_zoneSize.X * 0.5f, 0f, _zoneSize.Z * 0.5f));

    private float LevelHalfWidth() =>
        ((Templates.LevelTemplate)Play.Game.Flow._levelController._levelsData._levelsDataCollection[OpenLevel - 1].Level).Definition.GroundHalfExtents.X;
}
