using System.Numerics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>
/// A loaded vehicle driven at an edge wall and turned about hard there: the bucket's walls sweep its pieces
/// into the wall, and the squeeze must not fling them across the field or out through the wall.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class HardTurnAtAnEdgeTests : IDisposable
{
    public HardTurnAtAnEdgeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Theory]
    // level, the stick's direction toward the wall (h, v), frames the stick is held each way, how far off
    // straight back it is flicked (as a share of the stick's reach, across the way to the wall)
    [InlineData(1, 1f, 0f, 4, 0f)]
    [InlineData(1, -1f, 0f, 8, 0f)]
    [InlineData(2, 1f, 0f, 2, 0.1f)]
    [InlineData(2, 1f, 0f, 4, 0f)]
    public void FlickingTheStickAboutAtAWallFlingsNoPiece(int level, float h, float v, int framesEachWay, float aside)
    {
        using var play = new Playing(level);
        var game = play.Game;
        var extents = ((LevelTemplate)game.Flow._levelController._levelsData._levelsDataCollection[level - 1].Level).Definition.GroundHalfExtents;
        var pieces = play.Load(3);
        var body = play.Movement._transform;
        const float topSpeed = PhysicsMovement.TopSpeed;
        float fastestPiece = 0f, fastestVehicle = 0f;
        void Watch()
        {
            foreach (var piece in pieces) fastestPiece = MathF.Max(fastestPiece, piece.Rb.Velocity.Length());
            fastestVehicle = MathF.Max(fastestVehicle, play.Movement._rigidbody.Velocity.Length());
        }

        // Straight at the wall until the bucket's front is a little short of it.
        var toWall = new Vector3(h, 0f, v);
        float wall = h != 0f ? extents.X : extents.Y;
        bool near = false;
        for (int frame = 0; frame < 60 * 10 && !near; frame++)
        {
            play.Finger.Hold(h, v);
            Watch();
            near = Vector3.Dot(body.TransformPoint(new Vector3(0f, 0f, 2.4f)), toWall) > wall - 1.2f;
        }

        Assert.True(near, $"never reached the wall; vehicle at {body.Position}");

        // Flick the stick about and back again, a few frames each way, and let go in the middle of the last turn.
        for (int flick = 0; flick < 6; flick++)
        {
            float sign = flick % 2 == 0 ? -1f : 1f;
            for (int frame = 0; frame < framesEachWay; frame++)
            {
                play.Finger.Hold(sign * h + aside * v, sign * v + aside * h);
                Watch();
            }
        }

        play.Finger.Lift();
        for (int frame = 0; frame < 90; frame++)
        {
            game.Frames(1);
            Watch();
        }

        var outside = pieces.Where(p => MathF.Abs(p.Rb.Position.X) > extents.X || MathF.Abs(p.Rb.Position.Z) > extents.Y || p.Rb.Position.Y < -0.5f)
            .Select(p => p.Rb.Position).ToList();
        Assert.Empty(outside);
        // Today's bound for pieces; unbounded, the squeeze gave them 34 to 43 units a second here.
        Assert.True(fastestPiece <= 6f * topSpeed + 0.01f, $"a piece reached {fastestPiece} u/s");
        Assert.True(fastestVehicle < 2f * topSpeed, $"the vehicle reached {fastestVehicle} u/s");
    }

    [Fact]
    public void ThePiecesBoundGrowsWithTheBucketAtTheStartAndWithAnUpgradeMidLevel()
    {
        using var game = new GameScene(new PlayerData { Level = 2, YScaleBucketLvl = 6, Currency = 100000 }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        var player = game.Flow.Player;
        var pieces = game.Flow._levelController.Level!._resources;
        float grown = player.PieceSpeedBound;
        Assert.True(grown > Resource.SpeedBound, $"bound {grown} with a longer bucket");
        Assert.All(pieces, p => Assert.Equal(grown, p.Rb.MaxLinearSpeed));

        game.InFrame(() => Hub.RaiseShowUpgrade());
        Assert.True(game.ClickInFrame("UpgradeHeight"));
        Assert.True(player.PieceSpeedBound > grown);
        Assert.All(pieces, p => Assert.Equal(player.PieceSpeedBound, p.Rb.MaxLinearSpeed));
    }
}
