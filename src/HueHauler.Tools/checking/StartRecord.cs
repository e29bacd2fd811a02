using HueHauler.Game.Upgrades;

namespace HueHauler.Tools.Checking;

/// <summary>A record a check may start from: the level number it stands at, its coins and its upgrade levels.</summary>
public sealed record StartRecord(int Level, int Coins)
{
    /// <summary>Each upgrade's level, in the upgrade table's slot order; every one at 1 unless given.</summary>
    public IReadOnlyList<int> Upgrades { get; init; } = Fresh();

    /// <summary>A record at the level with the coins and the upgrade levels given, in slot order.</summary>
    public StartRecord(int level, int coins, IReadOnlyList<int> upgrades)
        : this(level, coins)
    {
        if (upgrades.Count != UpgradeTable.All.Count)
            throw new ArgumentException($"{upgrades.Count} upgrade levels for {UpgradeTable.All.Count} upgrades", nameof(upgrades));
        Upgrades = [.. upgrades];
    }

    private static int[] Fresh()
    {
        var levels = new int[UpgradeTable.All.Count];
        Array.Fill(levels, 1);
        return levels;
    }

    /// <summary>The record the game would save at this start.</summary>
    internal Game.Data.PlayerData ToPlayerData()
    {
        var data = new Game.Data.PlayerData { Level = Level, Currency = Coins };
        foreach (var u in UpgradeTable.All) u.SetLevel(data, Upgrades[u.Slot]);
        return data;
    }
}
