using System.Numerics;

namespace HueHauler.Game.Data;

/// <summary>
/// One thing the garage sells to make the vehicle one's own: its identifier in the record, where it goes, its
/// name and colour, its price in coins, and the stars a player must have earned before it can be bought.
/// </summary>
internal sealed record GarageItem(string Id, GarageSlot Slot, string Name, Vector4 Color, int Price, int Stars);
