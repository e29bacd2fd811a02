using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Mixing;

/// <summary>
/// Keeps what the off-screen arrows point at: one target per registered mixer (its position and target
/// colour, captured once since mixers do not move) and the upgrade zone. Drawing the arrows comes later;
/// the registrations and switches are already the real ones.
/// </summary>
public sealed class Pointers : Behaviour
{
    private readonly List<ColorMixer> _colorMixers = new();
    private readonly List<Vector3> _targetPositions = new();
    private readonly List<Vector4> _targetColors = new();
    private Vector3 _upgradeTarget;
    private bool _isActive;
    private bool _isHaveUpgrade;

    public IReadOnlyList<ColorMixer> Mixers => _colorMixers;

    /// <summary>World point the arrow of registered mixer <paramref name="index"/> points at.</summary>
    public Vector3 TargetPosition(int index) => _targetPositions[index];

    /// <summary>Tint of the arrow of registered mixer <paramref name="index"/>.</summary>
    public Vector4 TargetColor(int index) => _targetColors[index];

    public Vector3 UpgradeTarget => _upgradeTarget;

    public bool IsActive => _isActive;

    public bool IsHaveUpgrade => _isHaveUpgrade;

    public void AddTargetContainer(ColorMixer mixer)
    {
        _colorMixers.Add(mixer);
        _targetPositions.Add(mixer.Transform.Position);
        _targetColors.Add(mixer.GetTargetColor());
    }

    public void SetTargetUpgrade(Vector3 position) => _upgradeTarget = position;

    public void ShowUpgradeArrow() => _isHaveUpgrade = true;

    public void HideUpgradeArrow() => _isHaveUpgrade = false;

    public void Activate() => _isActive = true;

    /// <summary>Switches off and forgets every mixer; the next level's mixers register again.</summary>
    public void Deactivate()
    {
        _isActive = false;
        _colorMixers.Clear();
        _targetPositions.Clear();
        _targetColors.Clear();
        HideUpgradeArrow();
    }
}
