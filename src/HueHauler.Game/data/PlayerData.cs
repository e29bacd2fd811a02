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

    /// <summary>
    /// Best stars earned on each level, by level index (0 for a level not finished). Saved after the thirteen
    /// keys an older game knows, which it reads and leaves alone.
    /// </summary>
    public List<int> Stars = new();

    /// <summary>Garage items bought, and the ones worn (one a slot), by identifier.</summary>
    public List<string> Garage = new();
    public List<string> Worn = new();

    /// <summary>
    /// Makes <paramref name="to"/> a copy of this record that shares nothing that changes (identifiers are
    /// immutable), reusing its lists so a copy made once a second allocates nothing once they have grown.
    /// </summary>
    public void CopyTo(PlayerData to)
    {
        to.Level = Level;
        to.Currency = Currency;
        to.Rank = Rank;
        to.PowerLvl = PowerLvl;
        to.XScaleBucketLvl = XScaleBucketLvl;
        to.YScaleBucketLvl = YScaleBucketLvl;
        to.Vibration = Vibration;
        to.Sound = Sound;
        to.SavedLevel = SavedLevel;
        to.Collection.Clear();
        to.Collection.AddRange(Collection);
        to.Positions.Clear();
        to.Positions.AddRange(Positions);
        to.Rotations.Clear();
        to.Rotations.AddRange(Rotations);
        for (int i = 0; i < MixersColors.Count; i++)
        {
            if (i == to.MixersColors.Count) to.MixersColors.Add(new MixerData());
            var colors = to.MixersColors[i].ColorDatas;
            colors.Clear();
            colors.AddRange(MixersColors[i].ColorDatas);
        }

        to.MixersColors.RemoveRange(MixersColors.Count, to.MixersColors.Count - MixersColors.Count);
        to.Stars.Clear();
        to.Stars.AddRange(Stars);
        to.Garage.Clear();
        to.Garage.AddRange(Garage);
        to.Worn.Clear();
        to.Worn.AddRange(Worn);
    }
}
