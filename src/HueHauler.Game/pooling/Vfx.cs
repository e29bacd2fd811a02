using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Pooling;

/// <summary>
/// A pooled particle effect that plays for <see cref="duration"/> seconds at a given place and then hands
/// itself back. The countdown runs on this component, so hiding the effect early also stops it.
/// </summary>
internal sealed class Vfx : Behaviour, IGenericPoolElement
{
    public float duration = 2f;
    internal Vector3 _offsets;
    internal List<ParticleBurst> _particleSystems = new();
    private Transform _tr = null!;
    private CustomTimer _timer = null!;
    private Action _decommission = null!;

    public int PoolRef { get; set; }

    /// <summary>Always false: the effect returns itself, the auto pooler never takes it back.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    protected override void Awake()
    {
        _tr = Transform;
        _timer = new CustomTimer(this);
        _decommission = Decommission;
    }

    public void SetPosition(Vector3 position) => _tr.Position = position + _offsets;

    public void SetColor(Vector4 color)
    {
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].StartColor = color;
    }

    public void Commission()
    {
        GameObject.SetActive(true);
        _timer.WaitAndDo(duration, _decommission);
    }

    public void Decommission()
    {
        GameObject.SetActive(false);
        PoolingExt.ReturnToPool(this);
    }

    // A destroyed effect must not stay listed, or the pool would hand out a dead object.
    protected override void OnDestroy() => PoolingExt.RemoveFromPool(this);
}
