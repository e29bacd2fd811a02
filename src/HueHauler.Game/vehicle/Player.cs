using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Pooling;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The player's vehicle as the rest of the game sees it, and the body the upgrades change: bucket width and
/// height, engine power and the body-kit parts of the power level (see <see cref="UpgradeTable"/>). Applied
/// from the record at start (quietly) and again on each upgrade, with an effect and an announcement of the new level.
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
    private Action[]? _onBought;

    // The levels the body shows now, by slot, so upgrades bought while this was disabled are caught up on enabling.
    private readonly int[] _appliedLevels = new int[UpgradeTable.All.Count];
    private bool _applied;

    protected override void OnEnable()
    {
        if (_onBought == null)
        {
            _onBought = new Action[UpgradeTable.All.Count];
            foreach (var u in UpgradeTable.All) _onBought[u.Slot] = () => OnBought(u);
        }

        foreach (var u in UpgradeTable.All) u.Bought.Add(_onBought[u.Slot]);
        if (_applied) CatchUp();
    }

    protected override void OnDisable()
    {
        if (_onBought == null) return;
        foreach (var u in UpgradeTable.All) u.Bought.Remove(_onBought[u.Slot]);
    }

    protected override void Start()
    {
        // A vehicle on its own (no flow object, as on a test track) keeps the body it was built with.
        _config = GameFlow.Instance?._configs.CharacteristicsConfig;
        if (_config == null) return;
        foreach (var u in UpgradeTable.All) Apply(u);
        _applied = true;
    }

    /// <summary>Applies, quietly, what the record gained while the hub's upgrade events went unheard.</summary>
    private void CatchUp()
    {
        foreach (var u in UpgradeTable.All)
        {
            if (_appliedLevels[u.Slot] != GameValues.Level(u)) Apply(u);
        }
    }

    public void ResetPosition() => _physicsMovement.ResetPosition();

    /// <summary>Refills the body-kit list from every part on the vehicle, hidden ones too, in hierarchy order.</summary>
    public void ResetBodyKitElementsList()
    {
        _bodyKitElements.Clear();
        GameObject.GetComponentsInChildren(_bodyKitElements, includeInactive: true);
    }

    private void OnBought(UpgradeKind upgrade)
    {
        Apply(upgrade);
        UpgradeEffect();
        upgrade.Applied.Raise();
    }

    /// <summary>The body takes the upgrade's value at its stored level (the top's where that would leave its range).</summary>
    private void Apply(UpgradeKind upgrade)
    {
        _appliedLevels[upgrade.Slot] = GameValues.Level(upgrade);
        upgrade.Apply(this, Config.Value(upgrade), Config.EffectLevel(upgrade));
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

    /// <summary>The bucket's width; the camera stands back by the width's level.</summary>
    internal void SetWidth(float x, int level)
    {
        _bucket.SetXScale(x);
        var s = _fantom.LocalScale;
        _fantom.LocalScale = new Vector3(x, s.Y, s.Z);
        GameFlow.Instance!._cameraController.SetPlayerCameraDistance(level);
        BoundPieces();
    }

    /// <summary>The bucket's height (its length along the vehicle).</summary>
    internal void SetHeight(float y)
    {
        _bucket.SetYScale(y);
        BoundPieces();
        if (y <= 1f) return;
        var s = _fantom.LocalScale;
        _fantom.LocalScale = new Vector3(s.X, s.Y, (y - 1f) / 3f + 1f);
    }

    /// <summary>The engine's power, and the body-kit parts of its level.</summary>
    internal void SetPower(float power, int level)
    {
        _physicsMovement.SetPower(power);
        for (int i = 0; i < _bodyKitElements.Count; i++) _bodyKitElements[i].Install(level);
    }

    private void UpgradeEffect()
    {
        if (_upgradeVfx == null) return;
        PoolingExt.Pool<Vfx>(_upgradeVfx).SetPosition(CenterPosition.Position);
    }
}
