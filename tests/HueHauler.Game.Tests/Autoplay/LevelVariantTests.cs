/*
 * Checks LevelVariant on the shipped levels: Move must give small, legal, repeatable shifts, and
 * Legal must turn down pieces placed by hand in bad spots. A full LevelChecker run then shows,
 * through the bot's log, that variants really play differently, while made-up results pin the pass
 * quota and the summary's figures. The run touches static game state, so the class shares a
 * collection with other such tests and resets that state before and after.
 */
using System.Numerics;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>The check's variants: every piece moved a little, legally, the same way for the same seed.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelVariantTests
{
    private static List<LevelDefinition> Shipped() =>
        LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection
            .Select(e => ((LevelTemplate)e.Level).Definition).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2000037)]
    [InlineData(-77)]
    public void EveryPieceMovesByAtMostTheSpreadToAPlaceALevelFileMayHold(int seed)
    {
        int pieces = 0, moved = 0;
        foreach (var level in Shipped())
        {
            var copy = LevelVariant.Move(level, seed);
            Assert.Equal(level.Resources.Count, copy.Resources.Count);
            // No result is asserted, so only an exception from Check can fail this step; it sets
            // the moved pieces against the unmoved mixers and blocks.
            LevelPlacement.Check(level.Source, level.GroundHalfExtents, level.Mixers, level.Obstacles, copy.Resources);
            for (int i = 0; i < level.Resources.Count; i++)
            {
                var d = copy.Resources[i].Position - level.Resources[i].Position;
                Assert.True(MathF.Abs(d.X) <= LevelVariant.Spread && MathF.Abs(d.Z) <= LevelVariant.Spread && d.Y == 0f, $"{level.Name} piece {i} moved {d}");
                // Putting the copy's position into the original leaves any other changed property
                // to break the equality.
                Assert.Equal(level.Resources[i] with { Position = copy.Resources[i].Position }, copy.Resources[i]);
                pieces++;
                if (d != Vector3.Zero)
                {
                    moved++;
                    Assert.True(LevelVariant.Legal(level, copy.Resources, i), $"{level.Name} piece {i}");
                }
            }

            // The same seed lays the level out the same way; another seed otherwise.
            Assert.Equal(copy.Resources, LevelVariant.Move(level, seed).Resources);
            Assert.NotEqual(copy.Resources, LevelVariant.Move(level, seed + 1).Resources);
        }

        // Guards against a Move that shifts only a few pieces, which the checks above would let
        // through: of 100 pieces at least 81 must move.
        Assert.True(moved > pieces * 0.8, $"only {moved} of {pieces} pieces moved");
    }

    [Fact]
    public void AMoveIntoAMixersPullABlockOrTheVehiclesStartIsNotLegal()
    {
        var level = Shipped()[11];
        var mixer = level.Mixers[0];
        var block = level.Obstacles[0];
        var piece = level.Resources[0];
        // Only the first piece is replaced, so index 0 passed to Legal is always the one under
        // test.
        List<ResourceDefinition> At(Vector3 p) => [piece with { Position = p }, .. level.Resources.Skip(1)];

        Assert.False(LevelVariant.Legal(level, At(mixer.Position + new Vector3(mixer.HoleRadius + 0.3f, piece.Position.Y, 0f)), 0));
        Assert.False(LevelVariant.Legal(level, At(block.Position with { Y = piece.Position.Y }), 0));
        Assert.False(LevelVariant.Legal(level, At(new Vector3(0f, piece.Position.Y, 0f)), 0));
        Assert.False(LevelVariant.Legal(level, At(new Vector3(level.GroundHalfExtents.X - 0.1f, piece.Position.Y, 0f)), 0));
        // The control: the layout as shipped is legal, so each refusal above comes from the new
        // position alone.
        Assert.True(LevelVariant.Legal(level, level.Resources, 0));
    }

    [Fact]
    public void TenPersonVariantsOfALevelOpenTenWays()
    {
        GameStatics.Reset();
        var log = new StringWriter();
        var report = LevelChecker.Run(new CheckOptions { ContentDirectory = GameScene.ContentDirectory(), Level = 5, Variants = 10 }, botLog: log);
        GameStatics.Reset();

        // Each chain's first pick on level 5 (after the levels before it): the first delivery after the fifth Tap to play.
        var firsts = new List<string>();
        int taps = 0;
        bool picked = false;
        foreach (var line in log.ToString().Split('\n'))
        {
            if (line.Contains("bot: press TapToPlay", StringComparison.Ordinal))
            {
                taps++;
                picked = false;
            }
            else if (taps % 5 == 0 && taps > 0 && !picked && System.Text.RegularExpressions.Regex.Match(line, @"bot: piece (\S+) .* to mixer (\d)") is { Success: true } m)
            {
                firsts.Add(m.Groups[1].Value + "/" + m.Groups[2].Value);
                picked = true;
            }
        }

        Assert.Equal(10, firsts.Count);
        Assert.True(firsts.Distinct().Count() >= 3, string.Join(", ", firsts));
        Assert.True(Assert.Single(report.Levels).Passed, CheckReport.Line(report.Levels[0]));
    }

    /// <summary>
    /// Nine tenths, rounded up: 3 variants give 2.7, so 3; 25 give 22.5, so 23.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 9)]
    [InlineData(25, 23)]
    public void NineInTenVariantsMustFinish(int variants, int needed) => Assert.Equal(needed, LevelChecker.NeededToPass(variants));

    [Fact]
    public void ALevelsSummaryTakesTheMiddleVariantAndNamesEveryOneThatFailed()
    {
        static LevelResult Run(int seed, double? seconds, float match) => new()
        {
            Level = 4, File = "level4.json", Seed = seed, Finished = seconds != null, SecondsToThreshold = seconds,
            Reason = seconds == null ? "stuck" : null, Mixers = { new MixerResult { Match = match, Tier = match >= 75 ? 75 : 50 } },
        };

        var summary = LevelChecker.Summarise([Run(1, 30, 80), Run(2, null, 60), Run(3, 50, 90), Run(4, 40, 70)]);

        Assert.False(summary.Passed);
        Assert.Equal((4, 3), (summary.Variants, summary.Finished));
        // Of four, the lower middle: 40 s; the variant that never got there counts as slowest.
        Assert.Equal(40, summary.MedianSeconds);
        // The slowest of the runs that finished; the unfinished one has no time to report.
        Assert.Equal(50, summary.WorstSeconds);
        // The unfinished run's match still counts: 60, 70, 80, 90 has lower middle 70 and worst
        // 60.
        Assert.Equal((70f, 60f, 50f), (summary.Mixers[0].MatchMedian, summary.Mixers[0].MatchWorst, summary.Mixers[0].Tier));
        Assert.Equal(2, Assert.Single(summary.Failing).Seed);
        Assert.Contains("replay: huehauler --autoplay --bot person --seed 2 --level 4", CheckReport.Line(summary));
    }
}
