using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Hud;

/// <summary>
/// One upgrade button: level, price of the next level and one of three looks. It remembers nothing: what it
/// shows comes from the last <see cref="SetState"/>.
/// </summary>
internal sealed class BaseButton : Behaviour
{
    internal Text _tmpCost = null!;
    internal Text _tmpMax = null!;
    /// <summary>What the next step does ("+5% width"), and the level it was written for.</summary>
    internal Text? _tmpStep;
    internal int _stepLevel = -1;
    internal Vector4 _activeColor = new(1f, 1f, 1f, 1f);
    internal Vector4 _inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    internal Image _mainImage = null!;
    internal Image _buttonImage = null!;
    internal Image _iconImage = null!;
    internal Image _levelImage = null!;
    internal Image _coinImage = null!;
    internal Text _level = null!;
    internal Button _button = null!;
    internal SpriteShape _mainImageActive = SpriteShape.Rect;
    internal SpriteShape _mainImageInactive = SpriteShape.Rect;
    internal SpriteShape _buttonActiveImage = SpriteShape.Rect;
    internal SpriteShape _buttonInactiveImage = SpriteShape.Rect;
    internal SpriteShape _iconActiveImage = SpriteShape.Rect;
    internal SpriteShape _iconInactiveImage = SpriteShape.Rect;
    internal SpriteShape _levelActiveImage = SpriteShape.Rect;
    internal SpriteShape _levelInactiveImage = SpriteShape.Rect;
    internal SpriteShape _coinActiveImage = SpriteShape.Rect;
    internal SpriteShape _coinInactiveImage = SpriteShape.Rect;

    public void Subscribe(Action action) => _button.OnClick.AddListener(action);

    public void SetState(ButtonState state, int cost, int level)
    {
        // Judge the value before touching anything, so a bad one leaves the button as it was.
        if (state is not (ButtonState.On or ButtonState.Off or ButtonState.Max))
            throw new ArgumentOutOfRangeException(nameof(state), state, "not a button state");

        // Only Off takes the inactive shapes; Max keeps the active ones and differs from On by
        // tint, enabling and texts.
        bool off = state == ButtonState.Off;
        bool max = state == ButtonState.Max;
        _mainImage.Shape = off ? _mainImageInactive : _mainImageActive;
        _buttonImage.Shape = off ? _buttonInactiveImage : _buttonActiveImage;
        _iconImage.Shape = off ? _iconInactiveImage : _iconActiveImage;
        _levelImage.Shape = off ? _levelInactiveImage : _levelActiveImage;
        // At Max the coin is hidden, so its shape can stay stale; the next On or Off sets it
        // before showing the coin.
        if (!max) _coinImage.Shape = off ? _coinInactiveImage : _coinActiveImage;
        _buttonImage.Color = state == ButtonState.On ? _activeColor : _inactiveColor;
        _button.Enabled = state == ButtonState.On;
        _coinImage.GameObject.SetActive(!max);
        _tmpCost.GameObject.SetActive(!max);
        // Cost is ignored at Max: SetState(ButtonState.Max, 0, 7) leaves the hidden price text
        // alone and still writes "lvl 7" below.
        if (!max) _tmpCost.Value = cost.ToString(CultureInfo.InvariantCulture);
        _tmpMax.GameObject.SetActive(max);
        _level.Value = "lvl " + level.ToString(CultureInfo.InvariantCulture);
    }
}
