using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tutorial;

/// <summary>
/// In the first level, once its threshold is reached with nothing bought, a line under the top bar says what is
/// wanted and a finger points at the upgrade zone (on it when it shows, at the window's edge toward it when it
/// does not). In the zone the panel's own fingers take over and the line asks for the purchase; a purchase ends it.
/// </summary>
internal sealed class UpgradeZoneHint : Behaviour
{
    public const string DriveThere = "Drive to the upgrade zone and buy an upgrade";
    public const string BuyHere = "Buy an upgrade";

    internal GameObject _line = null!;
    internal Text _text = null!;
    internal RectTransform _finger = null!;
    /// <summary>Reference units kept between the finger's tip and the window's edges, and below the window's top.</summary>
    internal float _edge = 150f;
    internal float _top = 520f;
    /// <summary>Above the upgrade zone's own arrow on the bottom edge.</summary>
    internal float _bottom = 320f;

    private Action? _onShowUpgrade;
    private Action? _onHideUpgrade;
    private bool _inZone;
    private Level? _level;
    private UpgradeZone? _zone;

    protected override void OnEnable()
    {
        _onShowUpgrade ??= () => _inZone = true;
        _onHideUpgrade ??= () => _inZone = false;
        Hub.ShowUpgrade += _onShowUpgrade;
        Hub.HideUpgrade += _onHideUpgrade;
    }

    protected override void OnDisable()
    {
        Hub.ShowUpgrade -= _onShowUpgrade;
        Hub.HideUpgrade -= _onHideUpgrade;
        Show(false, false);
    }

    protected override void LateUpdate()
    {
        var level = GameFlow.Instance is { } flow && flow.Scene == Scene && flow._levelController ? flow._levelController.LiveLevel : null;
        bool wanted = level != null && Tutorial.IsTutorial && !UpgradeTable.AnyBought && level.Progress >= level.MinProcent;
        if (!wanted)
        {
            Show(false, false);
            return;
        }

        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _zone = level!.GetComponentInChildren<UpgradeZone>();
        }

        Show(true, !_inZone && _zone != null);
        _text.Value = _inZone ? BuyHere : DriveThere;
        if (!_inZone && _zone != null) PointAt(_zone.Transform.Position);
    }

    private void Show(bool line, bool finger)
    {
        if (_line && _line.ActiveSelf != line) _line.SetActive(line);
        if (_finger && _finger.GameObject.ActiveSelf != finger) _finger.GameObject.SetActive(finger);
    }

    /// <summary>The tip on the zone from above, or at the nearest safe place toward it, turned to point there.</summary>
    private void PointAt(Vector3 zone)
    {
        var main = Scene.Rendering.MainCamera;
        if (main == null) return;
        var ui = Scene.Ui;
        var (min, size) = ui.WindowRect;
        var screen = main.WorldToScreenPoint(zone);
        var at = ui.ScreenToReference(new Vector2(screen.X, screen.Y));
        // Behind the camera the projection mirrors: point away from the middle instead.
        if (screen.Z <= 0f) at = min + size * 0.5f - (at - (min + size * 0.5f)) * 1000f;
        var lo = min + new Vector2(_edge, _top);
        var hi = min + size - new Vector2(_edge, _bottom);
        var tip = Vector2.Clamp(at, lo, hi);
        float turn = 180f;
        var toward = at - tip;
        // Turned clockwise from pointing up the screen (y runs down).
        if (toward.LengthSquared() > 1f) turn = Trig.Atan2(toward.X, -toward.Y) * (180f / MathF.PI);
        _finger.AnchoredPosition = tip - min;
        _finger.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
    }
}
