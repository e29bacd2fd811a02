using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Pooling;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The player's vehicle as the rest of the game sees it, and the body the upgrades change: bucket width and
/// height, engine power and the body-kit parts of the power level. Applied from the record at start (quietly)
/// and again on each upgrade, with an effect and an announcement of the new level.
/// </summary>
internal sealed class Player : Behaviour
{
    public Transform CenterPosition = null!;
    internal PhysicsMovement _physicsMovement = null!;
    internal Transform _fantom = null!;
    internal Bucket _bucket = null!;
    internal List<BodyKitElement> _bodyKitElements = new();
    internal Template? _upgradeVfx;

    private CharacteristicsConfig? _config;
    private Action? _onScaleX;
    private Action? _onScaleY;
    private Action? _onPower;

    // The levels the body shows now, so upgrades bought while this was disabled are caught up on enabling.
    private int _appliedXLvl;
    private int _appliedYLvl;
    private int _appliedPowerLvl;
    private bool _applied;

    protected override void OnEnable()
    {
        _onScaleX ??= OnUpgradeScaleX;
        _onScaleY ??= OnUpgradeScaleY;
        _onPower ??= OnUpgradePower;
        Hub.UpgradeScaleX += _onScaleX;
        Hub.UpgradeScaleY += _onScaleY;
        Hub.UpgradePower += _onPower;
        if (_applied) CatchUp();
    }

    protected override void OnDisable()
    {
        Hub.UpgradeScaleX -= _onScaleX;
        Hub.UpgradeScaleY -= _onScaleY;
        Hub.UpgradePower -= _onPower;
    }

    protected override void Start()
    {
        // A vehicle on its own (no flow object, as on a test track) keeps the body it was built with.
        _config = GameFlow.Instance?._configs.CharacteristicsConfig;
        if (_config == null) return;
        SetScaleX();
        SetScaleY();
        SetPower();
        _applied = true;
    }

    /// <summary>Applies, quietly, what the record gained while the hub's upgrade events went unheard.</summary>
    private void CatchUp()
    {
        if (_appliedXLvl != GameValues.GetXScaleBucketLvl()) SetScaleX();
        if (_appliedYLvl != GameValues.GetYScaleBucketLvl()) SetScaleY();
        if (_appliedPowerLvl != GameValues.GetPowerLvl()) SetPower();
    }

    public void ResetPosition() => _physicsMovement.ResetPosition();

    /// <summary>Refills the body-kit list from every part on the vehicle, hidden ones too, in hierarchy order.</summary>
    public void ResetBodyKitElementsList()
    {
        _bodyKitElements.Clear();
        GameObject.GetComponentsInChildren(_bodyKitElements, includeInactive: true);
    }

    private void OnUpgradeScaleX()
    {
        SetScaleX();
        UpgradeEffect();
        Hub.RaiseLevelUpWidth();
    }

    private void OnUpgradeScaleY()
    {
        SetScaleY();
        UpgradeEffect();
        Hub.RaiseLevelUpHeight();
    }

    private void OnUpgradePower()
    {
        SetPower();
        UpgradeEffect();
        Hub.RaiseLevelUpPower();
    }

    private CharacteristicsConfig Config => _config ??= GameFlow.Instance!._configs.CharacteristicsConfig;

    /// <summary>
    /// The fastest a piece may move with this bucket: the pieces' bound, grown with the bucket's reach, since
    /// a longer or wider bucket's walls sweep what they hold faster at the same turn.
    /// </summary>
    public float PieceSpeedBound
    {
        get
        {
            var s = _bucket ? _bucket.Scale : Vector3.One;
            return Resource.SpeedBound * MathF.Max(1f, MathF.Max(s.X, s.Z));
        }
    }

    /// <summary>The live level's pieces take the bound of the bucket as it is now.</summary>
    private void BoundPieces()
    {
        GameFlow.Instance?._levelController?.LiveLevel?.BoundPieces(PieceSpeedBound);
    }

    private void SetScaleX()
    {
        _appliedXLvl = GameValues.GetXScaleBucketLvl();
        float x = Config.GetScaleX();
        _bucket.SetXScale(x);
        var s = _fantom.LocalScale;
        _fantom.LocalScale = new Vector3(x, s.Y, s.Z);
        GameFlow.Instance!._cameraController.SetPlayerCameraDistance(GameValues.GetXScaleBucketLvl());
        BoundPieces();
    }

    private void SetScaleY()
    {
        _appliedYLvl = GameValues.GetYScaleBucketLvl();
        float y = Config.GetScaleY();
        _bucket.SetYScale(y);
        BoundPieces();
        if (y <= 1f) return;
        var s = _fantom.LocalScale;
        _fantom.LocalScale = new Vector3(s.X, s.Y, (y - 1f) / 3f + 1f);
    }

    private void SetPower()
    {
        _physicsMovement.SetPower(Config.GetPower());
        int level = _appliedPowerLvl = GameValues.GetPowerLvl();
        for (int i = 0; i < _bodyKitElements.Count; i++) _bodyKitElements[i].Install(level);
    }

    private void UpgradeEffect()
    {
        if (_upgradeVfx == null) return;
        PoolingExt.Pool<Vfx>(_upgradeVfx).SetPosition(CenterPosition.Position);
    }
}
