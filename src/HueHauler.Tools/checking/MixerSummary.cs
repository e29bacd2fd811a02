namespace HueHauler.Tools.Checking;

/// <summary>One mixer of a level over all the variants checked: its match when Next was pressed, and the reward tier of the median.</summary>
public sealed class MixerSummary
{
    public float MatchMedian { get; set; }
    public float MatchWorst { get; set; }

    /// <summary>The highest reward threshold the median variant's match reached (0 for none).</summary>
    public float Tier { get; set; }

    public float Start { get; set; }
    public float BestSingle { get; set; }
    public float Top { get; set; }
    public float Middle { get; set; }

    /// <summary>The colour verdicts: one colour alone reaches the top; Next needs a pour that lowers this mixer; the median is under the middle tier.</summary>
    public bool OneColourTop { get; set; }
    public bool NeedsDecoys { get; set; }
    public bool MedianUnderMiddle { get; set; }
}
