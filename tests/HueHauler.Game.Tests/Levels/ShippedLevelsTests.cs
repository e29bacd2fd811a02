using System.Globalization;
using System.Text;
using HueHauler.Tools.Checking;
using HueHauler.Tools.Analysis;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using Xunit.Abstractions;

namespace HueHauler.Game.Tests.Levels;

/// <summary>The shipped levels: the colour puzzle weighed with the mixer's own formula, and the bot's run through them all.</summary>
[Collection(GameStatics.Name)]
public sealed class ShippedLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Game seconds to the threshold: the first level after the tutorial about this, the last at least a little under
    /// <see cref="LastSeconds"/>. One expert run of a long level swings far more than the person's median of ten, which
    /// is what keeps to 150 s (the person check's own test), so this run is held to the check's limit only.
    /// </summary>
    private const double FirstSeconds = 20, LastSeconds = 100, MostSeconds = CheckOptions.DefaultLimitSeconds;
    // The generator draws untouched mixers at most 30 %; the hand re-fit to the colour verdicts widened four shipped
    // mixers' colour distance (levels 37, 40, 41, 42), which lifts their untouched figure to 31-43 %: the first
    // pours there still move the figure by more than any later ones.
    private const float StartMost = 45f;

    private static List<LevelDefinition> Levels() =>
        LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection
            .Select(e => ((LevelTemplate)e.Level).Definition).ToList();

    [Fact]
    public void EveryMixerAsksForTheRightMixAndTheLevelsPiecesMakeIt()
    {
        var problems = new List<string>();
        var table = new StringBuilder();
        foreach (var level in Levels())
        {
            var odds = MixAnalysis.Analyse(level);
            table.Append(CultureInfo.InvariantCulture, $"{level.Name}: {odds.Pieces} pieces, {odds.PiecesForNext} for Next, recipe {odds.RecipePieces}, full {odds.FullPieces}\n");
            for (int m = 0; m < odds.Mixers.Count; m++)
            {
                var o = odds.Mixers[m];
                table.Append(CultureInfo.InvariantCulture, $"  mixer {m}: start {o.Start}, bestSingle {o.BestSingle}, best {o.Best}, top {o.Top}\n");
            }

            problems.AddRange(LevelFairness.Problems(level, StartMost));
        }

        output.WriteLine(table.ToString());
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + table);
    }

    [Fact]
    public void TheExpertFinishesEveryLevelWithinTheCurvesBoundsAndEachMixerReportsWhatItAsksFor()
    {
        GameStatics.Reset();
        var log = new StringWriter();
        var report = LevelChecker.Run(Autoplay.PlayerBotTests.ExpertOnce(GameScene.ContentDirectory()), log);
        GameStatics.Reset();
        output.WriteLine(log.ToString());
        // Every level finished; the colour rules ask for a median over variants, which one run is not (the person check holds them).
        Assert.True(report.Levels.All(l => l.Runs[0].Finished), log.ToString());

        var levels = Levels();
        Assert.Equal(levels.Count, report.Levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            var result = report.Levels[i].Runs[0];
            Assert.Equal(levels[i].Mixers.Count, result.Mixers.Count);
            foreach (var m in result.Mixers)
            {
                Assert.True(m.Start <= StartMost && m.BestSingle < m.Top && m.Top > 0f, $"level {result.Level}: start {m.Start}, best single {m.BestSingle}, top {m.Top}");
            }
        }

        // Past the tutorial, seconds to the threshold climb from about the first figure to about the last, never
        // past the most. (That they rise level by level is the person check's to prove: it is the player's curve.)
        var seconds = report.Levels.Skip(1).Select(l => l.Runs[0].SecondsToThreshold!.Value).ToList();
        string curve = string.Join(", ", seconds.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)));
        Assert.InRange(seconds[0], FirstSeconds * 0.5, FirstSeconds * 2);
        Assert.InRange(seconds[^1], LastSeconds * 0.7, MostSeconds);
        Assert.All(seconds, s => Assert.True(s <= MostSeconds, curve));
        Assert.True(seconds.Skip(seconds.Count - 3).Average() > 2 * seconds.Take(3).Average(), curve);

        // Coins let a buyer take what later levels want: Power before the heavy pieces, Width before the wide field.
        int Bought(string name, int byLevel) => report.Levels.Take(byLevel).Sum(l => l.Runs[0].Upgrades.Count(u => u == name));
        int heavy = levels.FindIndex(l => l.Resources.Any(r => r.PhysicWeight >= 2f)) + 1;
        int widest = levels.IndexOf(levels.MaxBy(l => l.GroundHalfExtents.X * l.GroundHalfExtents.Y)!) + 1;
        Assert.True(Bought("Power", heavy) > 0, $"no Power by level {heavy}");
        Assert.True(Bought("Width", widest) > 1, $"no Width past the tutorial's by level {widest}");
    }
}
