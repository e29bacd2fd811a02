using System.Text.Json.Serialization;

namespace HueHauler.Tools.Checking;

/// <summary>
/// What the checker found for one level; written to its JSON as is (camel-case names), so a field added here
/// appears there. Seconds are game seconds from Tap to play, to a tenth; none when never reached.
/// </summary>
public sealed class LevelResult
{
    public int Level { get; set; }
    public string File { get; set; } = "";

    /// <summary>The variant's seed: its pieces' offsets and the person's errors.</summary>
    public int Seed { get; set; }

    /// <summary>The threshold was reached within the limit and the level was left through Next.</summary>
    public bool Finished { get; set; }
    public double? SecondsToThreshold { get; set; }
    public double? SecondsToLast { get; set; }
    public int Poured { get; set; }
    public int Lost { get; set; }
    public int Left { get; set; }

    /// <summary>Coins earned in the level: pours and the level's reward.</summary>
    public int Coins { get; set; }

    /// <summary>Of those coins, the level's reward paid on the review; the rest came from pours.</summary>
    public int Reward { get; set; }

    public int Pours => Coins - Reward;

    /// <summary>The stars the level earned (1 to 3), 0 when it was not won.</summary>
    public int Stars { get; set; }
    public List<string> Upgrades { get; set; } = new();
    public List<MixerResult> Mixers { get; set; } = new();

    /// <summary>Why the level failed; none when it finished.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Reason { get; set; }
}
