namespace HueHauler.Tools.Checking;

/// <summary>One mixer of a checked level; written to the checker's JSON under "mixers".</summary>
public sealed class MixerResult
{
    /// <summary>The match the mixer showed when Next was pressed.</summary>
    public float Match { get; set; }

    /// <summary>The match it shows untouched.</summary>
    public float Start { get; set; }

    /// <summary>The best match any one colour of the level's pieces reaches in it alone.</summary>
    public float BestSingle { get; set; }

    /// <summary>Its top reward threshold (the last one; 0 with none).</summary>
    public float Top { get; set; }

    /// <summary>The highest reward threshold <see cref="Match"/> reached (0 for none).</summary>
    public float Tier { get; set; }
}
