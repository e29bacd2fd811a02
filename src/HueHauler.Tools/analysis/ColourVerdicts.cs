using System.Globalization;
using HueHauler.Game.Templates;

namespace HueHauler.Tools.Analysis;

/// <summary>
/// The colour rules every check holds a level to, weighed from its file with the mixer's own formula, each naming
/// the mixer it fails: one colour alone must not reach a mixer's top tier, and Next must be reachable by pours that
/// keep every mixer at its middle tier (no decoy is needed to get there). The third, that each mixer's median match
/// at Next reaches its middle tier, comes from play (<see cref="Checking.LevelChecker.Summarise"/>).
/// </summary>
internal static class ColourVerdicts
{
    /// <summary>What one mixer of the level asks for and whether its puzzle is sound.</summary>
    public sealed record Mixer(float Start, float BestSingle, float Top, float Middle, bool OneColourTop, string? Decoys);

    public static List<Mixer> Weigh(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var odds = MixAnalysis.Analyse(level);
        var middle = MixAnalysis.Analyse(level, MixAnalysis.Middle);
        var decoys = new string?[level.Mixers.Count];
        var inv = CultureInfo.InvariantCulture;
        if (middle.Recipe == null)
        {
            // A mixer no mix of the pieces lifts to its middle tier is the one to name; else they clash over the pieces.
            bool named = false;
            for (int m = 0; m < decoys.Length; m++)
            {
                if (middle.Mixers[m].Best >= MixAnalysis.Middle(level.Mixers[m])) continue;
                decoys[m] = string.Create(inv, $"no mix of the level's pieces brings it to its {MixAnalysis.Middle(level.Mixers[m]):0} % tier (best {middle.Mixers[m].Best:0} %)");
                named = true;
            }

            if (!named)
            {
                for (int m = 0; m < decoys.Length; m++) decoys[m] = "the level's pieces cannot bring every mixer to its middle tier at once";
            }
        }
        else if (middle.FullPieces < middle.PiecesForNext)
        {
            // Pours that keep every mixer at its middle tier run out before Next: the least harmful next pour names its mixer.
            int at = middle.Spoiler?.Mixer ?? 0;
            string next = middle.Spoiler is { } s
                ? string.Create(inv, $"; the least harmful next pour, a {Hex(middle.Kinds[s.Kind].Color)} piece, leaves it at {s.Match:0} %")
                : "";
            decoys[at] = string.Create(inv,
                $"Next ({middle.PiecesForNext} pieces gone) needs a pour that lowers its match below its {MixAnalysis.Middle(level.Mixers[at]):0} % tier: pours keep every mixer there for {middle.FullPieces} pieces{next}");
        }

        var mixers = new List<Mixer>();
        for (int m = 0; m < level.Mixers.Count; m++)
        {
            var o = odds.Mixers[m];
            mixers.Add(new Mixer(o.Start, o.BestSingle, o.Top, MixAnalysis.Middle(level.Mixers[m]), o.BestSingle >= o.Top, decoys[m]));
        }

        return mixers;
    }

    /// <summary>The level's colour failures, each naming its mixer; empty when it is sound.</summary>
    public static List<string> Problems(LevelDefinition level)
    {
        var problems = new List<string>();
        var mixers = Weigh(level);
        for (int m = 0; m < mixers.Count; m++) problems.AddRange(Reasons(m, mixers[m].OneColourTop, mixers[m].BestSingle, mixers[m].Top, mixers[m].Decoys, null, mixers[m].Middle));
        return problems;
    }

    /// <summary>Why mixer <paramref name="m"/> fails, given its verdicts and (from play) its median match at Next.</summary>
    public static IEnumerable<string> Reasons(int m, bool oneColourTop, float bestSingle, float top, string? decoys, float? median, float middle)
    {
        var inv = CultureInfo.InvariantCulture;
        if (oneColourTop) yield return string.Create(inv, $"mixer {m}: one colour alone reaches its top tier ({bestSingle:0} % ≥ {top:0} %)");
        if (decoys != null) yield return $"mixer {m}: {decoys}";
        if (median is { } at && at < middle) yield return string.Create(inv, $"mixer {m}: its median match at Next, {at:0} %, is under its {middle:0} % tier");
    }

    private static string Hex(System.Numerics.Vector4 c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.X * 255):X2}{(int)MathF.Round(c.Y * 255):X2}{(int)MathF.Round(c.Z * 255):X2}");
}
