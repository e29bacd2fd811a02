using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Pooling;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Dresses the vehicle in what the player wears from the garage: the paint on its body, the bucket's colour,
/// the wheels' colour, and a trail of puffs behind it while it drives. The same vehicle stands in the lobby,
/// so it shows there too. Redrawn when the garage changes, not per frame.
/// </summary>
internal sealed class VehicleStyle : Behaviour
{
    /// <summary>Seconds between two puffs of a trail, and the speed below which none come.</summary>
    public const float TrailEvery = 0.12f;
    public const float TrailSpeed = 1f;

    internal readonly List<Renderer> _paint = new();
    internal readonly List<Renderer> _bucket = new();
    internal readonly List<Renderer> _wheels = new();
    internal Rigidbody? _body;
    internal Transform? _back;
    internal Template? _trailVfx;

    private readonly MaterialPropertyBlock[] _blocks = [new(), new(), new()];
    private Action? _redraw;
    private float _sinceTrail;

    /// <summary>The colour of the trail worn, or none.</summary>
    public Vector4? Trail { get; private set; }

    protected override void OnEnable()
    {
        _redraw ??= Redraw;
        GameValues.GarageChanged += _redraw;
        Redraw();
    }

    protected override void OnDisable() => GameValues.GarageChanged -= _redraw;

    /// <summary>Puts on each renderer the colour its slot's worn item gives, or the material's own.</summary>
    public void Redraw()
    {
        if (!GameValues.IsInitialized) return;
        Dress(_paint, GameValues.Worn(GarageSlot.Paint), _blocks[0]);
        Dress(_bucket, GameValues.Worn(GarageSlot.Bucket), _blocks[1]);
        Dress(_wheels, GameValues.Worn(GarageSlot.Wheels), _blocks[2]);
        Trail = GameValues.Worn(GarageSlot.Trail)?.Color;
    }

    private static void Dress(List<Renderer> renderers, GarageItem? item, MaterialPropertyBlock block)
    {
        if (item != null) block.SetColor(Material.MainColor, item.Color);
        for (int i = 0; i < renderers.Count; i++) renderers[i].SetPropertyBlock(item != null ? block : null);
    }

    protected override void Update()
    {
        if (Trail is not { } color || _body == null || _back == null || _trailVfx == null) return;
        _sinceTrail += Scene.Time.DeltaTime;
        var v = _body.Velocity;
        if (_sinceTrail < TrailEvery || v.X * v.X + v.Z * v.Z < TrailSpeed * TrailSpeed) return;
        _sinceTrail = 0f;
        var puff = PoolingExt.Pool<Vfx>(_trailVfx);
        var at = _back.Position;
        puff.SetPosition(new Vector3(at.X, 0.05f, at.Z));
        puff.SetColor(color);
    }
}
