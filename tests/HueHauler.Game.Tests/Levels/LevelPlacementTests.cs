/*
 * Checks that LevelCatalogue refuses a level whose piece overlaps the vehicle at its start or
 * another piece, and that the error names the offending field. Level and Piece assemble small JSON
 * texts, which Placements pairs with the expected field, and the theory feeds them to ParseLevel.
 * The last test goes through files instead: it loads the shipped content, then a temporary copy
 * with one piece moved into the bucket.
 */
using System.Text.Json.Nodes;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Levels;

public sealed class LevelPlacementTests
{
    /// <summary>
    /// The mixer stands at z 10, away from the positions under test, so that a rejection comes from
    /// the pieces.
    /// </summary>
    private static string Level(string resources) =>
        "{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"position\": [0, 0, 10] } ], \"resources\": [ " + resources + " ] }";

    private static string Piece(string id, string position, string shape = "box", float size = 0.5f, float yaw = 0f) =>
        $"{{ \"_id\": \"{id}\", \"_color\": \"#FF0000\", \"position\": {position}, \"shape\": \"{shape}\", \"size\": {size}, \"rotation\": [0, {yaw}, 0] }}";

    /// <summary>
    /// Where two pieces collide, the later one in the list is blamed. Two 0.5 boxes need 0.5
    /// between centres, so 0.4 fails and exactly touching at 0.5 loads. A box turned 45 degrees
    /// reaches 0.35 instead of 0.25, which brings the near side of the one at x 1.2 from 0.95 in to
    /// 0.85 and into the vehicle.
    /// </summary>
    public static TheoryData<string, string?> Placements => new()
    {
        // the pieces, the field named (none: the level loads)
        // The vehicle turns about its bucket, so the start has the bucket at the origin, the chassis behind it.
        { Piece("1", "[0, -2]"), "resources[0].position" },
        { Piece("1", "[0, -0.4]", "sphere"), "resources[0].position" },
        // Across the bucket's left wall.
        { Piece("1", "[5, 5]") + ", " + Piece("6", "[-1, -0.8]"), "resources[1].position" },
        { Piece("1", "[1.2, -0.4]"), null },
        { Piece("1", "[1.2, -0.4]", yaw: 45), "resources[0].position" },
        { Piece("1", "[0, 0.2, -2]"), "resources[0].position" },
        { Piece("1", "[0, 3, -2]"), null },
        { Piece("1", "[5, 5]") + ", " + Piece("2", "[5.4, 5]"), "resources[1].position" },
        { Piece("1", "[5, 5]") + ", " + Piece("2", "[5.5, 5]"), null },
        { Piece("1", "[5, 5]") + ", " + Piece("2", "[8, 8]") + ", " + Piece("3", "[5.3, 5.3]", "sphere"), "resources[2].position" },
        // A capsule lies along x: 0.7 long for a size of 0.5.
        { Piece("1", "[2, 5]", "capsule") + ", " + Piece("2", "[2.55, 5]"), "resources[1].position" },
        { Piece("1", "[2, 5]", "capsule") + ", " + Piece("2", "[2.65, 5]"), null },
        { Piece("1", "[2, 5]", "capsule", yaw: 90) + ", " + Piece("2", "[2.55, 5]"), null },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void APieceOverlappingTheVehiclesStartOrAnotherPieceIsRejected(string resources, string? field)
    {
        string json = Level(resources);
        if (field == null)
        {
            Assert.NotEmpty(LevelCatalogue.ParseLevel("placed.json", json).Resources);
            return;
        }

        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("placed.json", json));
        Assert.Equal(("placed.json", field), (e.File, e.Field));
        Assert.StartsWith("placed.json: field '" + field + "'", e.Message);
    }

    [Fact]
    public void TheShippedLevelsLoadAndOneWithAPieceAcrossTheBucketDoesNot()
    {
        var shipped = GameScene.ContentDirectory();
        Assert.NotEmpty(LevelCatalogue.Load(shipped, new GameAssets())._levelsDataCollection);

        var copy = Directory.CreateTempSubdirectory("huehauler-placement-");
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(copy.FullName, LevelCatalogue.Folder));
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, LevelCatalogue.Folder)))
                File.Copy(file, Path.Combine(levels.FullName, Path.GetFileName(file)));
            string level2 = Path.Combine(levels.FullName, "level2.json");
            var node = JsonNode.Parse(File.ReadAllText(level2))!;
            // Needs at least six pieces in level2.json. The spot is the one Placements uses for a
            // piece across the bucket's left wall.
            node["resources"]![5]!["position"] = new JsonArray(-1, -0.8);
            File.WriteAllText(level2, node.ToJsonString());

            var e = Assert.Throws<ContentException>(() => LevelCatalogue.Load(copy.FullName, new GameAssets()));
            // Load reports the full path it read, whereas ParseLevel reports the name it was
            // given.
            Assert.Equal((level2, "resources[5].position"), (e.File, e.Field));
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }
}
