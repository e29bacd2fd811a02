using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Hud;

/// <summary>
/// One upgrade button: level, price of the next level and one of three looks. It remembers nothing: what it
/// shows comes from the last <see cref="SetState"/>.
/// </summary>
public sealed class BaseButton : Behaviour
{
    public Text _tmpCost = null!;
    public Text _tmpMax = null!;
    public Vector4 _activeColor = new(1f, 1f, 1f, 1f);
    public Vector4 _inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Image _mainImage = null!;
    public Image _buttonImage = null!;
    public Image _iconImage = null!;
    public Image _levelImage = null!;
    public Image _coinImage = null!;
    public Text _level = null!;
    public Button _button = null!;
    public SpriteShape _mainImageActive = SpriteShape.Rect;
    public SpriteShape _mainImageInactive = SpriteShape.Rect;
    public SpriteShape _buttonActiveImage = SpriteShape.Rect;
    public SpriteShape _buttonInactiveImage = SpriteShape.Rect;
    public SpriteShape _iconActiveImage = SpriteShape.Rect;
    public SpriteShape _iconInactiveImage = SpriteShape.Rect;
    public SpriteShape _levelActiveImage = SpriteShape.Rect;
    public SpriteShape _levelInactiveImage = SpriteShape.Rect;
    public SpriteShape _coinActiveImage = SpriteShape.Rect;
    public SpriteShape _coinInactiveImage = SpriteShape.Rect;

    public void Subscribe(Action action) => _button.OnClick.AddListener(action);

    public void SetState(ButtonState state, int cost, int level)
    {
        // Judge the value before touching anything, so a bad one leaves the button as it was.
        if (state is not (ButtonState.On or ButtonState.Off or ButtonState.Max))
            throw new ArgumentOutOfRangeException(nameof(state), state, "not a button state");

        bool off = state == ButtonState.Off;
        bool max = state == ButtonState.Max;
        _mainImage.Shape = off ? _mainImageInactive : _mainImageActive;
        _buttonImage.Shape = off ? _buttonInactiveImage : _buttonActiveImage;
        _iconImage.Shape = off ? _iconInactiveImage : _iconActiveImage;
        _levelImage.Shape = off ? _levelInactiveImage : _levelActiveImage;
        if (!max) _coinImage.Shape = off ? _coinInactiveImage : _coinActiveImage;
        _buttonImage.Color = state == ButtonState.On ? _activeColor : _inactiveColor;
        _button.Enabled = state == ButtonState.On;
        _coinImage.GameObject.SetActive(!max);
        _tmpCost.GameObject.SetActive(!max);
        if (!max) _tmpCost.Value = cost.ToString(CultureInfo.InvariantCulture);
        _tmpMax.GameObject.SetActive(max);
        _level.Value = "lvl " + level.ToString(CultureInfo.InvariantCulture);
    }
}
