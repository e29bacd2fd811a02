using System.Numerics;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>
/// The vehicle's and the mixers' motion for the eye, on the scene the game boots: it shows while driving, turning,
/// loading and pouring, it changes nothing the physics or the figures see, and it is still and free at rest.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class VehicleMotionTests : IDisposable
{
    public VehicleMotionTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static VehicleMotion MotionOf(Playing play) => play.Game.Scene.Find("Vehicle")!.GetComponent<VehicleMotion>()!;

    [Fact]
    public void DrivingRollsTheWheelsATurnLeansTheBodyAndReleasedItSettlesAndWritesNothing()
    {
        var play = new Playing(1);
        var motion = MotionOf(play);
        var wheel = motion._wheels[0];
        var rest = wheel.LocalRotation;

        play.Finger.Hold(0f, 1f);
        play.Game.Frames(20);
        Assert.NotEqual(rest, wheel.LocalRotation);
        var rolling = wheel.LocalRotation;
        play.Game.Frames(1);
        Assert.NotEqual(rolling, wheel.LocalRotation);
        Assert.InRange(MathF.Abs(motion.Lean), 0f, 0.5f);

        // A right turn at speed leans the body out of it a few degrees, never more than the most it may.
        play.Finger.Hold(1f, 0.2f);
        play.Game.Frames(8);
        Assert.InRange(MathF.Abs(motion.Lean), 1f, motion._maxLean);
        play.Finger.Lift();
        play.Game.Seconds(3f);

        // Standing, settled: nothing moves, nothing is written, nothing is allocated.
        Assert.InRange(MathF.Abs(motion.Lean), 0f, 0.05f);
        var lookAt = (motion._look.LocalPosition, motion._look.LocalRotation, wheel.LocalRotation);
        long bytes = Allocations.Measure(() => play.Game.Frames(30));
        Assert.Equal(lookAt, (motion._look.LocalPosition, motion._look.LocalRotation, wheel.LocalRotation));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void APieceLandingInTheBucketBouncesItsWallsAndTheLoadSinksTheBody()
    {
        var play = new Playing(1);
        var motion = MotionOf(play);
        var wall = motion._bucketLooks[0];
        var rest = wall.LocalScale;
        float standing = motion._look.LocalPosition.Y;

        var pieces = play.Level._resources.Take(2).ToList();
        var centre = play.Carry.Bounds.Center;
        play.Finger.InFrame(() =>
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var body = pieces[i].Rb;
                body.Position = new Vector3(centre.X + (i - 0.5f) * 0.6f, pieces[i]._colliders[0].Bounds.Extents.Y + 0.01f, centre.Z);
                body.Velocity = Vector3.Zero;
            }
        });
        bool squashed = false;
        for (int f = 0; f < 12 && !squashed; f++)
        {
            play.Game.Frames(1);
            squashed = wall.LocalScale != rest;
        }

        Assert.True(squashed, "the walls never bounced");
        play.Game.Seconds(1f);
        Assert.Equal(rest, wall.LocalScale);
        Assert.Equal(1f, motion.BounceProgress);
        Assert.InRange(motion._dip, 0.01f, motion._maxDip);
        Assert.Equal(standing - motion._dip, motion._look.LocalPosition.Y, 4);
    }

    [Fact]
    public void APourRipplesTheLiquidAndPunchesThePercentageThenBothSettle()
    {
        var game = new GameScene().Started();
        game.Flow.StartLevel();
        game.Frames(2);
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        var look = mixer.GetComponent<MixerLook>()!;
        var figure = look._figure!;
        game.Seconds(1f);

        mixer.Mix(level._resources[0]);
        game.Frames(6);
        Assert.True(figure.LocalScale.X > 1.05f, $"figure scale {figure.LocalScale.X}");
        float surface = look._liquid.LocalScale.Y;
        Assert.NotEqual(look._shown, surface, 3);

        game.Seconds(2f);
        Assert.Equal(Vector3.One, figure.LocalScale);
        Assert.Equal(look._shown, look._liquid.LocalScale.Y, 4);
        Assert.True(float.IsPositiveInfinity(look._pourClock));
    }

    [Fact]
    public void TheMotionChangesNothingThePhysicsDoes()
    {
        // The same drive twice in one process, once with the motion switched off: the vehicle and every piece end alike.
        static (Vector3 Vehicle, Vector3[] Pieces) Drive(bool motion)
        {
            GameStatics.Reset();
            var play = new Playing(1);
            MotionOf(play).Enabled = motion;
            play.Finger.Hold(0.3f, 1f);
            play.Game.Seconds(1.5f);
            play.Finger.Hold(-1f, 0.5f);
            play.Game.Seconds(0.7f);
            play.Finger.Lift();
            play.Game.Seconds(1f);
            return (play.Movement._transform.Position, play.Level._resources.Where(r => r).Select(r => r.Rb.Position).ToArray());
        }

        var with = Drive(motion: true);
        var without = Drive(motion: false);
        Assert.Equal(without.Vehicle, with.Vehicle);
        Assert.Equal(without.Pieces, with.Pieces);
    }
}
