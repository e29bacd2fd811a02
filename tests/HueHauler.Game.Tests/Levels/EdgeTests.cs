using System.Numerics;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class EdgeTests : IDisposable
{
    public EdgeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Where a piece is dropped against the edge of the shipped first level: a point on the wall's face, as
    /// (x, z) with the half extents as the unit, less the corner cut along the edge for the corner cases.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Spots => new()
    {
        { "east wall", 1f, 0.15f, 0f, 0f },
        { "west wall", -1f, -0.25f, 0f, 0f },
        // Pressed into the corner along a wall, where the wall meets the corner's fill.
        { "north-east corner, east side", 1f, 1f, 0f, -1f },
        { "south-east corner, south side", 1f, -1f, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void APiecePushedIntoAnEdgeIsScoopedAndCarriedBack(string where, float sx, float sz, float cutX, float cutZ)
    {
        using var game = new GameScene().Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        var level = game.Flow._levelController.Level!;
        var h = ((LevelTemplate)game.Flow._levelController._levelsData._levelsDataCollection[0].Level).Definition.GroundHalfExtents;
        var piece = level._resources[0];
        // Alone on the field, so the carried weight is this piece's.
        foreach (var other in level._resources.Skip(1).ToList()) other.Decommission();
        const float face = 0.3f;
        var spot = new Vector2(sx * h.X + cutX * EdgeGeometry.CornerCut, sz * h.Y + cutZ * EdgeGeometry.CornerCut);
        // Against the face it was pushed into: the side walls it lies on.
        if (cutX == 0f) spot.X -= sx * face;
        if (cutZ == 0f && MathF.Abs(sz) == 1f) spot.Y -= sz * face;
        piece.Rb.Position = new Vector3(spot.X, 1f, spot.Y);
        game.Seconds(2f);

        // Drive straight at it until it sits deep in the bucket, between the side walls.
        var movement = game.Flow.Player._physicsMovement;
        var body = movement._transform;
        var bucket = game.Flow.Player._bucket.Transform;
        bool held = false;
        for (int frame = 0; frame < 60 * 15 && !held; frame++)
        {
            var to = piece.Rb.Position - bucket.TransformPoint(new Vector3(0f, 0f, 0.7f));
            game.Scene.Input.SetScriptStick(Vector2.Normalize(new Vector2(to.X, to.Z)));
            game.Frames(1);
            // Behind the lip, between the side walls.
            var inBucket = bucket.InverseTransformPoint(piece.Rb.Position);
            held = movement.ResourceWeight > 0f && MathF.Abs(inBucket.X) < 0.7f && inBucket.Z > VehicleTemplate.Wall
                && inBucket.Z < VehicleTemplate.BucketLength - VehicleTemplate.ScoopRun;
        }

        Assert.True(held, $"{where}: the bucket never got round the piece at {piece.Rb.Position}; vehicle at {body.Position}");

        // Bring it back to the middle in an arc, as a player does with a load, and let go on the way.
        var home = new Vector3(0f, 0f, 1f);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            var to = home - body.Position;
            if (new Vector2(to.X, to.Z).Length() < 1f) break;
            game.Scene.Input.SetScriptStick(Lead(body.Forward, to, 30f));
            game.Frames(1);
        }

        game.Scene.Input.SetScriptStick(Vector2.Zero);
        game.Seconds(1f);
        var end = piece.Rb.Position;
        Assert.True(MathF.Abs(end.X) < h.X - 3f && MathF.Abs(end.Z) < h.Y - 3f, $"{where}: piece left at {end}");
    }

    /// <summary>The stick toward <paramref name="to"/>, at most <paramref name="most"/> degrees off the heading.</summary>
    private static Vector2 Lead(Vector3 forward, Vector3 to, float most)
    {
        float heading = MathF.Atan2(forward.Z, forward.X);
        float turn = MathF.IEEERemainder(MathF.Atan2(to.Z, to.X) - heading, 2f * MathF.PI);
        float limit = most * (MathF.PI / 180f);
        float angle = heading + Math.Clamp(turn, -limit, limit);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
