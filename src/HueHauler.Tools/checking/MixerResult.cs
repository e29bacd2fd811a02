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

    /// <summary>Its middle reward threshold: the match a mixer's median variant must reach at Next.</summary>
    public float Middle { get; set; }

    /// <summary>One colour of the level's pieces alone reaches <see cref="Top"/>.</summary>
    public bool OneColourTop { get; set; }

    /// <summary>Why Next cannot be reached without a pour that lowers this mixer below <see cref="Middle"/>; none when it can.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? Decoys { get; set; }

    /// <summary>The highest reward threshold <see cref="Match"/> reached (0 for none).</summary>
    public float Tier { get; set; }
}
