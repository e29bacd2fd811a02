/*
 * Tests how level and catalogue files become playable levels, and that the shipped ones keep the
 * design's rules. Text goes through ParseLevel or ParseCatalogue into a definition, Load does the
 * same from a folder and wraps each level in a template, and Instantiate builds the template into
 * a scene that is then ticked to let physics act. The tests of broken input pin the file and field
 * a ContentException names. Tests that touch the disk write to their own temporary folder and
 * delete it in a finally block.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Tools.Analysis;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Levels;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which matters because they share
/// the game's static state.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LevelCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them and
    /// Dispose after it.
    /// </summary>
    public LevelCatalogueTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding the solution file, so
    /// the depth of the build output does not matter. Parent is null at the top of the drive, which
    /// ends the loop and leads to the exception.
    /// </summary>
    private static string ContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Mixes the accepted spellings on purpose: underscored and plain names, colours as numbers and
    /// as hex, an id as text and as a number, positions of two and three values. It also leaves out
    /// the minimum percentage, the hole radius and the first piece's shape and size, so defaults
    /// show. Several tests expect numbers taken from here, so a change must be carried into them.
    /// </summary>
    private const string ValidLevel = """
        {
          "name": "Small",
          "ground": { "halfExtents": [8, 10] },
          "mixers": [ { "position": [0, 0, 5], "_targetColor": "#FF8000", "Procents": [ { "Procent": 50, "Reward": 10 } ] } ],
          "resources": [
            { "_id": "a", "_color": [1, 0, 0], "position": [1, -2] },
            { "id": 7, "color": "#FFFF00", "position": [-1, 0.3, -2], "shape": "sphere", "size": 0.6, "cost": 3 }
          ]
        }
        """;

    /// <summary>
    /// Guards the shipped content rather than the parser: a level edited or reordered against the
    /// intended progression fails here.
    /// </summary>
    [Fact]
    public void TheShippedCatalogueHoldsTwelveLevelsThatGrowAndCycleFromTheSecond()
    {
        var data = LevelCatalogue.Load(ContentDirectory(), new GameAssets());
        Assert.Equal(LevelsData.LevelLoop.Cycle, data._loop);
        // The index counts from zero, so 1 is the second level: looping back passes over the
        // tutorial.
        Assert.Equal(1, data._skipLevel);
        var levels = data._levelsDataCollection.Select(e => ((LevelTemplate)e.Level).Definition).ToList();
        Assert.True(levels.Count >= 12, $"{levels.Count} levels");
        // A file listed twice yields the same template object, so equal counts mean that no level
        // is repeated.
        Assert.Equal(levels.Count, data._levelsDataCollection.Select(e => e.Level).Distinct().Count());
        foreach (var level in levels)
        {
            Assert.InRange(level.MinProcent, 1f, 100f);
            Assert.Equal(level.Resources.Count, level.Resources.Select(r => r.Id).Distinct().Count());
            Assert.True(level.Resources.Select(r => r.Color).Distinct().Count() >= 2);
            // Targets differ within a level.
            Assert.Equal(level.Mixers.Count, level.Mixers.Select(m => m.TargetColor).Distinct().Count());
        }

        // The tutorial: one mixer, two colours, nothing in the way.
        Assert.Single(levels[0].Mixers);
        // Counts distinct colours, not pieces, so the tutorial may hold any number of pieces in
        // its two colours.
        Assert.Equal(2, levels[0].Resources.Select(r => r.Color).Distinct().Count());
        Assert.Empty(levels[0].Obstacles);

        // Mixers never fewer later and every count up to four; some levels bring heavy pieces, obstacles and
        // decoys (a kind of piece the right mix never pours).
        // (Past the twelve made by hand, each new idea comes on fewer mixers first: the generator's plan.)
        var mixers = levels.Take(12).Select(l => l.Mixers.Count).ToList();
        // Zip pairs each count with the one after it, so twelve levels give eleven pairs. Counts
        // of 1, 2, 2 give (1, 2) and (2, 2) and pass; a later drop such as (3, 2) fails and prints
        // the whole list.
        Assert.True(mixers.Zip(mixers.Skip(1)).All(p => p.Second >= p.First), string.Join(", ", mixers));
        Assert.Equal([1, 2, 3, 4], mixers.Distinct().Order());
        Assert.Contains(levels, l => l.Resources.Any(r => r.PhysicWeight >= 2f));
        Assert.Contains(levels, l => l.Obstacles.Count > 0);
        Assert.Contains(levels, l =>
        {
            // Kind k is a decoy when its entry is zero in each of the shares of the full mix. One
            // such kind in one level is enough.
            var odds = MixAnalysis.Analyse(l);
            return Enumerable.Range(0, odds.Kinds.Count).Any(k => odds.Full!.All(share => share[k] == 0));
        });
    }

    [Fact]
    public void EveryShippedLevelBuildsAndItsPiecesSettleOnTheGround()
    {
        var data = LevelCatalogue.Load(ContentDirectory(), new GameAssets());
        foreach (var entry in data._levelsDataCollection)
        {
            // Each level gets its own scene, so pieces left from one cannot collide with those of
            // the next.
            using var scene = new Scene(EngineServices.CreateInMemory());
            var root = entry.Level.Instantiate(scene);
            var level = root.GetComponent<Level>()!;
            var definition = ((LevelTemplate)entry.Level).Definition;
            Assert.Equal(definition.Resources.Count, level._resources.Count);
            Assert.Equal(definition.MinProcent, level.MinProcent);
            var ground = root.FindInChildren("Ground")!.GetComponent<PolygonCollider2D>()!;
            // The first path is the ground's outline and each mixer adds one cut-out, so a level
            // with three mixers has four paths.
            Assert.Equal(1 + definition.Mixers.Count, ground.PathCount);
            // Sixty steps of 0.02 s give the pieces 1.2 s of simulated time to drop and come to
            // rest.
            for (int i = 0; i < 60; i++) scene.Tick(0.02f);
            // Heights are those of the piece's centre. Below 0.05 it has sunk into the ground or
            // dropped through a hole; above 1 it has been thrown up or rests on something. A box
            // of the default size 0.5 should lie near 0.25.
            var fallen = level._resources.Where(r => r.Rb.Position.Y < 0.05f || r.Rb.Position.Y > 1f).Select(r => $"{r.Id} {r.Rb.Position}");
            Assert.True(!fallen.Any(), definition.Name + ": " + string.Join(", ", fallen));
        }
    }

    [Fact]
    public void ALevelFileReadsBothSpellingsAndFillsTheDefaults()
    {
        // The text is passed in directly, so no file called small.json has to exist; the name
        // serves to label errors.
        var level = LevelCatalogue.ParseLevel("small.json", ValidLevel);
        Assert.Equal("Small", level.Name);
        // Not given in the text, so this is the default.
        Assert.Equal(90f, level.MinProcent);
        Assert.Equal(new Vector2(8, 10), level.GroundHalfExtents);
        // Hex pairs are divided by 255: FF gives 1, 80 is 128 and gives about 0.502, and 00 gives
        // 0. Alpha is not written and becomes 1.
        Assert.Equal(new Vector4(1, 128 / 255f, 0, 1), level.Mixers[0].TargetColor);
        Assert.Equal(new[] { (50f, 10) }, level.Mixers[0].Procents);
        Assert.Equal(1.5f, level.Mixers[0].HoleRadius);
        var (a, b) = (level.Resources[0], level.Resources[1]);
        Assert.Equal(("a", new Vector4(1, 0, 0, 1), "box"), (a.Id, a.Color, a.Shape));
        // A ground pair rests the piece on the ground: half its size up, and a hair.
        Assert.Equal(new Vector3(1, 0.26f, -2), a.Position);
        // A position of three values is kept as written, height included, and the numeric id 7 is
        // turned into text.
        Assert.Equal(("7", 3, 0.6f, new Vector3(-1, 0.3f, -2)), (b.Id, b.Cost, b.Size, b.Position));
    }

    /// <summary>
    /// A null field means the text as a whole is unusable: cut short, or not an object. Otherwise
    /// the field is a path with list indexes counted from zero. A bad value is reported in the
    /// spelling the file used, such as _targetColor, while a missing one gets the plain name,
    /// targetColor. Cases that break the ground, a zone or a mixer can leave the resources out
    /// because those parts are refused first; cases about a piece or an obstacle need a sound mixer
    /// before them.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{ \"speed\": 3, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "speed")]
    [InlineData("{ \"resources\": [] }", "mixers")]
    [InlineData("{ \"mixers\": [] }", "mixers")]
    [InlineData("{ \"mixers\": [ { \"position\": [0, 0, 0] } ] }", "mixers[0].targetColor")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#12\" } ] }", "mixers[0]._targetColor")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": [1, 2, 0] } ] }", "mixers[0]._targetColor")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"position\": [11, 0] } ] }", "mixers[0].position")]
    // A small hole whose square keeps off the edge, but whose pull reaches into a corner's fill.
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"holeRadius\": 0.5, \"position\": [9.5, 15.5] } ] }", "mixers[0].position")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" }, { \"_targetColor\": \"#000000\", \"position\": [2, 0] } ] }", "mixers[1].position")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"Procents\": [ { \"Reward\": 5 } ] } ] }", "mixers[0].Procents[0].procent")]
    [InlineData("{ \"MinProcent\": \"high\", \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "MinProcent")]
    [InlineData("{ \"killZone\": { \"y\": 2 }, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "killZone.y")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_color\": \"#FFFFFF\", \"position\": [1, 1] } ] }", "resources[0].id")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] }, { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [6, 6] } ] }", "resources[1]._id")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"_cost\": \"two\" } ] }", "resources[0]._cost")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"colour\": 1 } ] }", "resources[0].colour")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"shape\": \"cone\" } ] }", "resources[0].shape")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [50, 5] } ] }", "resources[0].position")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"id\": \"2\", \"position\": [5, 5] } ] }", "resources[0]._id")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [] }", "resources")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "resources")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"size\": 1e30 } ] }", "resources[0].size")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"_physicWeight\": 1e30 } ] }", "resources[0]._physicWeight")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"_cost\": 2147483647 } ] }", "resources[0]._cost")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"_colorWeight\": 2000000000 } ] }", "resources[0]._colorWeight")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5], \"rotation\": [0, 1e30, 0] } ] }", "resources[0].rotation")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 1e30, 5] } ] }", "resources[0].position")]
    [InlineData("{ \"ground\": { \"halfExtents\": [1e30, 10] }, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "ground.halfExtents")]
    [InlineData("{ \"upgradeZone\": { \"size\": [1e30, 3] }, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "upgradeZone.size")]
    [InlineData("{ \"upgradeZone\": { \"position\": [0, 0, 1e30] }, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "upgradeZone.position")]
    [InlineData("{ \"killZone\": { \"y\": -1e30 }, \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "killZone.y")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"holeRadius\": 1e30 } ] }", "mixers[0].holeRadius")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"_radius\": 1e30 } ] }", "mixers[0]._radius")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\", \"Procents\": [ { \"Procent\": 50, \"Reward\": 2000000000 } ] } ] }", "mixers[0].Procents[0].Reward")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] } ], \"obstacles\": [ { \"position\": [-5, -5], \"size\": [1, 1], \"rotation\": 1e30 } ] }", "obstacles[0].rotation")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"1\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] } ], \"obstacles\": [ { \"position\": [-5, -5], \"size\": [1e30, 1] } ] }", "obstacles[0].size")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] } ] }", "resources[0]._id")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"12345678901234567890123456789012345678901234567890123456789012345\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] } ] }", "resources[0]._id")]
    [InlineData("{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ], \"resources\": [ { \"_id\": \"\\ud800\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] } ] }", "resources[0]._id")]
    public void ABrokenLevelFileNamesTheFileAndTheField(string json, string? field)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("broken.json", json));
        // The name given to the parser must come back unchanged, since it tells a level's author
        // which file to open.
        Assert.Equal("broken.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("broken.json", e.Message);
    }

    // Ground 12 x 18 with its corners cut 3 m in; one mixer at (0, 8) with a 1.5 m hole; a block at (-6, -6).
    [Theory]
    [InlineData(11.5f, 17.5f, "resources[1].position", "puts piece 'b' in a cut corner's fill")]
    [InlineData(11.9f, 0f, "resources[1].position", "puts piece 'b' off the ground or into its edge")]
    [InlineData(1.5f, 9.5f, "resources[1].position", "puts piece 'b' in the pull of mixer 0's hole")]
    [InlineData(0f, -2f, "resources[1].position", "puts piece 'b' where the vehicle starts")]
    // The block is read after the pieces and refuses to stand on one first.
    [InlineData(-6.4f, -6f, "obstacles[0].position", "covers resource 'b'")]
    public void APieceWhereTheWorldWouldPushItOrTheHoleTakeItIsRefusedWithTheRuleTheVariantsKeep(float x, float z, string field, string why)
    {
        // The invariant culture keeps the decimal point. Under a culture that writes 11.5 with a
        // comma, the position would turn into three numbers and the case would test something
        // else. Piece a stays at (5, -3), so only b can cause the refusal.
        string At(float px, float pz) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$"""{ "mixers": [ { "_targetColor": "#FFFFFF", "position": [0, 8] } ], "obstacles": [ { "position": [-6, -6], "size": [1, 1] } ], "resources": [ { "_id": "a", "_color": "#FFFFFF", "position": [5, -3] }, { "_id": "b", "_color": "#FFFFFF", "position": [{{px}}, {{pz}}] } ] }""");

        // Taking the default half size of 0.25, a piece at x 11.9 reaches 12.15, past the edge at
        // 12. At (11.5, 17.5) it is 0.5 from both walls, and 0.5 + 0.5 is less than the 3 m cut,
        // so it lies in the corner's fill. At (1.5, 9.5) it is about 2.1 from the mixer: outside
        // the 1.5 m hole, yet still within its pull.
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("placed.json", At(x, z)));

        Assert.Equal(("placed.json", field), (e.File, e.Field));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        // A refused placement never yields a definition, so a sound level is parsed first and
        // piece b is moved in memory below.
        var sound = LevelCatalogue.ParseLevel("placed.json", At(5f, 3f));
        // Shows that the unmoved pieces are legal, so the next assert can only fail them for b's
        // new place.
        Assert.True(Tools.Autoplay.LevelVariant.Legal(sound, sound.Resources, 1));
        // This second check keeps the parser and the variant generator in agreement: a spot one
        // refuses must be refused by the other too. The height 0.26 is what the parser gives a
        // default piece placed by a ground pair, half of 0.5 plus 0.01.
        Assert.False(Tools.Autoplay.LevelVariant.Legal(sound, [sound.Resources[0], sound.Resources[1] with { Position = new Vector3(x, 0.26f, z) }], 1));
    }

    [Fact]
    public void ALevelOverThePieceOrMixerLimitNamesTheFieldSoItsSaveAlwaysFits()
    {
        // Builds a level of any size from minimal entries. Piece ids come from the running index
        // so that no duplicate is reported in place of the count. Doubled braces in the
        // interpolated strings stand for single ones in the JSON.
        string Level(int pieces, int mixers)
        {
            var mixerList = string.Join(", ", Enumerable.Range(0, mixers).Select(_ => "{ \"_targetColor\": \"#FFFFFF\" }"));
            var pieceList = string.Join(", ", Enumerable.Range(0, pieces).Select(i => $"{{ \"_id\": \"{i}\", \"_color\": \"#FFFFFF\", \"position\": [5, 5] }}"));
            return $"{{ \"mixers\": [ {mixerList} ], \"resources\": [ {pieceList} ] }}";
        }

        // One above the limit is the smallest count that must fail. The field has no index, which
        // shows that the list's length was refused and not one of its entries.
        Assert.Equal("resources", Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("big.json", Level(ContentLimits.MaxPieces + 1, 1))).Field);
        Assert.Equal("mixers", Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("big.json", Level(1, ContentLimits.MaxMixers + 1))).Field);
    }

    /// <summary>
    /// The first entry is a rooted path, for which Path.Combine drops the folder before it; the
    /// second climbs out of the levels folder. On Unix, reading /dev/zero never reaches an end, so
    /// the entry has to be refused without trying to read it whole.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("../tuning/characteristics.json")]
    public void ACatalogueEntryOutsideTheContentFolderNamesTheCatalogue(string entry)
    {
        string root = Directory.CreateTempSubdirectory("huehauler-catalogue-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            File.WriteAllText(Path.Combine(root, "levels", "catalogue.json"), $"{{ \"levels\": [\"{entry}\"] }}");

            var e = Assert.Throws<ContentException>(() => LevelCatalogue.Load(root, new GameAssets()));

            // The blame falls on the catalogue and the entry in it, not on the path the entry
            // points to, because the catalogue is what has to be edited.
            Assert.EndsWith("catalogue.json", e.File);
            Assert.Equal("levels[0]", e.Field);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A list that is missing or empty is reported as levels even when the file used the longer
    /// name. The remaining cases hold a usable first entry, so the error comes from the item or
    /// setting under test; an unknown name such as shuffle is refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"_loop\": \"Cycle\" }", "levels")]
    [InlineData("{ \"_levelsDataCollection\": [] }", "levels")]
    [InlineData("{ \"_levelsDataCollection\": [\"a.json\", 3] }", "_levelsDataCollection[1]")]
    [InlineData("{ \"_levelsDataCollection\": [\"a.json\"], \"_loop\": \"Sideways\" }", "_loop")]
    [InlineData("{ \"_levelsDataCollection\": [\"a.json\"], \"_skipLevel\": 1.5 }", "_skipLevel")]
    [InlineData("{ \"_levelsDataCollection\": [\"a.json\"], \"shuffle\": true }", "shuffle")]
    public void ABrokenCatalogueNamesTheField(string json, string field)
    {
        // Only the catalogue's own text is read here, so a.json does not need to exist.
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseCatalogue("catalogue.json", json));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void ACatalogueReadsFromDiskAndNamesAMissingLevelFile()
    {
        // The random name keeps runs that share the temporary folder apart.
        string dir = Path.Combine(Path.GetTempPath(), "huehauler-" + Guid.NewGuid().ToString("N"));
        string levels = Path.Combine(dir, LevelCatalogue.Folder);
        Directory.CreateDirectory(levels);
        try
        {
            File.WriteAllText(Path.Combine(levels, "small.json"), ValidLevel);
            // Naming the same file twice tests sharing, and a skipLevel of 5 with two entries
            // tests the upper bound: the last valid index is 1.
            File.WriteAllText(Path.Combine(levels, LevelCatalogue.FileName), "{ \"levels\": [\"small.json\", \"small.json\"], \"loop\": \"Random\", \"skipLevel\": 5 }");
            var data = LevelCatalogue.Load(dir, new GameAssets());
            Assert.Equal(LevelsData.LevelLoop.Random, data._loop);
            Assert.Equal(1, data._skipLevel); // kept inside the catalogue
            // Both entries hold one template object, so a repeated level is not built into a
            // second one.
            Assert.Same(data._levelsDataCollection[0].Level, data._levelsDataCollection[1].Level);

            // Overwrites the catalogue in place. The first entry is still good, so the error must
            // carry index 1, and the message adds the missing file's name.
            File.WriteAllText(Path.Combine(levels, LevelCatalogue.FileName), "{ \"levels\": [\"small.json\", \"gone.json\"] }");
            var e = Assert.Throws<ContentException>(() => LevelCatalogue.Load(dir, new GameAssets()));
            Assert.Equal("levels[1]", e.Field);
            Assert.Contains("gone.json", e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Builds the small level without a catalogue and follows its values into scene objects:
    /// ground, zones, mixer, and the shape and colour of its pieces.
    /// </summary>
    [Fact]
    public void TheLevelTemplateBuildsGroundCutOutsZonesAndColouredPieces()
    {
        var definition = LevelCatalogue.ParseLevel("small.json", ValidLevel);
        using var scene = new Scene(EngineServices.CreateInMemory());
        var root = new LevelTemplate(definition, new GameAssets()).Instantiate(scene);
        var level = root.GetComponent<Level>()!;

        var ground = root.FindInChildren("Ground")!;
        // Path 0 is the outline, so the only mixer's hole is path 1. The path is flat, with the
        // world's z as its y. Folding the points with Min and Max gives the opposite corners
        // whatever order they are stored in.
        var cutOut = ground.GetComponent<PolygonCollider2D>()!.GetPath(1);
        // A square of side 2 × (hole radius + 1.5) round the mixer at (0, 5).
        Assert.Equal(new Vector2(-3, 2), cutOut.Aggregate(Vector2.Min));
        // Half the side is 1.5 + 1.5 = 3, so x runs from -3 to 3 and z from 5 - 3 = 2 to 5 + 3 =
        // 8.
        Assert.Equal(new Vector2(3, 8), cutOut.Aggregate(Vector2.Max));
        Assert.Equal(PhysicsLayers.Ground, ground.Layer);
        Assert.NotNull(root.FindInChildren("KillZone")!.GetComponent<SafeTrigger>());
        var zone = root.FindInChildren("UpgradeZone")!;
        Assert.Equal(definition.UpgradeZonePosition, zone.Transform.Position);
        // A trigger reports what enters it without blocking, so the zone can be driven into.
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        // One object per mixer from the mixer's own template (its contents are the mixer's).
        Assert.Single(Enumerable.Range(0, root.Transform.ChildCount), i => root.Transform.GetChild(i).GameObject.Name == "Mixer");

        scene.Tick(0.02f);
        // The second piece is the one that states its own shape, size and colour, so it shows that
        // the file's values arrive and not the defaults.
        var piece = level._resources[1];
        Assert.Equal("7", piece.Id);
        Assert.IsType<SphereCollider>(Assert.Single(piece._colliders));
        Assert.True(piece._meshRenderer.TryGetColor(Material.MainColor, out var colour));
        Assert.Equal(new Vector4(1, 1, 0, 1), colour);
        // One piece is red and the other yellow, yet they share a material. The colour therefore
        // has to sit on each renderer; setting it on the material would recolour both.
        Assert.Same(level._resources[0]._meshRenderer.Material, piece._meshRenderer.Material);

        // The ground faces up: a piece dropped on it stays.
        for (int i = 0; i < 60; i++) scene.Tick(0.02f);
        // A sphere of size 0.6 rests with its centre near 0.3, and the range leaves 0.1 either way
        // for the solver. A piece that fell through would be far below it.
        Assert.InRange(piece.Rb.Position.Y, 0.2f, 0.4f);
    }
}
