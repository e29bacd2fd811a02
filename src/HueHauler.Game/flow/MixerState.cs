namespace HueHauler.Game.Flow;

/// <summary>One mixer as a frame leaves it.</summary>
internal struct MixerState
{
    public float X;
    public float Z;

    /// <summary>The match percentage the liquid shows.</summary>
    public int Percent;

    /// <summary>Pieces poured into it since the level was made or restored.</summary>
    public int Pieces;
}
