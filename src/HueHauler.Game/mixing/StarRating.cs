namespace HueHauler.Game.Mixing;

/// <summary>
/// How many stars a finished level earns, from the reward tiers its mixers reached as the review pays them:
/// one for reaching the threshold, two when every mixer reached its second tier, three when every mixer
/// reached its top tier. A mixer with fewer tiers counts as having reached the ones it lacks.
/// </summary>
internal static class StarRating
{
    public const int Most = Data.RecordLimits.MostStars;

    /// <summary>The stars of a level whose mixers ended as they stand now.</summary>
    public static int Of(IReadOnlyList<ColorMixer> mixers)
    {
        bool second = true, top = true;
        for (int i = 0; i < mixers.Count; i++)
        {
            int tiers = mixers[i].Procents.Count;
            int reached = TiersReached(Shown(mixers[i].GetProcent()), mixers[i].Procents);
            second &= reached >= Math.Min(2, tiers);
            top &= reached >= tiers;
        }

        return 1 + (second ? 1 : 0) + (second && top ? 1 : 0);
    }

    /// <summary>
    /// The tiers the review pays for a mixer showing <paramref name="shown"/> percent: in list order, stopping at
    /// the first it does not reach (a tier above the match holds back the ones after it).
    /// </summary>
    public static int TiersReached(int shown, IReadOnlyList<ColorMixer.ProcentData> tiers)
    {
        int reached = 0;
        while (reached < tiers.Count && shown >= tiers[reached].Procent) reached++;
        return reached;
    }

    /// <summary>The whole percentage the review's bar ends on for a match.</summary>
    private static int Shown(float procent) => Engine.Maths.Mathx.RoundToInt(Math.Clamp(procent / 100f, 0f, 1f) * 100f);
}
