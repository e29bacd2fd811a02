using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Upgrades;

/// <summary>
/// Every upgrade of the game, one row each. The panel, the store, the tuning, the vehicle, the tutorial, the
/// progress bar and the analytics read them from here; a new upgrade is a row here plus its content (record
/// field, tuning fields and what it does to the vehicle).
/// </summary>
internal static class UpgradeTable
{
    public static readonly UpgradeKind Width = new()
    {
        Slot = 0,
        Name = "Width",
        RecordSlot = 1,
        AnalyticsKey = "Width",
        RecordKey = "xScaleBucketLvl",
        Level = d => d.XScaleBucketLvl,
        SetLevel = (d, l) => d.XScaleBucketLvl = l,
        // The record's first field has always been spelled with a Cyrillic 'с'; both spellings are accepted.
        ConstKeys = ["constX", "\u0441onstX"],
        FactorKey = "kx",
        Tuning = c => (c.ConstX, c.Kx),
        SetTuning = (c, k, f) => (c.ConstX, c.Kx) = (k, f),
        Min = ContentLimits.MinScale,
        Max = ContentLimits.MaxScale,
        Bought = new HubEvent(h => Hub.UpgradeScaleX += h, h => Hub.UpgradeScaleX -= h, Hub.RaiseUpgradeScaleX),
        Applied = new HubEvent(h => Hub.LevelUpWidth += h, h => Hub.LevelUpWidth -= h, Hub.RaiseLevelUpWidth),
        Apply = (p, value, level) => p.SetWidth(value, level),
        Icon = SpriteShape.Arrow,
        IconSize = new Vector2(90, 110),
        IconTurn = 90f,
    };

    public static readonly UpgradeKind Height = new()
    {
        Slot = 1,
        Name = "Height",
        RecordSlot = 2,
        AnalyticsKey = "Height",
        RecordKey = "yScaleBucketLvl",
        Level = d => d.YScaleBucketLvl,
        SetLevel = (d, l) => d.YScaleBucketLvl = l,
        ConstKeys = ["constY"],
        FactorKey = "ky",
        Tuning = c => (c.ConstY, c.Ky),
        SetTuning = (c, k, f) => (c.ConstY, c.Ky) = (k, f),
        Min = ContentLimits.MinScale,
        Max = ContentLimits.MaxScale,
        Bought = new HubEvent(h => Hub.UpgradeScaleY += h, h => Hub.UpgradeScaleY -= h, Hub.RaiseUpgradeScaleY),
        Applied = new HubEvent(h => Hub.LevelUpHeight += h, h => Hub.LevelUpHeight -= h, Hub.RaiseLevelUpHeight),
        Apply = (p, value, _) => p.SetHeight(value),
        Icon = SpriteShape.Arrow,
        IconSize = new Vector2(90, 110),
        IconTurn = 0f,
    };

    public static readonly UpgradeKind Power = new()
    {
        Slot = 2,
        Name = "Power",
        RecordSlot = 0,
        AnalyticsKey = "Power",
        RecordKey = "powerLvl",
        Level = d => d.PowerLvl,
        SetLevel = (d, l) => d.PowerLvl = l,
        ConstKeys = ["constPower"],
        FactorKey = "kPower",
        Tuning = c => (c.ConstPower, c.KPower),
        SetTuning = (c, k, f) => (c.ConstPower, c.KPower) = (k, f),
        Min = ContentLimits.MinPower,
        Max = ContentLimits.MaxPower,
        Bought = new HubEvent(h => Hub.UpgradePower += h, h => Hub.UpgradePower -= h, Hub.RaiseUpgradePower),
        Applied = new HubEvent(h => Hub.LevelUpPower += h, h => Hub.LevelUpPower -= h, Hub.RaiseLevelUpPower),
        Apply = (p, value, level) => p.SetPower(value, level),
        // A bolt: power, not play.
        Icon = SpriteShape.Icon("bolt"),
        IconSize = new Vector2(90, 110),
        IconTurn = 0f,
    };

    /// <summary>In slot order.</summary>
    public static readonly IReadOnlyList<UpgradeKind> All = [Width, Height, Power];

    /// <summary>In the order the saved record holds their keys, as players' files have it.</summary>
    public static readonly IReadOnlyList<UpgradeKind> Saved = [.. All.OrderBy(u => u.RecordSlot)];

    /// <summary>Whether any upgrade has been bought on the record (every level starts at 1).</summary>
    public static bool AnyBought
    {
        get
        {
            for (int i = 0; i < All.Count; i++)
            {
                if (GameValues.Level(All[i]) > 1) return true;
            }

            return false;
        }
    }
}
