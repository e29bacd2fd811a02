namespace HueHauler.Engine.Rendering;

/// <summary>What a world text does when it would land on a text placed before it (a higher <see cref="WorldText.Rank"/>).</summary>
public enum TextCrowding
{
    /// <summary>Drawn where it is, over whatever is there.</summary>
    Overlap,

    /// <summary>Moves beside the text in its way (right, else left); hidden when there is no room either side.</summary>
    Beside,

    /// <summary>Left out: of a cluster of such texts only the first placed is drawn.</summary>
    Thin,
}
