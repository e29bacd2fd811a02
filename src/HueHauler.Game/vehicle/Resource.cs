using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// A coloured piece of a level: what it pours into a mixer, what it weighs in the bucket, what it pays, and
/// the identifier the level saves it under. It leaves play only through <see cref="Decommission"/>.
/// </summary>
internal sealed class Resource : Behaviour
{
    /// <summary>
    /// The fastest a piece moves with the bucket at its start size: a few times the vehicle's top speed (a
    /// grown bucket raises it, see <see cref="Player.PieceSpeedBound"/>). Play gives pieces a little over four
    /// times it at most; a squeeze (a hard turn pressing a piece into a wall) gave them far more, which flung
    /// them across the field and out through the walls.
    /// </summary>
    public const float SpeedBound = 6f * PhysicsMovement.TopSpeed;

    internal Vector4 _color = Vector4.One;
    internal int _colorWeight = 1;
    internal float _physicWeight = 1f;
    internal int _cost = 1;
    internal MeshRenderer _meshRenderer = null!;
    internal Rigidbody _rigidbody = null!;
    internal string _id = "0";
    internal float _startDrag = 1f;
    internal float _onBucketDrug = 5f;
    internal List<Collider> _colliders = new();

    private MaterialPropertyBlock? _propertyBlock;
    private Level? _level;

    public string Id => _id;
    public int ColorWeight => _colorWeight;
    public Vector4 Color => _color;
    public int Coast => _cost;
    public Rigidbody Rb => _rigidbody;

    /// <summary>The owning level, once <see cref="Init"/> has run.</summary>
    public Level? Level => _level;

    public float GetPhysicsWeight() => _physicWeight;

    protected override void Start()
    {
        _propertyBlock = new MaterialPropertyBlock();
        _startDrag = _rigidbody.Drag;
        // A property block, so every piece shares the one resource material.
        _propertyBlock.SetColor(Material.MainColor, _color);
        _meshRenderer.SetPropertyBlock(_propertyBlock);
    }

    public void Init(Level level) => _level = level;

    public void Decommission()
    {
        _level?.ResourcesChange?.Invoke(this);
        Destroy(GameObject);
    }

    public void HightDrag() => _rigidbody.Drag = _onBucketDrug;

    public void LowDrag() => _rigidbody.Drag = _startDrag;

    public void SetLayer(int layer)
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].GameObject.Layer = layer;
    }
}
