using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Upgrades;

/// <summary>
/// One upgrade the player buys, as every part of the game knows it: the panel shows it in its slot with its
/// name and icon, the store keeps its level in the record and announces a rise, the tuning gives its value
/// and price, the vehicle applies it and announces that, and the analytics report it under its key.
/// </summary>
internal sealed class UpgradeKind
{
    /// <summary>Its place in <see cref="UpgradeTable.All"/>: the panel's slot, left to right, and the order it is applied in.</summary>
    public required int Slot { get; init; }

    /// <summary>The panel's title; the button's object name is "Upgrade" and this.</summary>
    public required string Name { get; init; }

    /// <summary>The button's object name, the one a click script or the bot presses.</summary>
    public string Button => field ??= "Upgrade" + Name;

    /// <summary>The parameter the analytics' "LevelUp" event carries the level under.</summary>
    public required string AnalyticsKey { get; init; }

    /// <summary>Its place among the saved record's upgrade keys (after the rank, before the switches); a new one goes last.</summary>
    public required int RecordSlot { get; init; }

    /// <summary>The saved record's field, and how to read and write it on the record.</summary>
    public required string RecordKey { get; init; }
    public required Func<PlayerData, int> Level { get; init; }
    public required Action<PlayerData, int> SetLevel { get; init; }

    /// <summary>
    /// The tuning's value at level L, Const·k^(L−1): the file's field names (the first is the one written, the
    /// rest accepted), how to read and write them on the tuning, and the range the value keeps at every level.
    /// </summary>
    public required string[] ConstKeys { get; init; }
    public required string FactorKey { get; init; }
    public required Func<CharacteristicsConfig, (float Const, float Factor)> Tuning { get; init; }
    public required Action<CharacteristicsConfig, float, float> SetTuning { get; init; }
    public required float Min { get; init; }
    public required float Max { get; init; }

    /// <summary>The store raised the level (<see cref="Flow.Hub"/>'s UpgradeScaleX and the like).</summary>
    public required HubEvent Bought { get; init; }

    /// <summary>The vehicle applied a rise (the hub's LevelUpWidth and the like).</summary>
    public required HubEvent Applied { get; init; }

    /// <summary>What the vehicle does with the value at a level; quietly, the caller adds effect and announcement.</summary>
    public required Action<Player, float, int> Apply { get; init; }

    /// <summary>The panel's icon: shape, size and turn in degrees.</summary>
    public required SpriteShape Icon { get; init; }
    public required Vector2 IconSize { get; init; }
    public required float IconTurn { get; init; }
}
