using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Rendering;
using HueHauler.Tools.Analysis;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

[Collection(GameStatics.Name)]
public sealed class MixAnalysisTests
{
    private static readonly Vector4 Red = Colors.FromHex("#E5383B"), Yellow = Colors.FromHex("#F2C230"), Blue = Colors.FromHex("#3A6FE0");

    private static ResourceDefinition Piece(int id, Vector4 color, int weight = 1) => new() { Id = id.ToString(CultureInfo.InvariantCulture), Color = color, ColorWeight = weight };

    /// <summary>A one-mixer level whose target is one white and three each of red and yellow, with the pieces given.</summary>
    private static LevelDefinition Orange(float minProcent, float maxDistance, params ResourceDefinition[] pieces)
    {
        var white = Colors.FromHex("#F5F5F5");
        var target = ((white + 3 * Red + 3 * Yellow) / 7f) with { W = 1f };
        var mixer = new MixerDefinition
        {
            DefaultColor = white, TargetColor = target, MinColorDistance = 0.02f, MaxColorDistance = maxDistance,
            Procents = [(50f, 50), (90f, 200)],
        };
        return new LevelDefinition { Name = "orange", MinProcent = minProcent, Mixers = [mixer], Resources = pieces };
    }

    /// <summary>
    /// Kinds groups pieces by colour and weight in order of first appearance, so each counts array
    /// is read as red, yellow, blue. Blue weighs 2 per piece.
    /// </summary>
    [Fact]
    public void EveryMixWeighsWhatTheRealMixerShowsAfterTheSamePours()
    {
        var level = Orange(90f, 0.69f, Piece(1, Red), Piece(2, Red), Piece(3, Yellow), Piece(4, Blue, 2));
        var kinds = MixAnalysis.Kinds(level.Resources);
        Assert.Equal([(Red, 1, 2), (Yellow, 1, 1), (Blue, 2, 1)], kinds.Select(k => (k.Color, k.ColorWeight, k.Count)));
        using var world = new MixerWorld();
        foreach (int[] counts in new[] { new[] { 0, 0, 0 }, [2, 0, 0], [1, 1, 0], [2, 1, 1], [0, 0, 1] })
        {
            // A new mixer is needed for each mix, since pours accumulate and would carry over into
            // the next comparison.
            var mixer = world.Mixer(level.Mixers[0]);
            for (int k = 0; k < kinds.Count; k++)
            {
                for (int n = 0; n < counts[k]; n++) mixer.MixColor(kinds[k].Color, kinds[k].ColorWeight);
            }

            Assert.Equal(mixer.GetProcent(), MixAnalysis.MatchOf(level.Mixers[0], kinds, counts));
        }
    }

    [Fact]
    public void ALevelWeighsItsStartItsBestSingleColourAndTheShareOutThatReachesTheTop()
    {
        // Three red and three yellow plus the starting white hit the target, so Best is 100. Next
        // needs 70% of seven pieces, 4.9, rounded up to 5.
        var odds = MixAnalysis.Analyse(Orange(70f, 0.69f,
            Piece(1, Red), Piece(2, Red), Piece(3, Red), Piece(4, Yellow), Piece(5, Yellow), Piece(6, Yellow), Piece(7, Blue, 3)));
        var mixer = Assert.Single(odds.Mixers);
        Assert.InRange(mixer.Start, 15f, 30f);
        Assert.Equal(Red, mixer.BestSingleColor);
        Assert.InRange(mixer.BestSingle, 60f, 89f);
        Assert.Equal((100f, 90f), (mixer.Best, mixer.Top));
        // Fewer pieces than Next asks for (5 of 7) reach the top; pouring on to Next keeps it; the heavy blue decoy
        // would spoil it, so it never goes in.
        Assert.Equal(5, odds.PiecesForNext);
        Assert.InRange(odds.RecipePieces, 2, 4);
        Assert.Equal(6, odds.FullPieces);
        // The indexes are mixer, then kind. Blue is the third kind listed, so index 2 counts the
        // decoys poured.
        Assert.Equal(0, odds.Full![0][2]);
    }

