using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Camera;

/// <summary>
/// Chooses the live view only by enabling and disabling the five virtual cameras (priorities stay the
/// designer's), steps the two mixer cameras through the level's mixers on the win review, and pulls the
/// play and upgrade cameras back as the bucket grows wider.
/// </summary>
internal sealed class CameraController : Behaviour
{
    internal VirtualCamera _lobbyCamera = null!;
    internal VirtualCamera _playerCamera = null!;
    internal VirtualCamera _mixerCamera = null!;
    internal VirtualCamera _mixerSecondCamera = null!;
    internal VirtualCamera _upgradeCamera = null!;
    internal readonly List<Transform> _targets = new();
    // The virtual camera carries its own follow offset, so the offset body is the camera itself.
    private VirtualCamera? _playerTransposer;
    private VirtualCamera? _upgradeTransposer;
    internal Vector3 _startPlayerCamPosition;
    internal Vector3 _startUpgradeCamPosition;
    internal float _cameraScaleCoeff = 0.1f;
    internal int _scaleLevel = 3;
    /// <summary>The vehicle is in the upgrade zone and the upgrade view waits for the stick's release.</summary>
    internal bool _needToWhowUpgrade;

    private readonly Action _onShowUpgrade;
    private readonly Action _onHideUpgrade;

    public CameraController()
    {
        _onShowUpgrade = OnShowUpgrade;
        _onHideUpgrade = OnHideUpgrade;
    }

    protected override void Awake()
    {
        _playerTransposer = _playerCamera;
        _upgradeTransposer = _upgradeCamera;
    }

    protected override void OnEnable()
    {
        Hub.ShowUpgrade += _onShowUpgrade;
        Hub.HideUpgrade += _onHideUpgrade;
    }

    protected override void OnDisable()
    {
        Hub.ShowUpgrade -= _onShowUpgrade;
        Hub.HideUpgrade -= _onHideUpgrade;
        if (_playerTransposer != null) _playerTransposer.FollowOffset = _startPlayerCamPosition;
        if (_upgradeTransposer != null) _upgradeTransposer.FollowOffset = _startUpgradeCamPosition;
    }

    public void SetCamera(CameraType type)
    {
        switch (type)
        {
            case CameraType.Lobby:
                _playerCamera.Enabled = false;
                _mixerCamera.Enabled = false;
                _mixerSecondCamera.Enabled = false;
                _upgradeCamera.Enabled = false;
                _lobbyCamera.Enabled = true;
                break;
            case CameraType.Player:
                _upgradeCamera.Enabled = false;
                _lobbyCamera.Enabled = false;
                _playerCamera.Enabled = true;
                _mixerCamera.Enabled = false;
                break;
            case CameraType.Upgrade:
                _upgradeCamera.Enabled = true;
                break;
            default:
                // A second review of a level whose mixers were all shown has nothing to aim at: keep the view.
                if (_targets.Count == 0) return;
                Aim(_mixerCamera, _targets[0]);
                _targets.RemoveAt(0);
                _mixerCamera.Enabled = true;
                _lobbyCamera.Enabled = false;
                _playerCamera.Enabled = false;
                // Next pressed while parked in the upgrade zone: the upgrade view outranks the mixer cameras.
                _upgradeCamera.Enabled = false;
                break;
        }
    }

    /// <summary>Moves the review to the next mixer on the other mixer camera; false when none is left.</summary>
    public bool NextMixerCamera()
    {
        if (_targets.Count == 0) return false;
        bool firstIsLive = _mixerCamera.Enabled;
        var next = firstIsLive ? _mixerSecondCamera : _mixerCamera;
        var previous = firstIsLive ? _mixerCamera : _mixerSecondCamera;
        Aim(next, _targets[0]);
        next.Enabled = true;
        previous.Enabled = false;
        _targets.RemoveAt(0);
        return true;
    }

    public void SetMixersPosition(List<ColorMixer> mixers)
    {
        _targets.Clear();
        for (int i = 0; i < mixers.Count; i++) _targets.Add(mixers[i].Transform);
    }

    /// <summary>Asked every physics step while the stick is released; only play has an upgrade view.</summary>
    public void TryShowUpgrade()
    {
        if (_needToWhowUpgrade && _playerCamera.Enabled) SetCamera(CameraType.Upgrade);
    }

    public void HideUpgrade() => _upgradeCamera.Enabled = false;

    /// <summary>Pulls both cameras back by one <see cref="_cameraScaleCoeff"/> step per <see cref="_scaleLevel"/> width levels.</summary>
    public void SetPlayerCameraDistance(int level)
    {
        int q = _scaleLevel == 0 ? 0 : level / _scaleLevel;
        float factor = _cameraScaleCoeff * q + 1f;
        _playerCamera.FollowOffset = _startPlayerCamPosition * factor;
        _upgradeCamera.FollowOffset = _startUpgradeCamPosition * factor;
    }

    public void OnShowUpgrade() => _needToWhowUpgrade = true;

    public void OnHideUpgrade()
    {
        _needToWhowUpgrade = false;
        HideUpgrade();
    }

    private static void Aim(VirtualCamera camera, Transform target)
    {
        camera.Follow = target;
        camera.LookAt = target;
    }
}
