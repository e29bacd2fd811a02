using System.Collections;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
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
    /// <summary>The bucket's carrying zone: what lies in it is aboard.</summary>
    internal HueHauler.Engine.Physics.Collider? _carryZone;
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

    /// <summary>Where the driven body stands and how it faces.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose => (_physicsMovement._transform.Position, _physicsMovement._transform.Rotation);

    /// <summary>The vehicle at a pose, at rest.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation) => _physicsMovement.PlaceAt(position, rotation);

    /// <summary>Seconds the vehicle takes to roll aside for the review.</summary>
    internal float _asideTime = 0.6f;

    /// <summary>
    /// Rolls the vehicle, at rest, to where it hides no mixer's liquid from the review's close-ups (which look
    /// from the mixer's −z side, down), the nearest such spot of a few around the mixer it stands by.
    /// </summary>
    public void StandAside(Level level)
    {
        var from = Pose.Position;
        var mixers = level.Mixers;
        if (mixers.Count == 0 || IsClear(from, mixers)) return;
        var field = level.FieldHalfExtents;
        ColorMixer? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var m in mixers)
        {
            float d = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(m.Transform.Position.X, m.Transform.Position.Z));
            if (d < best) (nearest, best) = (m, d);
        }

        var c = nearest!.Transform.Position;
        float reach = nearest._radius + 3.5f;
        var away = new Vector3(from.X - c.X, 0f, from.Z - c.Z);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        Span<Vector3> spots = [c + away * reach, c + Vector3.UnitX * reach, c - Vector3.UnitX * reach, c + Vector3.UnitZ * reach, c + Vector3.UnitX * reach * 1.6f, c - Vector3.UnitX * reach * 1.6f];
        float bestTravel = float.PositiveInfinity;
        var to = from;
        foreach (var spot in spots)
        {
            var at = new Vector3(spot.X, from.Y, spot.Z);
            bool inField = MathF.Abs(at.X) < field.X - 2f && MathF.Abs(at.Z) < field.Y - 2f;
            float travel = Vector3.Distance(at, from);
            if (inField && IsClear(at, mixers) && travel < bestTravel) (to, bestTravel) = (at, travel);
        }

        if (bestTravel < float.PositiveInfinity) StartRoutine(Glide(from, to, Pose.Rotation));
    }

    private static bool IsClear(Vector3 at, List<ColorMixer> mixers)
    {
        foreach (var m in mixers)
        {
            var d = at - m.Transform.Position;
            float r = m._radius;
            if (new Vector2(d.X, d.Z).Length() < r + 2.5f) return false;
            // In front of it, where the close-up looks over the vehicle into the well.
            if (d.Z < 0f && -d.Z < r + 5f && MathF.Abs(d.X) < r + 2f) return false;
        }

        return true;
    }

    private IEnumerator Glide(Vector3 from, Vector3 to, Quaternion facing)
    {
        for (float t = 0f; t < _asideTime; t += Time.DeltaTime)
        {
            float k = t / _asideTime;
            PlaceAt(Vector3.Lerp(from, to, k * k * (3f - 2f * k)), facing);
            yield return null;
        }

        PlaceAt(to, facing);
    }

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
