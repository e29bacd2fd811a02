using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Vehicle;

// SKELETON (owner: vehicle). Agreed members: designer fields, Id, ColorWeight, Color, Coast, Rb,
// GetPhysicsWeight(), Init(Level), Decommission(), HightDrag(), LowDrag(), SetLayer(int), SetId(int).
public sealed class Resource : Behaviour
{
    public Vector4 _color = Vector4.One;
    public int _colorWeight = 1;
    public float _physicWeight = 1f;
    public int _cost = 1;
    public MeshRenderer _meshRenderer = null!;
    public Rigidbody _rigidbody = null!;
    public string _id = "0";
    public float _onBucketDrug = 5f;
    public List<Collider> _colliders = new();

    public string Id => _id;
    public int ColorWeight => _colorWeight;
    public Vector4 Color => _color;
    public int Coast => _cost;
    public Rigidbody Rb => _rigidbody;

    public float GetPhysicsWeight() => _physicWeight;

    public void Init(Level level) { _ = level; }
    public void Decommission() { }
    public void HightDrag() { }
    public void LowDrag() { }
    public void SetLayer(int layer) { _ = layer; }
    public void SetId(int id) => _id = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
