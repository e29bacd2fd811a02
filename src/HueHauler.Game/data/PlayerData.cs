using System.Numerics;

namespace HueHauler.Game.Data;

/// <summary>
/// Everything kept between launches. Field order here is the order of the saved JSON keys.
/// A new record holds the values a first launch starts from.
/// </summary>
internal sealed class PlayerData
{
    public int Level = 1;
    public int Currency;
    public int Rank;
    public int PowerLvl = 1;
    public int XScaleBucketLvl = 1;
    public int YScaleBucketLvl = 1;
    public bool Vibration = true;
    public bool Sound = true;

    /// <summary>The level number the four lists below describe; 0 means none yet.</summary>
    public int SavedLevel;

    /// <summary>Identifiers of the unfinished level's remaining resources, in the level's order.</summary>
    public List<string> Collection = new();

    public List<Vector3> Positions = new();
    public List<Quaternion> Rotations = new();

    /// <summary>One entry per mixer of the level, in the level's mixer order.</summary>
    public List<MixerData> MixersColors = new();

    /// <summary>A copy that shares nothing that changes: lists and mixer entries are new, identifiers are immutable.</summary>
    public PlayerData Copy()
    {
        var copy = (PlayerData)MemberwiseClone();
        copy.Collection = new List<string>(Collection);
        copy.Positions = new List<Vector3>(Positions);
        copy.Rotations = new List<Quaternion>(Rotations);
        copy.MixersColors = new List<MixerData>(MixersColors.Count);
        foreach (var m in MixersColors) copy.MixersColors.Add(new MixerData { ColorDatas = new List<Vector4>(m.ColorDatas) });
        return copy;
    }
}
