using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Hud;

/// <summary>One row of the level list: the level's number, its best stars, or a lock when it is not reached.</summary>
internal sealed class LevelListRow : Behaviour
{
    internal RectTransform Rect = null!;
    internal Button Button = null!;
    internal Image Background = null!;
    internal Text Label = null!;
    internal Image[] Stars = [];
    internal GameObject Lock = null!;
    internal Vector4 Lit = Vector4.One;
    internal Vector4 Unlit = Vector4.One;

    public int Number { get; set; }

    /// <summary>Best stars shown on this row, or -1 while it is locked.</summary>
    public int ShownStars { get; private set; }

    /// <summary>A finished level shows its stars; the current one says it is next; one further on is locked.</summary>
    public void Show(int stars, int current)
    {
        bool finished = Number < current;
        string number = Number.ToString(CultureInfo.InvariantCulture);
        Label.Value = Number == current ? "LEVEL " + number + " - NEXT" : "LEVEL " + number;
        Button.Interactable = Number <= current;
        Lock.SetActive(Number > current);
        ShownStars = finished ? stars : -1;
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].GameObject.SetActive(finished);
            Stars[i].Color = i < stars ? Lit : Unlit;
        }
    }
}
