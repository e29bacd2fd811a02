namespace HueHauler.Game.Autoplay;

/// <summary>One mixer of a checked level; written to the checker's JSON under "mixers".</summary>
public sealed class MixerResult
{
    /// <summary>The match the mixer showed when Next was pressed.</summary>
    public float Match { get; set; }
}
