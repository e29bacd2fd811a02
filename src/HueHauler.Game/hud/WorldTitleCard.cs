using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The card that names a world when play starts on its first level: it shows at once, holds, and fades, drawn
/// over the play screen without taking a touch, so play starts and goes on under it exactly as without it.
/// </summary>
internal sealed class WorldTitleCard : Behaviour
{
    public const float HoldSeconds = 2.2f;
    public const float FadeSeconds = 0.8f;

    internal GameObject _card = null!;
    internal CanvasGroup _group = null!;
    internal Text _number = null!;
    internal Text _name = null!;

    private readonly Action _onLevelStart;
    private float _left;

    public WorldTitleCard() => _onLevelStart = OnLevelStart;

    public bool Showing => _card.ActiveSelf;

    protected override void OnEnable() => Hub.LevelStart += _onLevelStart;

    protected override void OnDisable() => Hub.LevelStart -= _onLevelStart;

    private void OnLevelStart()
    {
        var level = GameFlow.Instance?._levelController.Level;
        var look = level ? level!.GetComponent<WorldLook>() : null;
        if (look == null || !look.OpensWorld)
        {
            _card.SetActive(false);
            return;
        }

        _number.Value = "WORLD " + look.WorldNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _name.Value = look.WorldName;
        _left = HoldSeconds + FadeSeconds;
        _group.Alpha = 1f;
        _card.SetActive(true);
    }

    protected override void Update()
    {
        if (!_card.ActiveSelf) return;
        // Scaled time: a paused level holds the card where it stood.
        _left -= Scene.Time.DeltaTime;
        if (_left <= 0f)
        {
            _card.SetActive(false);
            return;
        }

        _group.Alpha = MathF.Min(1f, _left / FadeSeconds);
        // Gone with the play screen: a level won or left under it takes the card away.
        if (GameFlow.Instance is { } flow && flow._screenController.CurrentType != ScreenType.Game) _card.SetActive(false);
    }
}
