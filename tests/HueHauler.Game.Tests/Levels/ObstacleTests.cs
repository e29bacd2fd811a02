/*
 * Covers obstacles from the level's JSON to the running game. The first tests parse texts made by
 * LevelWith and check the values read, or the field that a rejected text is blamed on. Two more
 * test Footprint alone, the turned rectangle on the ground plane that gives overlaps and
 * distances. The last two drive the vehicle at an obstacle, first in a VehicleRig with a small
 * level, then in a full GameScene on a shipped level.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tests.Vehicle;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class ObstacleTests : IDisposable
{
    public ObstacleTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private const string Mixer = """{ "position": [7, 0, 12], "_targetColor": "#FF8000" }""";
    private const string Pieces = """[ { "_id": "1", "_color": "#FF0000", "position": [-6, -10] } ]""";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. Mixer,
    /// piece and upgrade zone sit at fixed spots which the broken cases below aim at.
    /// </summary>
    private static string LevelWith(string obstacles) =>
        $$"""{ "ground": { "halfExtents": [12, 18] }, "upgradeZone": { "position": [-6, 0, 10], "size": [4, 4] }, "mixers": [ {{Mixer}} ], "resources": {{Pieces}}, "obstacles": [ {{obstacles}} ] }""";

    [Fact]
    public void ObstaclesReadTheirKindFootprintHeightAndTurn()
    {
        var level = LevelCatalogue.ParseLevel("o.json", LevelWith("""
            { "position": [0, 7], "size": [4, 1] },
            { "kind": "wall", "position": [-4, -6], "size": [5, 0.4], "rotation": 30 },
            { "kind": "block", "position": [5, -6], "size": [1, 2, 1.5], "rotation": -45 }
            """));
        Assert.Equal(3, level.Obstacles.Count);
        var (block, wall, tall) = (level.Obstacles[0], level.Obstacles[1], level.Obstacles[2]);
        // The first entry has no kind and becomes a block. Two sizes are x and z, with the height
        // taken from the kind; three are x, y and z, as in the last entry.
        Assert.Equal(("block", new Vector3(0, 0, 7), new Vector3(4, ObstacleDefinition.BlockHeight, 1), 0f), (block.Kind, block.Position, block.Size, block.Rotation));
        Assert.Equal(("wall", new Vector3(5, ObstacleDefinition.LowWallHeight, 0.4f), 30f), (wall.Kind, wall.Size, wall.Rotation));
        Assert.Equal(new Vector3(1, 2, 1.5f), tall.Size);
        Assert.Empty(LevelCatalogue.ParseLevel("o.json", LevelWith("")).Obstacles);
    }

    /// <summary>
    /// The ground reaches x 12, so a size of 1 at x 9.5 leaves 2 m to the edge. The 1 by 3 block at
    /// x 7.8 reaches 8.3 unturned, but 9.3 after a 90 degree turn, which leaves 2.7 m. The two
    /// obstacles of the last row are 1.5 m apart.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "pillar", "position": [0, 7], "size": [1, 1] }""", "obstacles[0].kind")]
    [InlineData("""{ "size": [1, 1] }""", "obstacles[0].position")]
    [InlineData("""{ "position": [0, 7] }""", "obstacles[0].size")]
    [InlineData("""{ "position": [0, 7], "size": [1, -1] }""", "obstacles[0].size")]
    [InlineData("""{ "position": [0, 7], "size": [1, 9, 1] }""", "obstacles[0].size")]
    [InlineData("""{ "position": [0, 7], "size": [1, 1], "rotation": "left" }""", "obstacles[0].rotation")]
    [InlineData("""{ "position": [0, 7], "size": [1, 1], "height": 2 }""", "obstacles[0].height")]
    // Too near the edge for the vehicle to pass behind it, also once turned.
    [InlineData("""{ "position": [9.5, 0], "size": [1, 1] }""", "obstacles[0].position")]
    [InlineData("""{ "position": [7.8, 0], "size": [1, 3], "rotation": 90 }""", "obstacles[0].position")]
    // On the vehicle's start, in the upgrade zone, against a mixer, on a piece.
    [InlineData("""{ "position": [0, 3], "size": [1, 1] }""", "obstacles[0].position")]
    [InlineData("""{ "position": [-6, 12.5], "size": [1, 1] }""", "obstacles[0].position")]
    [InlineData("""{ "position": [4.5, 13], "size": [1, 1] }""", "obstacles[0].position")]
    [InlineData("""{ "position": [-6, -9], "size": [1, 1] }""", "obstacles[0].position")]
    // Closer to an earlier obstacle than a lane.
    [InlineData("""{ "position": [0, -8], "size": [2, 1] }, { "position": [3.5, -8], "size": [2, 1] }""", "obstacles[1].position")]
    public void ABrokenObstacleNamesItsField(string obstacles, string field)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("o.json", LevelWith(obstacles)));
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// The arguments are centre, half extents and yaw of two footprints. Unturned squares with half
    /// extent 1 meet at 2 m, so 1.9 overlaps and 2.1 does not; with one turned they meet at 2.41.
    /// The parallel strips lie 1.7 m apart across their length, where 0.4 m is enough to clear.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1.9f, 0f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 2.1f, 0f, 1f, 1f, 0f, false)]
    // Turned 45 degrees, a unit square reaches 1.41 along the axes.
    [InlineData(0f, 0f, 1f, 1f, 45f, 2.3f, 0f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 45f, 2.5f, 0f, 1f, 1f, 0f, false)]
    // Diagonal neighbours that an axis-aligned box test would call overlapping.
    [InlineData(0f, 0f, 2f, 0.2f, 45f, 1.2f, 1.2f, 2f, 0.2f, 45f, false)]
    [InlineData(0f, 0f, 3f, 0.2f, 45f, 0f, 0f, 3f, 0.2f, -45f, true)]
    public void FootprintsOverlapOnlyWhenTheyShareArea(float ax, float az, float ahx, float ahz, float ayaw, float bx, float bz, float bhx, float bhz, float byaw, bool overlap)
    {
        var a = new Footprint(new Vector2(ax, az), new Vector2(ahx, ahz), ayaw);
        var b = new Footprint(new Vector2(bx, bz), new Vector2(bhx, bhz), byaw);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void AFootprintTurnsLikeATransformAndMeasuresDistance()
    {
        // Turned 90 degrees, its own +z points along world +x.
        var wall = new Footprint(new Vector2(0, 0), new Vector2(2, 0.5f), 90f);
        Assert.Equal(1f, wall.AxisZ.X, 5);
        // The long half extent of 2 now runs along z, so (0.4, 1.9) is inside and gives 0, while
        // (1.5, 0) is 1 m from the side at x 0.5 and (0, 3) is 1 m from the end at z 2.
        Assert.Equal(0f, wall.DistanceTo(new Vector2(0.4f, 1.9f)));
        Assert.Equal(1f, wall.DistanceTo(new Vector2(1.5f, 0)), 5);
        Assert.Equal(1f, wall.DistanceTo(new Vector2(0, 3f)), 5);
    }

    [Fact]
    public void AnObstacleStopsTheVehicleAndThePiecesItPushes()
    {
        var definition = LevelCatalogue.ParseLevel("o.json", """
            { "ground": { "halfExtents": [12, 18] }, "mixers": [ { "position": [-7, 0, -12], "_targetColor": "#FF8000" } ],
              "resources": [ { "_id": "1", "_color": "#FF0000", "position": [0, 5] } ],
              "obstacles": [ { "kind": "wall", "position": [0, 8], "size": [6, 0.4], "rotation": 10 } ] }
            """);
        var rig = new VehicleRig();
        var root = new LevelTemplate(definition, rig.Assets).Instantiate(rig.Scene);
        var obstacle = root.FindInChildren("Obstacle")!;
        Assert.Equal(PhysicsLayers.Walls, obstacle.Layer);
        Assert.Equal(new Vector3(6, 0.5f, 0.4f), obstacle.FindInChildren("ObstacleMesh")!.Transform.LocalScale);
        var piece = root.GetComponent<HueHauler.Game.Flow.Level>()!._resources[0];
        rig.Run(20);

        rig.Stick(0, 1);
        rig.Run(250); // 5 s: far more than the 8 m to the wall
        // Shows that the piece is in the bucket, so the wall really is met with a load.
        Assert.Equal(1f, rig.Movement.ResourceWeight);
        var face = obstacle.GetComponent<BoxCollider>()!;
        // Nothing ends up inside or beyond the wall: the piece is held in front of it, the vehicle behind the piece.
        var local = obstacle.Transform.InverseTransformPoint(piece.Rb.Position);
        // Measured in the wall's own frame because it is turned by 10 degrees. Half the wall's
        // thickness is 0.2, and the piece's centre must stay at least another 0.2 in front of that
        // face.
        Assert.InRange(local.Z, -1.5f, -0.2f - 0.2f);
        var back = rig.Vehicle.FindInChildren("Bucket")!.Transform.Position;
        Assert.True(back.Z < piece.Rb.Position.Z, $"bucket's back at {back}, piece at {piece.Rb.Position}");
        // The collider is taller than the 0.5 m mesh, so the wall blocks higher up than it looks.
        Assert.True(face.Size.Y > 1f);
    }

    [Fact]
    public void OnTheShippedLevelWithObstaclesTheVehicleStopsAtTheBlockAheadAndStaysStoppedOnRelease()
    {
        var catalogue = LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection;
        int number = catalogue.FindIndex(e => ((LevelTemplate)e.Level).Definition.Obstacles.Any(o => o.Footprint.DistanceTo(new Vector2(0f, 7f)) < 1.5f)) + 1;
        // FindIndex gives -1 for no match, which becomes 0 here, as level numbers start at 1.
        Assert.True(number > 0, "a shipped level with a block straight ahead of the start");
        using var game = new GameScene(new HueHauler.Game.Data.PlayerData { Level = number }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var level = game.Flow._levelController.Level!;
        var block = level.GameObject.FindInChildren("Obstacle")!;
        // Takes the first obstacle, so the level found has to list the block ahead first.
        var face = ((LevelTemplate)catalogue[number - 1].Level).Definition.Obstacles[0].Footprint;
        var bucket = game.Flow.Player._bucket.Transform;

        game.Scene.Input.SetScriptStick(new Vector2(0f, 1f));
        game.Seconds(4f);
        // The bucket's front stops at the block, however long the stick is held; let go while still pushing.
        var front = bucket.TransformPoint(new Vector3(0f, 0f, VehicleTemplate.BucketLength));
        Assert.InRange(face.DistanceTo(new Vector2(front.X, front.Z)), 0f, 0.5f);
        game.Scene.Input.SetScriptStick(Vector2.Zero);
        game.Seconds(2f);
        front = bucket.TransformPoint(new Vector3(0f, 0f, VehicleTemplate.BucketLength));
        // A footprint is flat, so its Centre.Y is the world's z. Checked again after release, to
        // catch a vehicle that slips into the block once the stick is let go.
        Assert.True(front.Z < face.Centre.Y, $"bucket front at {front}, block at {face.Centre}");
        Assert.Equal(PhysicsLayers.Walls, block.Layer);
    }
}
