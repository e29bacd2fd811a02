namespace HueHauler.Tools.Checking;

/// <summary>A record a check may start from: the level number it stands at, its coins and its upgrade levels.</summary>
public sealed record StartRecord(int Level, int Coins, int Power, int Width, int Height)
{
    /// <summary>The record as the game holds it at the start of a level, for carrying from one check to the next.</summary>
    internal static StartRecord Of(Game.Data.PlayerData data) =>
        new(data.Level, data.Currency, data.PowerLvl, data.XScaleBucketLvl, data.YScaleBucketLvl);

    internal Game.Data.PlayerData ToPlayerData() =>
        new() { Level = Level, Currency = Coins, PowerLvl = Power, XScaleBucketLvl = Width, YScaleBucketLvl = Height };
}
