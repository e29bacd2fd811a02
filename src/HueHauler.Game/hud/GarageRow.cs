using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>One item in the garage: its colour and name, and its price, the stars it waits for, or that it is on.</summary>
internal sealed class GarageRow : Behaviour
{
    internal GarageItem Item = null!;
    internal Button Button = null!;
    internal Image Swatch = null!;
    internal Text Label = null!;
    internal Text State = null!;

    /// <summary>What the row says after its item's name: its price, the stars it needs, OWNED or WORN.</summary>
    public void Show()
    {
        Swatch.Color = Item.Color;
        Label.Value = Item.Name;
        if (GameValues.Wears(Item)) State.Value = "WORN";
        else if (GameValues.Owns(Item)) State.Value = "OWNED";
        else if (!GameValues.Unlocked(Item)) State.Value = "NEEDS " + Item.Stars.ToString(CultureInfo.InvariantCulture) + " STARS";
        else State.Value = Item.Price.ToString(CultureInfo.InvariantCulture) + " COINS";
        Button.Interactable = GameValues.Owns(Item) || (GameValues.Unlocked(Item) && GameValues.GetCurrency() >= Item.Price);
    }
}
