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
}
