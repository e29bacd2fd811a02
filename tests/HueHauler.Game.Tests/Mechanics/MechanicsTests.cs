using System.Numerics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Mechanics;

[Collection(GameStatics.Name)]
public sealed class MechanicsTests : IDisposable
{
    public MechanicsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static string LevelWith(string belts, string sweepers, string obstacles = "", string bumpers = "", string ice = "") =>
        $$"""
        { "ground": { "halfExtents": [12, 18] }, "upgradeZone": { "position": [-6, 0, 10], "size": [4, 4] },
          "mixers": [ { "position": [7, 0, 12], "_targetColor": "#FF8000" } ],
          "resources": [ { "_id": "1", "_color": "#FF0000", "position": [-6, -10] } ],
          "obstacles": [ {{obstacles}} ], "belts": [ {{belts}} ], "sweepers": [ {{sweepers}} ], "bumpers": [ {{bumpers}} ], "ice": [ {{ice}} ] }
        """;

    private const string Block = """{ "position": [0, -8], "size": [2, 1] }""";

    [Fact]
    public void BeltsAndSweepersReadTheirFieldsAndDefaults()
    {
        var level = LevelCatalogue.ParseLevel("m.json", LevelWith(
            """{ "position": [6, 4], "size": [2, 4] }, { "position": [6, -14], "size": [2, 4], "rotation": 90, "speed": 3 }""",
            """{ "position": [3.5, -8] }, { "position": [-5, 3], "length": 3, "period": 4, "turn": "anticlockwise" }"""));
        var (plain, turned) = (level.Belts[0], level.Belts[1]);
        Assert.Equal((BeltDefinition.DefaultSpeed, new Vector2(0, 1)), (plain.Speed, plain.Direction));
        Assert.Equal(3f, turned.Speed);
        // Turned a quarter, it carries toward +x.
        Assert.Equal(1f, turned.Direction.X, 4);
        var (first, second) = (level.Sweepers[0], level.Sweepers[1]);
        Assert.Equal((6f, SweeperDefinition.DefaultPeriod, true), (first.Length, first.Period, first.Clockwise));
        Assert.Equal((3f, 4f, false), (second.Length, second.Period, second.Clockwise));
        Assert.Empty(LevelCatalogue.ParseLevel("m.json", LevelWith("", "")).Belts);
    }

