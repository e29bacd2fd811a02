namespace HueHauler.Tools.Checking;

/// <summary>
/// One level over all the variants checked: how many reached the threshold in time, how long they took and how
/// well each mixer matched; written to the checker's JSON under "levels". Medians are the lower middle value of
/// an even count; a variant that never reached the threshold counts as slower than any that did.
/// </summary>
public sealed class LevelSummary
{
    public int Level { get; set; }
    public string File { get; set; } = "";

    /// <summary>At least nine in ten variants (all of fewer than ten, less one for each further ten) finished, and no colour rule failed.</summary>
    public bool Passed { get; set; }
    public int Variants { get; set; }
    public int Finished { get; set; }

    /// <summary>Seconds to the threshold of the median variant; none when that one never got there.</summary>
    public double? MedianSeconds { get; set; }

    /// <summary>Seconds to the threshold of the slowest variant that got there.</summary>
    public double? WorstSeconds { get; set; }
    public List<MixerSummary> Mixers { get; set; } = new();

    /// <summary>The median over the variants of the share of a level's coins that pours paid, in percent.</summary>
    public double PoursShareMedian { get; set; }

    /// <summary>The median variant's stars (0 for one that did not win).</summary>
    public int StarsMedian { get; set; }

    /// <summary>Why the level fails the colour rules, each naming its mixer; a level with any fails however quickly it is won.</summary>
    public List<string> Colour { get; set; } = new();

    /// <summary>Every variant that did not finish, with the seed that plays it again and why.</summary>
    public List<VariantFailure> Failing { get; set; } = new();

    /// <summary>Each variant's own result, in variant order.</summary>
    public List<LevelResult> Runs { get; set; } = new();
}
