using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Data;

/// <summary>
/// What the garage sells, cheapest first. Priced for the coins of a player whose upgrades are all at their top,
/// so one comes within reach every level or two through the last shipped level; the dearer ones wait for stars.
/// </summary>
internal static class GarageCatalogue
{
    public static IReadOnlyList<GarageItem> All { get; } =
    [
        new("paint-sunset", GarageSlot.Paint, "Sunset paint", Colors.FromHex("#E76F51"), 900, 0),
        new("wheels-white", GarageSlot.Wheels, "White wheels", Colors.FromHex("#F8F9FA"), 1000, 0),
        new("bucket-ocean", GarageSlot.Bucket, "Ocean bucket", Colors.FromHex("#219EBC"), 1100, 0),
        new("trail-sparks", GarageSlot.Trail, "Spark trail", Colors.FromHex("#FFB703"), 1200, 10),
        new("paint-mint", GarageSlot.Paint, "Mint paint", Colors.FromHex("#52B788"), 1300, 20),
        new("wheels-lime", GarageSlot.Wheels, "Lime wheels", Colors.FromHex("#A7C957"), 1400, 25),
        new("bucket-cherry", GarageSlot.Bucket, "Cherry bucket", Colors.FromHex("#D62828"), 1500, 30),
        new("trail-bubbles", GarageSlot.Trail, "Bubble trail", Colors.FromHex("#8ECAE6"), 1600, 35),
        new("paint-midnight", GarageSlot.Paint, "Midnight paint", Colors.FromHex("#3D405B"), 1700, 45),
        new("wheels-chrome", GarageSlot.Wheels, "Chrome wheels", Colors.FromHex("#CED4DA"), 1800, 55),
        new("bucket-graphite", GarageSlot.Bucket, "Graphite bucket", Colors.FromHex("#495057"), 1900, 65),
        new("paint-gold", GarageSlot.Paint, "Gold paint", Colors.FromHex("#E9C46A"), 2000, 75),
        new("trail-rainbow", GarageSlot.Trail, "Rainbow trail", Colors.FromHex("#FF006E"), 2750, 85),
    ];

    public static GarageItem? Find(string id)
    {
        foreach (var item in All)
        {
            if (item.Id == id) return item;
        }

        return null;
    }
}
