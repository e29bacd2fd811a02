/*
 * Exercises level generation from plan to finished files, along with the judge and the fairness
 * rules that decide which levels are kept. Some tests build a small content folder under a
 * temporary root and run the generator or judge on it; others read the shipped content or parse
 * levels written inline as JSON. The judge's figures are also held against a full LevelChecker run
 * of the same level. Game state is static, so it is reset around each test and the class shares a
 * collection with the other tests that use it.
 */
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Tools.Analysis;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;
using HueHauler.Tools.Generation;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>The level generator: the same seed makes the same files, and the judge and the colour rules turn away unfair levels.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own root and the fixed folder
    /// names below cannot collide.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("huehauler-generator-").FullName;

    public LevelGeneratorTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The shipped tuning and font with the first two shipped levels, and a plan for two small levels after them.</summary>
    private string SmallContent()
    {
        // Call this once per test: the path is fixed and File.Copy throws when the target already
        // exists.
        string content = Path.Combine(_root, "base");
        string shipped = GameScene.ContentDirectory();
        foreach (var folder in new[] { "tuning", "fonts" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(shipped, folder))) File.Copy(f, Path.Combine(content, folder, Path.GetFileName(f)));
        }

        string levels = Path.Combine(content, LevelCatalogue.Folder);
        Directory.CreateDirectory(levels);
        foreach (var f in new[] { "level1.json", "level2.json" }) File.Copy(Path.Combine(shipped, LevelCatalogue.Folder, f), Path.Combine(levels, f));
        File.WriteAllText(Path.Combine(levels, LevelCatalogue.FileName), """{ "levels": ["level1.json", "level2.json"], "skipLevel": 1 }""");
        Directory.CreateDirectory(Path.Combine(content, LevelPlan.Folder));
        // The single band covers just levels 3 and 4, the two after the copied ones. Its one open
        // edge is looked for again in the loaded level 3.
        File.WriteAllText(LevelPlan.PathIn(content), """
            { "tries": 20, "bands": [ { "from": 3, "to": 4, "idea": "small", "ground": [10, 13], "mixers": 1, "colours": 3,
                "pieces": [10, 12], "spare": 2, "openEdges": 1, "sliders": [0, 1], "threshold": 75, "seconds": [5, 200] } ] }
            """);
        return content;
    }

    /// <summary>
    /// Keyed by bare file name, so that outputs in different folders can be compared.
    /// </summary>
    private static Dictionary<string, string> Files(string content) =>
        Directory.GetFiles(Path.Combine(content, LevelCatalogue.Folder)).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    [Fact]
    public void TheSameSeedMakesTheSameFilesAndTheyLoadAsShippedContent()
    {
        string content = SmallContent();
        var plan = LevelPlan.Load(content);
        // Each call writes to its own folder from the same base content, so no run finds another's
        // files.
        string Make(string name, int seed)
        {
            string output = Path.Combine(_root, name);
            var log = new StringWriter();
            var generator = new LevelGenerator(plan, new CheckerJudge(), new JudgeProfile(BotProfile.Person, 2), log);
            // Asks for two levels starting at level 3. The log is the failure message because it
            // tells why each drawing was dropped.
            Assert.True(generator.Run(2, 3, seed, content, output), log.ToString());
            // One line per drawing, each saying why it was kept or dropped.
            var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(generator.Tries, lines.Count(l => l.Contains(" try ", StringComparison.Ordinal)));
            // The last line is left out because it does not report a drawing.
            Assert.All(lines.SkipLast(1), l => Assert.Matches(@"^level \d+ try \d+: (kept|dropped): ", l));
            return output;
        }

        var first = Files(Make("a", 5));
        var second = Files(Make("b", 5));
        // Compares the names and full text of the files in the level folder, the catalogue
        // included.
        Assert.Equal(first, second);
        Assert.Contains("level3.json", first.Keys);
        Assert.Contains("level4.json", first.Keys);
        // Another seed must change the level; otherwise a generator that ignored its seed would
        // pass the comparison above.
        Assert.NotEqual(first["level3.json"], Files(Make("c", 6))["level3.json"]);

        // The output is a content folder the game plays: its catalogue runs on into the new levels.
        var loaded = LevelCatalogue.Load(Path.Combine(_root, "a"), new GameAssets());
        // Two copied levels plus two generated ones. Index 2 is therefore level 3, the first
        // generated one.
        Assert.Equal(4, loaded._levelsDataCollection.Count);
        Assert.Single(((LevelTemplate)loaded._levelsDataCollection[2].Level).Definition.OpenEdges);
    }

    [Fact]
    public void TheJudgesFiguresForAShippedGeneratedLevelAreTheFullChecks()
    {
        // Level 16 judged as the generator judged it when it was made: after the fifteen before it, in a bench
        // holding them, from each variant's chain record at the start of level 15.
        const int level = 16, variants = 3;
        string shipped = GameScene.ContentDirectory();
        var judge = new CheckerJudge();
        var profile = new JudgeProfile(BotProfile.Person, variants);
        // One lead-in per variant, seeded by its index k. Lead is 16 - 2 = 14 levels, so each
        // record stands at the start of level 15; fromLevelBefore then has the judge play 15
        // before 16.
        var leadIn = judge.Play(Enumerable.Range(0, variants).Select(k => new JudgeVariant
        {
            Content = shipped, Seed = LevelChecker.VariantSeed(CheckOptions.DefaultSeed, k), Bot = BotProfile.Person, Lead = level - 2,
        }).ToList());
        string levels = Path.Combine(shipped, LevelCatalogue.Folder);
        // Levels 1 to 15 go in by path; level 16 is copied in afterwards under the candidate's
        // name, as a freshly drawn level would be.
        string bench = LevelGenerator.Workspace(shipped, Enumerable.Range(1, level - 1).Select(n => Path.Combine(levels, $"level{n}.json")).ToList());
        Verdict verdict;
        try
        {
            File.Copy(Path.Combine(levels, $"level{level}.json"), Path.Combine(bench, LevelCatalogue.Folder, LevelGenerator.CandidateFile), true);
            verdict = judge.Judge(bench, level, leadIn.Select(a => (Engine.Storage.IPreferenceStore)CheckerJudge.Store(a.Start)).ToList(), profile, fromLevelBefore: true);
        }
        finally
        {
            // The bench is the caller's to delete, also when judging throws.
            Directory.Delete(bench, recursive: true);
        }

        var check = LevelChecker.Run(new CheckOptions { ContentDirectory = shipped, Level = level, Variants = variants }).Levels.Single();
        Assert.Equal((check.Finished, check.MedianSeconds, check.WorstSeconds, check.Runs.Sum(r => r.Lost)),
            (verdict.Finished, verdict.Median, verdict.Worst, verdict.Lost));
        // Compares run by run and in order, since equal medians and totals could hide variants
        // that went differently.
        Assert.Equal(check.Runs.Select(r => (r.SecondsToThreshold, r.Poured, r.Lost)), verdict.Runs.Select(r => (r.SecondsToThreshold, r.Poured, r.Lost)));
    }

    [Fact]
    public void TheFreshRecordOfThePlanReachesTheSavedRecordUnderEachUpgradesOwnKey()
    {
        // The shipped plan: power 8, width 6, height 6.
        var start = LevelPlan.Load(GameScene.ContentDirectory()).FreshRecord with { Level = 49 };
        // Goes through the stored text and back, so a level written under the wrong key shows up
        // as a wrong number. Power differs from width and height for that reason.
        var store = CheckerJudge.Holding(start);

        var saved = Game.Data.PlayerPrefsSerialization.FromJson(store.GetString(Game.Data.PlayerPrefsSerialization.DataKey), out var problems);
        Assert.Empty(problems);
        Assert.Equal((49, 8, 6, 6), (saved.Level, saved.PowerLvl, saved.XScaleBucketLvl, saved.YScaleBucketLvl));
        // Two upgrade levels where three are needed are refused as soon as the record is made.
        Assert.Throws<ArgumentException>(() => new StartRecord(1, 0, [1, 1]));
    }

    [Fact]
    public void DrawingsOfEveryBandKeepTheLevelRulesAndBringWhatTheBandAsksFor()
    {
        var plan = LevelPlan.Load(GameScene.ContentDirectory());
        var refused = new List<string>();
        int drawings = 0, gates = 0, wanted = 0;
        foreach (var band in plan.Bands.Concat(plan.FreshBands))
        {
            // Fixed seeds 0 to 5 give the same six drawings of each band on every run, so a
            // failure can be repeated.
            for (int seed = 0; seed < 6; seed++)
            {
                // The same 0.5 is used to read the band's ranges below, so the counts asked for
                // and the counts drawn belong to the same point of the band.
                var drawn = LevelDrawer.Draw(band, 0.5f, 13, new Engine.Services.GameRandom(seed));
                drawings++;
                try
                {
                    var level = LevelCatalogue.ParseLevel("drawn.json", drawn.ToJson());
                    Assert.Equal(band.Mixers.RoundAt(0.5f), level.Mixers.Count);
                    Assert.Equal(band.OpenEdges.RoundAt(0.5f), level.OpenEdges.Count);
                    // Reached only once the level has parsed, so a refused drawing adds to neither
                    // the gates wanted nor the gates placed.
                    wanted += band.Sliders.RoundAt(0.5f);
                    gates += level.Obstacles.Count(o => o.Slides);
                }
                catch (HueHauler.Game.Data.ContentException e)
                {
                    // Only content errors are gathered here; a wrong mixer or edge count still
                    // fails the test at once.
                    refused.Add($"{band.Idea} #{seed}: {e.Message}");
                }
            }
        }

        // A crowded drawing may break a rule (the generator then draws again), but seldom.
        Assert.True(refused.Count * 10 <= drawings, string.Join("\n", refused));
        // Whole-number form of "at least 90 %": with 20 gates asked for, 18 must be placed.
        Assert.True(gates * 10 >= wanted * 9, $"{gates} sliding gates placed of {wanted} asked for");
    }

    /// <summary>
    /// A fragment without outer braces, spliced into the level texts below. In those $$ strings
    /// double braces insert a value and single ones are plain JSON.
    /// </summary>
    private const string Ground = """ "ground": { "halfExtents": [10, 13] }, "upgradeZone": { "position": [0, 0, -10], "size": [4, 3] } """;

    [Fact]
    public void ATargetNoMixOfThePiecesReachesIsRefused()
    {
        // A green asked for from red and blue pieces.
        var level = LevelCatalogue.ParseLevel("unfair.json", $$"""
            { {{Ground}}, "mixers": [ { "position": [0, 0, 8], "_targetColor": "#3BB273", "_minColorDistance": 0.02, "_maxColorDistance": 0.5,
                "Procents": [ { "Procent": 90, "Reward": 200 } ] } ],
              "resources": [ { "_id": "1", "_color": "#E5383B", "position": [-3, 4] }, { "_id": "2", "_color": "#3A6FE0", "position": [3, 4] } ] }
            """);
        // A mix is a weighted average, so its green lies between the pieces' own 0x38 and 0x6F (56
        // and 111), far below the target's 0xB2 (178). The level still parses: the refusal comes
        // from the fairness rules.
        Assert.Contains(LevelFairness.Problems(level), p => p.Contains("cannot bring every mixer to its top", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelWhoseNextOneColourAloneReachesIsRefused()
    {
        // A 2:1 orange from six reds and three yellows: at 50 % five reds alone offer Next.
        string piece(int id, string color) => $$"""{ "_id": "{{id}}", "_color": "{{color}}", "position": [{{id * 2 - 10}}, 5] }""";
        // Ids 3, 6 and 9 are yellow and the other six red. Half of nine pieces is 4.5, so five are
        // needed, and the six reds cover that alone.
        string pieces = string.Join(", ", Enumerable.Range(1, 9).Select(i => piece(i, i % 3 == 0 ? "#F2C230" : "#E5383B")));
        var level = LevelCatalogue.ParseLevel("one-colour.json", $$"""
            { {{Ground}}, "MinProcent": 50, "mixers": [ { "position": [0, 0, 8], "_targetColor": [0.93, 0.44, 0.29, 1], "_minColorDistance": 0.02, "_maxColorDistance": 0.5,
                "Procents": [ { "Procent": 90, "Reward": 200 } ] } ],
              "resources": [ {{pieces}} ] }
            """);
        Assert.Contains(LevelFairness.Problems(level), p => p.Contains("6 pieces of one colour reach Next (5 pieces)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheJudgeRefusesALevelWhosePiecesTheVehicleCannotBring()
    {
        // No earlier levels are handed over, so the candidate is judged without any lead-in.
        string bench = LevelGenerator.Workspace(SmallContent(), []);
        try
        {
            // Pieces fine for the colours, but each as heavy as a piece may be: pushing one, the vehicle barely moves.
            string piece(int id, int x) => $$"""{ "_id": "{{id}}", "_color": "{{(id % 2 == 0 ? "#E5383B" : "#F2C230")}}", "_physicWeight": 1000, "_cost": 3, "position": [{{x}}, -6] }""";
            // MinProcent 100 asks for all four pieces, and each must travel from z -6 to the mixer
            // at z 8, so one that cannot be moved is enough to keep the level from finishing.
            File.WriteAllText(Path.Combine(bench, LevelCatalogue.Folder, LevelGenerator.CandidateFile), $$"""
                { {{Ground}}, "MinProcent": 100, "mixers": [ { "position": [0, 0, 8], "_targetColor": [0.929, 0.557, 0.317, 1], "_maxColorDistance": 0.691 } ],
                  "resources": [ {{piece(1, -5)}}, {{piece(2, -4)}}, {{piece(3, 4)}}, {{piece(4, 5)}} ] }
                """);
            // One variant and one starting record, so Finished can only be 0 or 1.
            var verdict = new CheckerJudge().Judge(bench, 5, [CheckerJudge.Holding(new StartRecord(5, 0))], new JudgeProfile(BotProfile.Person, 1));
            Assert.Equal(0, verdict.Finished);
            // With no finished run there is no time to take a median of, so it is null and not
            // zero.
            Assert.Null(verdict.Median);
            Assert.True(verdict.Reason!.Contains("0% gone", StringComparison.Ordinal), verdict.Reason);
        }
        finally
        {
            Directory.Delete(bench, recursive: true);
        }
    }
}
