using System.Globalization;
using System.Text;
using HueHauler.Game.Content;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;
using Xunit.Abstractions;

namespace HueHauler.Game.Tests.Levels;

/// <summary>The colour puzzle of every shipped level, weighed with the mixer's own formula.</summary>
public sealed class ShippedLevelsTests(ITestOutputHelper output)
{
    /// <summary>Untouched mixers show at most this much, so the first pours are worth watching.</summary>
    private const float StartMost = 30f;

    /// <summary>At 100 % the liquid is this close to its target in RGB, too close to tell apart on screen.</summary>
    private const float SameOnScreen = 0.045f;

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
                string at = $"{level.Name} mixer {m}";
                if (level.Mixers[m].Procents.Count == 0) problems.Add($"{at} has no reward threshold");
                if (o.Start > StartMost) problems.Add($"{at} starts at {o.Start} %");
                if (o.BestSingle >= o.Top) problems.Add($"{at} reaches its top {o.Top} % with one colour alone");
                if (level.Mixers[m].MinColorDistance * 1.4f > SameOnScreen) problems.Add($"{at} shows 100 % while still visibly off its target");
            }

            if (odds.Recipe == null) problems.Add($"{level.Name}: its pieces cannot bring every mixer to its top");
            else if (odds.RecipePieces >= odds.PiecesForNext) problems.Add($"{level.Name}: the top needs {odds.RecipePieces} pieces, no fewer than Next asks for ({odds.PiecesForNext})");
            else if (odds.FullPieces < odds.PiecesForNext) problems.Add($"{level.Name}: pouring on to Next ({odds.PiecesForNext} pieces) loses the top after {odds.FullPieces}");
        }

        output.WriteLine(table.ToString());
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + table);
    }
}
