using System.Numerics;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;

namespace HueHauler.Tools.Analysis;

/// <summary>
/// Weighs a level's colour puzzle with the mixer's own averaging and match formula: what each mixer shows
/// untouched, with one colour alone and with the best mix, and whether the level's pieces can bring every
/// mixer to its top threshold at once. For designers' checks and tests; never used in play.
/// </summary>
internal static class MixAnalysis
{
    /// <summary>Most mixes tried for one mixer; past it, fewer pieces of each kind are tried.</summary>
    public const int MixLimit = 2_000_000;

    /// <summary>The kinds of piece a level holds, in the order they first appear in its file.</summary>
    public static List<PieceKind> Kinds(IEnumerable<ResourceDefinition> resources)
    {
        var kinds = new List<PieceKind>();
        foreach (var r in resources)
        {
            int i = kinds.FindIndex(k => k.Color == r.Color && k.ColorWeight == r.ColorWeight);
            if (i < 0) kinds.Add(new PieceKind(r.Color, r.ColorWeight, 1));
            else kinds[i] = kinds[i] with { Count = kinds[i].Count + 1 };
        }

        return kinds;
    }

    /// <summary>The top reward threshold of a mixer: its last one, or 0 when it has none.</summary>
    public static float Top(MixerDefinition mixer) => mixer.Procents.Count == 0 ? 0f : mixer.Procents[^1].Procent;

    /// <summary>The middle reward threshold of a mixer (the lower of two middles), or 0 when it has none.</summary>
    public static float Middle(MixerDefinition mixer) => mixer.Procents.Count == 0 ? 0f : mixer.Procents[(mixer.Procents.Count - 1) / 2].Procent;

    /// <summary>What the mixer shows after <paramref name="counts"/>[i] pieces of kind i are poured into it.</summary>
    public static float MatchOf(MixerDefinition mixer, IReadOnlyList<PieceKind> kinds, ReadOnlySpan<int> counts) =>
        MatchOf(mixer, kinds, counts, new OrderedDictionary<Vector4, int>());

    /// <summary>Fewest pieces whose going shows Next: the progress bar's own sum.</summary>
    public static int PiecesForNext(int pieces, float minProcent)
    {
        float start = pieces == 0 ? 1f : pieces;
        for (int gone = 0; gone <= pieces; gone++)
        {
            if (Level.ProgressOf(pieces - gone, start) >= minProcent) return gone;
        }

        return pieces;
    }

    /// <summary>
    /// The level's odds with <paramref name="goal"/> (default: each mixer's top threshold) as the match the recipe
    /// must bring every mixer to and pouring on must keep.
    /// </summary>
    public static LevelOdds Analyse(LevelDefinition level, Func<MixerDefinition, float>? goal = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        goal ??= Top;
        var kinds = Kinds(level.Resources);
        var scratch = new OrderedDictionary<Vector4, int>();
        var odds = new List<MixerOdds>();
        var passing = new List<List<int[]>>();
        foreach (var mixer in level.Mixers)
        {
            var (mixerOdds, reach) = Weigh(mixer, kinds, goal(mixer), scratch);
            odds.Add(mixerOdds);
            passing.Add(reach);
        }

        int pieces = level.Resources.Count;
        var recipe = CheapestShareOut(passing, kinds);
        (int Mixer, int Kind, float Match)? spoiler = null;
        int[][]? full = recipe == null ? null : Grow(level.Mixers, kinds, recipe, goal, scratch, out spoiler);
        return new LevelOdds(kinds, odds, pieces, PiecesForNext(pieces, level.MinProcent), recipe, full) { Spoiler = spoiler };
    }

    private static float MatchOf(MixerDefinition mixer, IReadOnlyList<PieceKind> kinds, ReadOnlySpan<int> counts, OrderedDictionary<Vector4, int> contents)
    {
        // The mixer's own contents: the default colour first, then each colour with its summed weight.
        contents.Clear();
        contents.Add(mixer.DefaultColor, mixer.WhiteColorCount);
        for (int i = 0; i < kinds.Count; i++)
        {
            if (counts[i] == 0) continue;
            int weight = counts[i] * kinds[i].ColorWeight;
            var color = kinds[i].Color;
            if (contents.TryGetValue(color, out int had)) contents[color] = had + weight;
            else contents.Add(color, weight);
        }

        return ColorMixer.Match(mixer.TargetColor, ColorMixer.Average(contents, mixer.DefaultColor), mixer.MinColorDistance, mixer.MaxColorDistance);
    }

    /// <summary>Tries every mix of the level's pieces in one mixer; returns its odds and the least mixes that reach its top.</summary>
    private static (MixerOdds, List<int[]>) Weigh(MixerDefinition mixer, List<PieceKind> kinds, float goal, OrderedDictionary<Vector4, int> scratch)
    {
        int n = kinds.Count;
        var most = new int[n];
        for (int i = 0; i < n; i++) most[i] = kinds[i].Count;
        while (Mixes(most) > MixLimit)
        {
            int largest = Array.IndexOf(most, most.Max());
            most[largest]--;
        }

        float top = Top(mixer);
        float start = MatchOf(mixer, kinds, new int[n], scratch);
        float best = start, bestSingle = start;
        var bestSingleColor = mixer.DefaultColor;
        var reach = new List<int[]>();
        var counts = new int[n];
        while (true)
        {
            float match = MatchOf(mixer, kinds, counts, scratch);
            if (match > best) best = match;
            if (match > bestSingle && OneColour(kinds, counts, out var colour))
            {
                bestSingle = match;
                bestSingleColor = colour;
            }

            if (match >= goal) reach.Add((int[])counts.Clone());
            if (!Next(counts, most)) break;
        }

        return (new MixerOdds(start, bestSingle, bestSingleColor, best, top), Least(reach));
    }