    /// <summary>
    /// The two levels fail in opposite ways. When no mix reaches the top threshold, Recipe is null
    /// and RecipePieces is -1, so callers must check before using either.
    /// </summary>
    [Fact]
    public void AMixerWithoutTeethOrOutOfReachIsReported()
    {
        // Too wide a window: red alone already reaches the top.
        var loose = MixAnalysis.Analyse(Orange(50f, 2.5f, Piece(1, Red), Piece(2, Red), Piece(3, Yellow)));
        Assert.True(loose.Mixers[0].BestSingle >= loose.Mixers[0].Top);
        // Too narrow for what the level holds (one yellow to three red): nothing reaches the top.
        var tight = MixAnalysis.Analyse(Orange(50f, 0.2f, Piece(1, Red), Piece(2, Red), Piece(3, Red), Piece(4, Yellow)));
        Assert.True(tight.Mixers[0].Best < tight.Mixers[0].Top);
        Assert.Null(tight.Recipe);
        Assert.Equal(-1, tight.RecipePieces);
    }

    public static TheoryData<string, string?> ColourCases => new()
    {
        // Three red and three yellow make the target; Next (5 of 7) leaves the heavy blue decoy lying.
        { "sound", null },
        // Next asks all 10 and only 6 pieces make orange: the four dark decoys must go in, and lower the match.
        { "decoys", "mixer 0: Next (10 pieces gone) needs a pour that lowers its match below its 75 % tier" },
        // So wide a window that red alone reaches the top.
        { "one colour", "mixer 0: one colour alone reaches its top tier" },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void TheColourVerdictsNameTheMixerAPlantedFaultFails(string fault, string? reason)
    {
        ResourceDefinition[] orange = [Piece(1, Red), Piece(2, Red), Piece(3, Red), Piece(4, Yellow), Piece(5, Yellow), Piece(6, Yellow)];
        var dark = Colors.FromHex("#2B2B2B");
        var level = fault switch
        {
            "sound" => Orange(70f, 0.69f, [.. orange, Piece(7, Blue, 3)]),
            "decoys" => Orange(100f, 0.69f, [.. orange, Piece(7, dark), Piece(8, dark), Piece(9, dark), Piece(10, dark)]),
            _ => Orange(70f, 2.5f, [.. orange, Piece(7, Blue, 3)]),
        };
        level = level with { Mixers = [level.Mixers[0] with { Procents = [(50f, 50), (75f, 100), (90f, 200)] }] };

        var verdict = Assert.Single(ColourVerdicts.Weigh(level));
        var problems = ColourVerdicts.Problems(level);

        Assert.Equal(75f, verdict.Middle);
        if (reason == null) Assert.Empty(problems);
        else Assert.StartsWith(reason, Assert.Single(problems), StringComparison.Ordinal);
        if (fault == "decoys") Assert.Contains("the least harmful next pour, a #2B2B2B piece", problems[0], StringComparison.Ordinal);
        Assert.Equal(fault == "decoys", verdict.Decoys != null);
        Assert.Equal(fault == "one colour", verdict.OneColourTop);
    }

    /// <summary>
    /// The share of pieces is rounded up: 6 at 90% is 5.4 and needs 6, 8 at 85% is 6.8 and needs 7.
    /// An exact 15 stays 15, and a minimum of 0 needs none.
    /// </summary>
    [Theory]
    [InlineData(6, 90f, 6)]
    [InlineData(8, 85f, 7)]
    [InlineData(20, 75f, 15)]
    [InlineData(3, 0f, 0)]
    public void PiecesForNextIsTheProgressBarsOwnSum(int pieces, float minProcent, int needed) =>
        Assert.Equal(needed, MixAnalysis.PiecesForNext(pieces, minProcent));
}
