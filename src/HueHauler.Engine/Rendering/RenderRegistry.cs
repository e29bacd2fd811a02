using HueHauler.Engine.Core;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Everything the host draws this frame, kept up to date as drawables are enabled, activated,
/// deactivated and destroyed. The lists are live: iterate them by index without allocating.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleBurst> _particles = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly SpatialGrid _grid = new();
    private readonly List<Drawable> _loose = new();
    private readonly List<Transform> _moved = new();
    private int _tracked;

    internal RenderRegistry() { }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<ParticleBurst> Particles => _particles;
    public IReadOnlyList<WorldText> Texts => _texts;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The first enabled, active camera; null when there is none.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Window size in pixels; the host sets it each frame. Defaults to the UI's reference size.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "must be positive");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "must be positive");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// The mesh renderers and shadows the view may see, added to the lists (which are not cleared): those filed
    /// in the grid by column, those whose mesh can change on its own one by one. Files again first whatever
    /// moved since the last cull, so the work follows what is on screen and what moves, not the scene's size.
    /// </summary>
    public void Cull(in Frustum view, List<MeshRenderer> meshes, List<BlobShadow> shadows)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(shadows);
        FileMoved();
        _grid.Collect(view, meshes, shadows);
        for (int i = 0; i < _loose.Count; i++)
        {
            var d = _loose[i];
            var (centre, radius) = d.LooseFixed ? (d.CullCentre, d.CullRadius) : d.WorldSphere();
            if (!view.Sees(centre, radius)) continue;
            if (d is MeshRenderer m) meshes.Add(m);
            else if (d is BlobShadow s) shadows.Add(s);
        }
    }

    /// <summary>Grid columns made so far (they are kept once made), for the benchmarks.</summary>
    public int GridCells => _grid.CellCount;

    /// <summary>Grid columns the last cull looked at (those under the view), and drawables it tested on their own.</summary>
    public (int Columns, int Loose) LastCullLookedAt => (_grid.CellsLookedAt, _loose.Count);

    internal void QueueMoved(Transform t)
    {
        _moved.Add(t);
        // Each live transform is queued once until the next cull; past that count the queue holds destroyed
        // ones, which a run that never draws (headless) would otherwise keep for ever.
        if (_moved.Count > _tracked + 1024) FileMoved();
    }

    /// <summary>Drawables filed again by the last cull: those whose transform or shape changed since the one before.</summary>
    internal int FiledLastCull { get; private set; }

    private void FileMoved()
    {
        int filed = 0;
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.CullQueued = false;
            var list = t.CullDrawables;
            if (list == null) continue;
            for (int d = 0; d < list.Count; d++) File(list[d]);
            filed += list.Count;
        }

        _moved.Clear();
        FiledLastCull = filed;
    }

    private void Track(Drawable d)
    {
        _tracked++;
        (d.Transform.CullDrawables ??= new List<Drawable>(2)).Add(d);
        File(d);
    }

    private void Untrack(Drawable d)
    {
        _tracked--;
        d.Transform.CullDrawables?.Remove(d);
        SpatialGrid.Remove(d);
        if (d.InLooseList)
        {
            d.InLooseList = false;
            _loose.Remove(d);
        }
    }

    private void File(Drawable d)
    {
        bool fixedShape = d.FixedShape;
        if (fixedShape) (d.CullCentre, d.CullRadius) = d.WorldSphere();
        // Fixed and small enough for a column: in the grid. Anything else is tested on its own each cull, with
        // the sphere worked out here when its shape is fixed (a wall, a big ground plate).
        d.LooseFixed = fixedShape;
        if (fixedShape && d.CullRadius <= SpatialGrid.MaxRadius)
        {
            if (d.InLooseList)
            {
                d.InLooseList = false;
                _loose.Remove(d);
            }

            _grid.Place(d);
        }
        else if (!d.InLooseList)
        {
            SpatialGrid.Remove(d);
            d.InLooseList = true;
            _loose.Add(d);
        }
    }

    internal void Add(MeshRenderer r)
    {
        _meshRenderers.Add(r);
        Track(r);
    }

    internal void Remove(MeshRenderer r)
    {
        _meshRenderers.Remove(r);
        Untrack(r);
    }
    internal void Add(SpriteRenderer s) => _sprites.Add(s);
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
    internal void Add(ParticleBurst p) => _particles.Add(p);
    internal void Remove(ParticleBurst p) => _particles.Remove(p);
    internal void Add(WorldText t) => _texts.Add(t);
    internal void Remove(WorldText t) => _texts.Remove(t);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(BlobShadow s)
    {
        _shadows.Add(s);
        Track(s);
    }

    internal void Remove(BlobShadow s)
    {
        _shadows.Remove(s);
        Untrack(s);
    }
}