    private static long Mixes(int[] most)
    {
        long n = 1;
        foreach (int m in most) n *= m + 1;
        return n;
    }

    /// <summary>Counts up like an odometer; false after the last mix.</summary>
    private static bool Next(int[] counts, int[] most)
    {
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] < most[i])
            {
                counts[i]++;
                return true;
            }

            counts[i] = 0;
        }

        return false;
    }

    private static bool OneColour(List<PieceKind> kinds, int[] counts, out Vector4 colour)
    {
        colour = default;
        bool any = false;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0) continue;
            if (any && kinds[i].Color != colour) return false;
            colour = kinds[i].Color;
            any = true;
        }

        return any;
    }

    /// <summary>The mixes that no other reaching mix undercuts in every kind.</summary>
    private static List<int[]> Least(List<int[]> reach)
    {
        reach.Sort((a, b) => a.Sum().CompareTo(b.Sum()));
        var least = new List<int[]>();
        foreach (var mix in reach)
        {
            if (!least.Exists(kept => AtMost(kept, mix))) least.Add(mix);
        }

        return least;
    }

    private static bool AtMost(int[] a, int[] b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] > b[i]) return false;
        }

        return true;
    }

    /// <summary>One reaching mix per mixer, together within the pieces there are, with the fewest pieces in all.</summary>
    private static int[][]? CheapestShareOut(List<List<int[]>> passing, List<PieceKind> kinds)
    {
        var left = kinds.Select(k => k.Count).ToArray();
        var chosen = new int[passing.Count][];
        int[][]? best = null;
        int bestTotal = int.MaxValue;

        void Search(int mixer, int total)
        {
            if (total >= bestTotal) return;
            if (mixer == passing.Count)
            {
                best = chosen.Select(c => (int[])c.Clone()).ToArray();
                bestTotal = total;
                return;
            }

            foreach (var mix in passing[mixer])
            {
                if (!AtMost(mix, left)) continue;
                for (int i = 0; i < left.Length; i++) left[i] -= mix[i];
                chosen[mixer] = mix;
                Search(mixer + 1, total + mix.Sum());
                for (int i = 0; i < left.Length; i++) left[i] += mix[i];
            }
        }

        Search(0, 0);
        return best;
    }

    /// <summary>
    /// Pours on from the recipe, one piece (or a pair of kinds together) at a time, into whichever mixer it
    /// suits best, for as long as every mixer stays at its goal. <paramref name="spoiler"/> is the single pour
    /// that would have lowered a mixer least when none kept it there (mixer, kind, the match it leaves), if any.
    /// </summary>
    private static int[][] Grow(IReadOnlyList<MixerDefinition> mixers, List<PieceKind> kinds, int[][] recipe, Func<MixerDefinition, float> goal,
        OrderedDictionary<Vector4, int> scratch, out (int Mixer, int Kind, float Match)? spoiler)
    {
        int n = kinds.Count;
        var shares = recipe.Select(r => (int[])r.Clone()).ToArray();
        var left = new int[n];
        for (int i = 0; i < n; i++) left[i] = kinds[i].Count - shares.Sum(s => s[i]);
        var trial = new int[n];
        while (true)
        {
            float bestScore = float.NegativeInfinity, leastLoss = float.NegativeInfinity;
            (int Mixer, int A, int B) move = (-1, -1, -1);
            spoiler = null;
            for (int m = 0; m < mixers.Count; m++)
            {
                float top = goal(mixers[m]);
                for (int a = 0; a < n; a++)
                {
                    for (int b = a; b <= n; b++)
                    {
                        // b == n: one piece of kind a alone; otherwise one each of a and b.
                        if (left[a] == 0 || (b < n && left[b] < (b == a ? 2 : 1))) continue;
                        shares[m].CopyTo(trial, 0);
                        trial[a]++;
                        if (b < n) trial[b]++;
                        float match = MatchOf(mixers[m], kinds, trial, scratch);
                        float margin = match - top;
                        if (margin < 0f)
                        {
                            if (b == n && margin > leastLoss) (leastLoss, spoiler) = (margin, (m, a, match));
                            continue;
                        }

                        // A pair only when no single piece keeps its mixer there; else the most comfortable move.
                        float score = b < n ? margin - 1000f : margin;
                        if (score > bestScore)
                        {
                            bestScore = score;
                            move = (m, a, b);
                        }
                    }
                }
            }

            if (move.Mixer < 0) return shares;
            shares[move.Mixer][move.A]++;
            left[move.A]--;
            if (move.B < n)
            {
                shares[move.Mixer][move.B]++;
                left[move.B]--;
            }
        }
    }
}
