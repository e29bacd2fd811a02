namespace HueHauler.Tools.Checking;

/// <summary>
/// How the person's median seconds to the threshold climb over the catalogue past the tutorial: the first level
/// between <see cref="FirstLeast"/> and <see cref="FirstMost"/>, the last at most <see cref="LastMost"/>, and no
/// level more than <see cref="MostStepDown"/> quicker than the level before. The generator keeps its levels to the
/// same step and the shipped-level check test holds the whole catalogue to all of it.
/// </summary>
public static class CurveRule
{
    public const double FirstLeast = 20, FirstMost = 45, LastMost = 150;

    /// <summary>
    /// A breather as large as the check's own noise and no larger. Three seeds on one build moved a level's
    /// ten-variant median by 8 s (standard deviation, pooled over levels 2 to 48) and the step from one level to
    /// the next by 12 s; a true dip shows as more than 1.6 of those steps.
    /// </summary>
    public const double MostStepDown = 20;
}
