namespace HueHauler.Game.Platform;

/// <summary>
/// Levels made for the numbers past the catalogue's last one, each proven playable before it is offered. The host
/// proves them in the background (the game never waits for one) and keeps them in the data folder.
/// </summary>
public interface IFreshLevels
{
    /// <summary>The level file proven for <paramref name="levelNumber"/>, or none yet.</summary>
    string? ProvenLevel(int levelNumber);

    /// <summary>Starts proving a level for <paramref name="levelNumber"/> unless it is proven or on its way; returns at once.</summary>
    void Prove(int levelNumber);

    /// <summary>The catalogue's own cycle played <paramref name="levelNumber"/>; it keeps doing so, so a saved level restores onto the same one.</summary>
    void FellBack(int levelNumber);
}
