using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Mixing;

/// <summary>
/// The off-screen arrows: one per registered mixer (its place and target colour captured once, since mixers do
/// not move) and one for the upgrade zone. While the owner screen shows, each frame puts every arrow whose target
/// lies off the screen on the screen's edge, turned from the vehicle towards the target, and hides the others.
/// </summary>
internal sealed class Pointers : Behaviour
{
    internal BaseScreen? _ownerScreen;
    internal Template? _arrowPrefab;
    internal Arrow? _arrowUpgrade;
    internal Transform? _playerTransform;
    internal HueHauler.Engine.Rendering.Camera? _camera;
    internal float _height;
    private bool _isActive;
    private bool _isHaveUpgrade;
    private Vector3 _targetScreenPosition;
    private readonly List<ColorMixer> _colorMixers = new();
    private readonly List<Arrow> _arrows = new();
    internal float _width;

    private Action? _activate;
    private Action? _deactivate;
    private Vector3 _upgradeTarget;
    // Taken once a frame: every arrow projects its target and up to a rim's worth of points.
    private HueHauler.Engine.Rendering.ScreenProjection _projection;

    public IReadOnlyList<ColorMixer> Mixers => _colorMixers;

    /// <summary>The arrows of the registered mixers, in registration order.</summary>
    public IReadOnlyList<Arrow> Arrows => _arrows;

    /// <summary>World point the arrow of registered mixer <paramref name="index"/> points at.</summary>
    public Vector3 TargetPosition(int index) => _arrows[index].Target;

    /// <summary>Tint of the arrow of registered mixer <paramref name="index"/>.</summary>
    public Vector4 TargetColor(int index) => _arrows[index].TargetColor;

    public Vector3 UpgradeTarget => _arrowUpgrade ? _arrowUpgrade!.Target : _upgradeTarget;

    public bool IsActive => _isActive;

    public bool IsHaveUpgrade => _isHaveUpgrade;

    public void AddTargetContainer(ColorMixer mixer)
    {
        _colorMixers.Add(mixer);
        if (_arrows.Count < _colorMixers.Count) _arrows.Add(NewArrow());
        _arrows[^1].Init(mixer.Transform.Position, mixer.GetTargetColor());
        _arrows[^1].Reach = mixer._spriteRenderer ? mixer._spriteRenderer.Size.X * 0.5f : 0f;
    }

    /// <summary>Forgets a mixer that leaves the scene, and destroys its arrow.</summary>
    public void RemoveTargetContainer(ColorMixer mixer)
    {
        int i = _colorMixers.IndexOf(mixer);
        if (i < 0) return;
        _colorMixers.RemoveAt(i);
        if (i >= _arrows.Count) return;
        Destroy(_arrows[i].GameObject);
        _arrows.RemoveAt(i);
    }

    public void SetTargetUpgrade(Vector3 position)
    {
        _upgradeTarget = position;
        if (_arrowUpgrade) _arrowUpgrade!.Target = position;
    }

    public void ShowUpgradeArrow() => _isHaveUpgrade = true;

    public void HideUpgradeArrow()
    {
        if (_arrowUpgrade) _arrowUpgrade!.Hide();
        _isHaveUpgrade = false;
    }

    /// <summary>
    /// Switches on. The screen forgets every arrow when it hides, so shown again on the same level (a retry) the
    /// live level's mixers get theirs back; mixers that registered while it was hidden keep theirs.
    /// </summary>
    public void Activate()
    {
        _isActive = true;
        for (int i = _colorMixers.Count - 1; i >= 0; i--)
        {
            if (_colorMixers[i]) continue;
            Destroy(_arrows[i].GameObject);
            _arrows.RemoveAt(i);
            _colorMixers.RemoveAt(i);
        }

        var controller = GameFlow.Instance?._levelController;
        if (!controller || !controller!.Level) return;
        var mixers = controller.Level!.Mixers;
        for (int i = 0; i < mixers.Count; i++)
        {
            if (mixers[i] && !_colorMixers.Contains(mixers[i])) AddTargetContainer(mixers[i]);
        }
    }

    /// <summary>Switches off and forgets every mixer and its arrow; the next level's mixers register again.</summary>
    public void Deactivate()
    {
        _isActive = false;
        _colorMixers.Clear();
        for (int i = 0; i < _arrows.Count; i++) Destroy(_arrows[i].GameObject);
        _arrows.Clear();
        HideUpgradeArrow();
    }

    protected override void Start()
    {
        _camera ??= Scene.Rendering.MainCamera;
        ReadScreenSize();
        _playerTransform ??= GameFlow.Instance?.Player?.CenterPosition;
    }

    protected override void OnEnable()
    {
        if (_ownerScreen == null) return;
        _activate ??= Activate;
        _deactivate ??= Deactivate;
        _ownerScreen.ShowScreen += _activate;
        _ownerScreen.HideScreen += _deactivate;
    }

