using HueHauler.Game.Templates;

namespace HueHauler.Tools.Analysis;

/// <summary>
/// The colour puzzle's rules every level keeps, weighed from its file: untouched mixers show little, no mixer
/// reaches its top with one colour alone, Next asks for more pieces than there are of any one colour, the pieces
/// bring every mixer to its top before Next is offered and pouring on to Next keeps it there, and 100 % looks
/// like the target.
/// </summary>
internal static class LevelFairness
{
    /// <summary>Untouched mixers show at most this much, so the first pours are worth watching.</summary>
    public const float StartMost = 30f;

    /// <summary>At 100 % the liquid is this close to its target in RGB, too close to tell apart on screen.</summary>
    public const float SameOnScreen = 0.045f;

    public static List<string> Problems(LevelDefinition level, float startMost = StartMost)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        var odds = MixAnalysis.Analyse(level);
        for (int m = 0; m < odds.Mixers.Count; m++)
        {
            var o = odds.Mixers[m];
            string at = $"{level.Name} mixer {m}";
            if (level.Mixers[m].Procents.Count == 0) problems.Add($"{at} has no reward threshold");
            if (o.Start > startMost) problems.Add($"{at} starts at {o.Start} %");
            if (level.Mixers[m].MinColorDistance * 1.4f > SameOnScreen) problems.Add($"{at} shows 100 % while still visibly off its target");
        }

        problems.AddRange(ColourVerdicts.Problems(level).Select(p => $"{level.Name} {p}"));

        // Otherwise a player pouring one colour only reaches Next and never has to mix.
        int mostOfOne = level.Resources.Count == 0 ? 0 : level.Resources.CountBy(r => r.Color).Max(c => c.Value);
        if (mostOfOne > 0 && mostOfOne >= odds.PiecesForNext) problems.Add($"{level.Name}: {mostOfOne} pieces of one colour reach Next ({odds.PiecesForNext} pieces) without a mix");

        if (odds.Recipe == null) problems.Add($"{level.Name}: its pieces cannot bring every mixer to its top");
        else if (odds.RecipePieces >= odds.PiecesForNext) problems.Add($"{level.Name}: the top needs {odds.RecipePieces} pieces, no fewer than Next asks for ({odds.PiecesForNext})");
        else if (odds.FullPieces < odds.PiecesForNext) problems.Add($"{level.Name}: pouring on to Next ({odds.PiecesForNext} pieces) loses the top after {odds.FullPieces}");
        return problems;
    }
}