    [Theory]
    [InlineData("""{ "size": [2, 4] }""", "", "", "belts[0].position")]
    [InlineData("""{ "position": [6, 0] }""", "", "", "belts[0].size")]
    [InlineData("""{ "position": [6, 0], "size": [2, 4], "speed": 9 }""", "", "", "belts[0].speed")]
    [InlineData("""{ "position": [6, 0], "size": [0.5, 4] }""", "", "", "belts[0].size")]
    [InlineData("""{ "position": [6, 0], "size": [2, 4], "colour": 1 }""", "", "", "belts[0].colour")]
    // Onto the edge's slope, into a corner's fill, into a mixer's pull, into the upgrade zone, under a block, over a belt.
    [InlineData("""{ "position": [11.5, 0], "size": [2, 4] }""", "", "", "belts[0].position")]
    [InlineData("""{ "position": [9.9, 15.6], "size": [1, 2] }""", "", "", "belts[0].position")]
    [InlineData("""{ "position": [7, 8], "size": [2, 4] }""", "", "", "belts[0].position")]
    [InlineData("""{ "position": [-6, 6], "size": [2, 4] }""", "", "", "belts[0].position")]
    [InlineData("""{ "position": [0, -8], "size": [2, 4] }""", "", Block, "belts[0].position")]
    [InlineData("""{ "position": [6, 0], "size": [2, 4] }, { "position": [6, 1], "size": [2, 4] }""", "", "", "belts[1].position")]
    [InlineData("", """{ "position": [5, -5], "turn": "left" }""", "", "sweepers[0].turn")]
    [InlineData("", """{ "position": [5, -5], "length": 20 }""", "", "sweepers[0].length")]
    [InlineData("", """{ "position": [5, -5], "period": 1 }""", "", "sweepers[0].period")]
    [InlineData("", """{ "length": 5 }""", "", "sweepers[0].position")]
    // Within a grown bucket's width of the edge, over the vehicle's start, a mixer, the upgrade zone, a piece, too near a
    // block, over a belt, too near another; each placed so only that rule is broken.
    [InlineData("", """{ "position": [8, 0], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [4.6, -8], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [0, 4], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [4, 9], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [-4, 9], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [-4, -8], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [4.4, -8], "length": 5 }""", Block, "sweepers[0].position")]
    [InlineData("""{ "position": [6, -8], "size": [2, 4] }""", """{ "position": [3.5, -10], "length": 5 }""", "", "sweepers[0].position")]
    [InlineData("", """{ "position": [4, -5], "length": 5 }, { "position": [4, -10], "length": 5 }""", "", "sweepers[1].position")]
    public void ABrokenBeltOrSweeperNamesItsField(string belts, string sweepers, string obstacles, string field)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("m.json", LevelWith(belts, sweepers, obstacles)));
        Assert.Equal(("m.json", field), (e.File, e.Field));
    }

    [Fact]
    public void OnABootedLevelTheSweeperShovesTheVehicleAsideWithoutSlowingOrLettingItThrough()
    {
        using var content = new MechanicsContent();
        using var game = new GameScene(new PlayerData { Level = MechanicsContent.Level }, content.Folder).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var arm = game.Flow._levelController.Level!.GameObject.FindInChildren(LevelTemplate.SweeperName)!.Transform;
        float Yaw() => MathF.Atan2(arm.Forward.X, arm.Forward.Z) * (180f / MathF.PI);
        var vehicle = Body(game);
        var finger = Finger.On(game);
        var centre = new Vector3(-6f, 0f, -10f);
        // Past the touch block that follows a screen switch.
        game.Seconds(ScreenController.BlockDuration + 0.05f);

        // Round the upgrade zone and the piece by the sweep, then at the post from the side; let go on the sweep's rim
        // while still driving.
        float before = Yaw();
        int frames = 0;
        for (; frames < 300 && vehicle.Position.X > -9f; frames++) finger.Hold(-1f, 0f);
        for (; frames < 600 && vehicle.Position.Z > -10f; frames++) finger.Hold(0f, -1f);
        for (; frames < 900 && Vector3.Distance(vehicle.Position with { Y = 0f }, centre) > 2.3f; frames++)
        {
            var toward = Vector3.Normalize(centre - (vehicle.Position with { Y = 0f }));
            finger.Hold(toward.X, toward.Z);
        }

        finger.Lift();
        // The first touch took a frame of its own, and so does the lift.
        frames += 2;
        Assert.True(Vector3.Distance(vehicle.Position with { Y = 0f }, centre) < 2.8f, $"vehicle at {vehicle.Position}");
        game.Seconds(1f);
        var stopped = vehicle.Position;
        frames += 60;
        for (int i = 0; i < 360; i++)
        {
            game.Frames(1);
            var local = arm.InverseTransformPoint(vehicle.Position);
            Assert.False(MathF.Abs(local.X) < 2.5f && MathF.Abs(local.Z) < SweeperDefinition.ArmWidth * 0.5f, $"vehicle inside the arm at {local}");
        }

        frames += 360;
        // Stopped before the arm came round, it was shoved aside.
        Assert.True(Vector3.Distance(vehicle.Position, stopped) > 0.3f, $"vehicle left at {stopped}, now {vehicle.Position}");
        // The arm turned on its six-second schedule however hard it met the vehicle.
        float expected = 360f * (frames / 60f) / 6f;
        Assert.InRange(((Yaw() - before - expected) % 360f + 540f) % 360f - 180f, -4f, 4f);
        Assert.True(MathF.Abs(vehicle.Position.X) < 14f && MathF.Abs(vehicle.Position.Z) < 20f, $"vehicle left the field at {vehicle.Position}");
    }

    [Theory]
    [InlineData("""{ "radius": 1 }""", "bumpers[0].position")]
    [InlineData("""{ "position": [5, -5], "radius": 3 }""", "bumpers[0].radius")]
    [InlineData("""{ "position": [5, -5], "kick": 20 }""", "bumpers[0].kick")]
    // Too near the edge, on the vehicle's start, on a piece, too near another bumper.
    [InlineData("""{ "position": [8.5, -5] }""", "bumpers[0].position")]
    [InlineData("""{ "position": [0, 2] }""", "bumpers[0].position")]
    [InlineData("""{ "position": [-6, -9] }""", "bumpers[0].position")]
    [InlineData("""{ "position": [5, -5] }, { "position": [5, -8] }""", "bumpers[1].position")]
    public void ABrokenBumperNamesItsField(string bumpers, string field)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("m.json", LevelWith("", "", "", bumpers)));
        Assert.Equal(("m.json", field), (e.File, e.Field));
    }

    [Fact]
    public void AFileWithMorePartsOfAKindThanAFieldHoldsIsRefused()
    {
        string many = string.Join(", ", Enumerable.Repeat("""{ "position": [5, -5] }""", LevelCatalogue.MaxMovingParts + 1));
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("m.json", LevelWith("", "", "", many)));
        Assert.Equal("bumpers", e.Field);
    }

    [Fact]
    public void OnABootedLevelABumperKicksAPieceThatRollsIntoItStraightBack()
    {
        using var content = new MechanicsContent();
        using var game = new GameScene(new PlayerData { Level = MechanicsContent.Level }, content.Folder).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var bumper = game.Flow._levelController.Level!.GameObject.FindInChildren(LevelTemplate.BumperName)!.GetComponentInChildren<Bumper>()!;
        var piece = Piece(game, "spare1");
        // Sent at the bumper from just short of it at 3 m/s, as a push would send it.
        game.InFrame(() =>
        {
            piece.Rb.Position = new Vector3(-6f, piece.Rb.Position.Y, 2.4f);
            piece.Rb.Velocity = new Vector3(0f, 0f, 3f);
        });
        for (int i = 0; i < 120 && bumper.Kicks == 0; i++) game.Frames(1);
        Assert.True(bumper.Kicks == 1, $"kicks {bumper.Kicks}, piece at {piece.Rb.Position} moving {piece.Rb.Velocity}");
        game.Frames(3);
        // Back the way it came, faster than it arrived, and never through the post.
        Assert.True(piece.Rb.Velocity.Z < -4f, $"piece moving at {piece.Rb.Velocity}");
        Assert.True(piece.Rb.Position.Z < 4f - 0.7f, $"piece at {piece.Rb.Position}");
        game.Seconds(1f);
        Assert.Equal(1, bumper.Kicks);
    }

    [Theory]
    [InlineData("""{ "size": [4, 4] }""", "ice[0].position")]
    [InlineData("""{ "position": [5, -5], "size": [1, 4] }""", "ice[0].size")]
    [InlineData("""{ "position": [5, -5], "size": [4, 4], "slip": 1 }""", "ice[0].slip")]
    // Onto the edge's slope, into a mixer's pull, into the upgrade zone, over another patch.
    [InlineData("""{ "position": [10.5, -5], "size": [2, 4] }""", "ice[0].position")]
    [InlineData("""{ "position": [7, 8], "size": [4, 4] }""", "ice[0].position")]
    [InlineData("""{ "position": [-6, 7], "size": [4, 4] }""", "ice[0].position")]
    [InlineData("""{ "position": [5, -5], "size": [4, 4] }, { "position": [5, -3], "size": [4, 4] }""", "ice[1].position")]
    public void ABrokenIcePatchNamesItsField(string ice, string field)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("m.json", LevelWith("", "", "", "", ice)));
        Assert.Equal(("m.json", field), (e.File, e.Field));
    }

    [Fact]
    public void OnABootedLevelAPieceGlidesOnIceFarPastWhereItWouldStopOnTheGround()
    {
        using var content = new MechanicsContent();
        using var game = new GameScene(new PlayerData { Level = MechanicsContent.Level }, content.Folder).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var (onIce, onGround) = (Piece(game, "spare1"), Piece(game, "spare2"));
        // The same push, one on the ice (x -7..-1, z 10..14), one on the ground beside it.
        var iceStart = new Vector3(-6.5f, onIce.Rb.Position.Y, 12f);
        var groundStart = new Vector3(-6.5f, onGround.Rb.Position.Y, 7f);
        game.InFrame(() =>
        {
            onIce.Rb.Position = iceStart;
            onIce.Rb.Velocity = new Vector3(2.5f, 0f, 0f);
            onGround.Rb.Position = groundStart;
            onGround.Rb.Velocity = new Vector3(2.5f, 0f, 0f);
        });
        game.Seconds(3f);
        float glided = onIce.Rb.Position.X - iceStart.X, slid = onGround.Rb.Position.X - groundStart.X;
        Assert.True(slid > 0.3f && glided > 3f * slid, $"on ice {glided} m, on the ground {slid} m");
        // Ice gives back only what was taken: nothing at rest starts to move.
        game.Seconds(6f);
        Assert.True(onIce.Rb.Velocity.Length() < 0.1f, $"still gliding at {onIce.Rb.Velocity}");
    }

    /// <summary>
    /// The vehicle's driven body: where it physically is. (The drawn model follows it only while driving, so a
    /// stopped vehicle shoved by something moving shows where it was.)
    /// </summary>
    private static HueHauler.Engine.Physics.Rigidbody Body(GameScene game) =>
        game.Flow.Player.GameObject.FindInChildren("Body")!.GetComponent<HueHauler.Engine.Physics.Rigidbody>()!;

    private static Resource Piece(GameScene game, string id) => game.Flow._levelController.Level!._resources.Single(r => r.Id == id);

    [Fact]
    public void OnABootedLevelTheBeltCarriesItsPiecesAlongButNeverTheVehicle()
    {
        using var content = new MechanicsContent();
        using var game = new GameScene(new PlayerData { Level = MechanicsContent.Level }, content.Folder).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var piece = Piece(game, "onBelt");
        var start = piece.Rb.Position;
        game.Seconds(3f);
        // Close to 1.5 m/s once up to speed, which takes a fraction of a second; the ground's friction holds it back a little.
        var moved = piece.Rb.Position - start;
        Assert.InRange(moved.Z, 3.5f, 4.5f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.3f);
        // Off the belt's end it comes to rest not far past it.
        game.Seconds(7f);
        Assert.InRange(piece.Rb.Position.Z, 3f, 6.5f);
        Assert.True(piece.Rb.Velocity.Length() < 0.2f, $"piece still at {piece.Rb.Velocity}");

        // Drive across onto the belt and let go there while still moving.
        var finger = Finger.On(game);
        var vehicle = Body(game);
        for (int frame = 0; frame < 300 && vehicle.Position.X < 5.2f; frame++) finger.Hold(1f, 0f);
        finger.Lift();
        game.Seconds(1f);
        var onBelt = vehicle.Position;
        Assert.InRange(onBelt.X, 4.8f, 7.2f);
        game.Seconds(2f);
        Assert.InRange(vehicle.Position.Z - onBelt.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void OnABootedLevelTheSweeperKeepsItsTurnAndSweepsAPieceInItsWayAside()
    {
        using var content = new MechanicsContent();
        using var game = new GameScene(new PlayerData { Level = MechanicsContent.Level }, content.Folder).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var arm = game.Flow._levelController.Level!.GameObject.FindInChildren(LevelTemplate.SweeperName)!.Transform;
        float Yaw() => MathF.Atan2(arm.Forward.X, arm.Forward.Z) * (180f / MathF.PI);

        // Into the arm's way, halfway out along it, as a push would leave it.
        var piece = Piece(game, "bySweeper");
        var placed = new Vector3(-6f + 1.6f, piece.Rb.Position.Y, -10f + 1.6f);
        game.InFrame(() => piece.Rb.Position = placed);
        float before = Yaw();
        game.Seconds(1.5f);
        // A quarter of its six-second turn, clockwise seen from above.
        Assert.InRange(((Yaw() - before) % 360f + 360f) % 360f, 86f, 94f);
        game.Seconds(4.5f);
        // A whole turn: back where it was.
        Assert.InRange(((Yaw() - before) % 360f + 540f) % 360f - 180f, -4f, 4f);

        var now = piece.Rb.Position;
        Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(placed.X, placed.Z)) > 0.8f, $"piece left at {now}, placed at {placed}");
        // Never inside the arm.
        var local = arm.InverseTransformPoint(now);
        Assert.False(MathF.Abs(local.X) < 2.5f && MathF.Abs(local.Z) < SweeperDefinition.ArmWidth * 0.5f, $"piece inside the arm at {local}");
    }
}