    protected override void OnDisable()
    {
        if (_ownerScreen == null) return;
        _ownerScreen.ShowScreen -= _activate;
        _ownerScreen.HideScreen -= _deactivate;
    }

    protected override void Update()
    {
        if (!_isActive) return;
        // The camera rig may come up after us; the window may change size under us.
        _camera ??= Scene.Rendering.MainCamera;
        _playerTransform ??= GameFlow.Instance?.Player?.CenterPosition;
        if (_camera == null || _playerTransform == null) return;
        ReadScreenSize();
        _projection = _camera.Projection();
        for (int i = 0; i < _arrows.Count; i++) Calculate(_arrows[i]);
        if (_isHaveUpgrade && _arrowUpgrade) Calculate(_arrowUpgrade!);
    }

    private void ReadScreenSize()
    {
        _width = Scene.Rendering.ScreenWidth;
        _height = Scene.Rendering.ScreenHeight;
    }

    private void Calculate(Arrow arrow)
    {
        // The camera gives pixels from the top-left with y down; the edge test runs with y from the bottom
        // (y up, like the world's ground seen from above), and is turned back to y down for the UI below.
        var screen = _projection.WorldToScreenPoint(arrow.Target);
        _targetScreenPosition = new Vector3(screen.X, _height - screen.Y, screen.Z);
        IsOffscreen();
        arrow.ForgetHud();
        if (InView(arrow, screen))
        {
            arrow.Hide();
            return;
        }

        arrow.Show();
        arrow.SetPosition(new Vector3(_targetScreenPosition.X, _height - _targetScreenPosition.Y, _targetScreenPosition.Z));
        var d = Mathx.NormalizeOrZero(arrow.Target - _playerTransform!.Position);
        arrow.SetRotation(Trig.Atan2(d.Z, d.X) * 57.29578f);
    }

    /// <summary>
    /// Whether the target is in sight. A mixer (with a ring of some reach) is while its centre or any of its rim is on
    /// the screen and not under the HUD: partly in view it needs no arrow, all under the top bar it does. A point
    /// target (the upgrade zone) is while it is on the screen.
    /// </summary>
    private bool InView(Arrow arrow, Vector3 centre)
    {
        if (arrow.Reach <= 0f) return OnScreen(centre);
        if (Sees(arrow, centre)) return true;
        // Points round the rim close enough that a ring showing in a corner of the window is caught.
        for (int k = 0; k < RimPoints; k++)
        {
            float a = k * (MathF.Tau / RimPoints);
            var rim = arrow.Target + new Vector3(Trig.Cos(a) * arrow.Reach, 0f, Trig.Sin(a) * arrow.Reach);
            if (Sees(arrow, _projection.WorldToScreenPoint(rim))) return true;
        }

        return false;
    }

    private const int RimPoints = 24;

    private bool Sees(Arrow arrow, Vector3 p) => OnScreen(p) && !arrow.UnderNotedHud(new Vector2(p.X, p.Y));

    private bool OnScreen(Vector3 p) => p.Z > 0f && p.X >= 0f && p.X <= _width && p.Y >= 0f && p.Y <= _height;

    /// <summary>Clamps <see cref="_targetScreenPosition"/> to the screen and says whether it had to.</summary>
    private bool IsOffscreen()
    {
        var p = _targetScreenPosition;
        bool flag = false;
        if (p.Z < 0f)
        {
            // Behind the camera the projection comes out mirrored through the centre: mirror it back and push it
            // out to the edge, since such a target is never in view.
            var centre = new Vector2(_width, _height) * 0.5f;
            var v = centre - new Vector2(p.X, p.Y);
            if (v == Vector2.Zero) v = new Vector2(0f, -1f);
            float reach = MathF.Max(MathF.Abs(v.X) / centre.X, MathF.Abs(v.Y) / centre.Y);
            if (reach < 1f) v /= reach;
            p.X = centre.X + v.X;
            p.Y = centre.Y + v.Y;
            flag = true;
        }

        if (p.X <= 0f)
        {
            p.X = 0f;
            flag = true;
        }

        if (p.X >= _width)
        {
            p.X = _width;
            flag = true;
        }

        if (p.Y <= 0f)
        {
            p.Y = 0f;
            flag = true;
        }

        if (p.Y >= _height)
        {
            p.Y = _height;
            flag = true;
        }

        _targetScreenPosition = p;
        return flag;
    }

    /// <summary>A copy of the arrow template under us; without one (a bare test scene) an arrow with no images.</summary>
    private Arrow NewArrow()
    {
        if (_arrowPrefab != null)
        {
            var copy = _arrowPrefab.Instantiate(Scene, Transform);
            return copy.GetComponent<Arrow>() ?? copy.AddComponent<Arrow>();
        }

        return Scene.CreateObject("Arrow", Transform).AddComponent<Arrow>();
    }
}
