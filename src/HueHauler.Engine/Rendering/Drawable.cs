using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Something the host draws. It sits in <see cref="RenderRegistry"/> exactly while it is alive,
/// its object is active and it is enabled.
/// </summary>
public abstract class Drawable : Component
{
    private bool _enabled = true;
    private bool _active;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>True while it is listed in the scene's registry.</summary>
    public bool IsRegistered { get; private set; }

    // Culling: the world sphere last worked out, and the grid column (or the loose list) it is filed in.
    internal Vector3 CullCentre;
    internal float CullRadius;
    internal SpatialGrid.Cell? Cell;
    internal int CellSlot;
    internal bool InLooseList;

    // Its sphere (the one stored above) holds until it is filed again: true for a fixed shape too big for a column.
    internal bool LooseFixed;

    /// <summary>
    /// Culled by the registry: a drawable whose world sphere follows from its transform alone is filed in its
    /// grid; one whose shape can change on its own (a mesh rebuilt in place) is tested every frame.
    /// </summary>
    internal virtual bool Culled => false;

    /// <summary>Its bounds depend on nothing but its transform (and settings that say so when they change).</summary>
    internal virtual bool FixedShape => true;

    internal virtual (Vector3 Centre, float Radius) WorldSphere() => (Transform.Position, 0f);

    /// <summary>Row-vector world matrix (world = local × this).</summary>
    public Matrix4x4 WorldMatrix => Transform.LocalToWorld;

    internal override void OnActivatedInternal()
    {
        _active = true;
        Refresh();
    }

    internal override void OnDeactivatedInternal()
    {
        _active = false;
        Refresh();
    }

    internal override void OnDestroyedInternal()
    {
        _active = false;
        Refresh();
        OnReleased();
    }

    /// <summary>Last word when destroyed, after leaving the registry.</summary>
    private protected virtual void OnReleased() { }

    /// <summary>A setting its bounds depend on changed: filed again before the next cull.</summary>
    private protected void Refile()
    {
        if (IsRegistered) Transform.QueueCull();
    }

    private protected abstract void AddTo(RenderRegistry registry);

    private protected abstract void RemoveFrom(RenderRegistry registry);

    private void Refresh()
    {
        if (!IsAttached) return;
        bool want = _active && _enabled && IsAlive;
        if (want == IsRegistered) return;
        IsRegistered = want;
        if (want) AddTo(Scene.Rendering);
        else RemoveFrom(Scene.Rendering);
    }
}
