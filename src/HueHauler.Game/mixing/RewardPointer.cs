using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Mixing;

/// <summary>Marks one reward threshold on the win screen's bar, with its coin icon and reward.</summary>
internal sealed class RewardPointer : Behaviour
{
    public RectTransform CoinRectTransform = null!;
    public RectTransform RectTransform = null!;
    internal Text _text = null!;

    public void SetCurrencyText(int value) => _text.Value = "+" + value.ToString(CultureInfo.InvariantCulture);

    public void Hide() => GameObject.SetActive(false);
}
