using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Drawables with a fixed shape (primitive meshes, shadows) filed by where they stand, in square columns
/// on the ground plane. A drawable is filed again only when its transform moves, so a frame's culling looks
/// only at the columns under the view (kept from frame to frame while the view stays over the same ones),
/// hands over a column wholly in view untested and tests one at the view's edge item by item.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Column width in world units: a few dozen pieces a column at the shipped spacing.</summary>
    public const float CellSize = 4f;

    /// <summary>Filed drawables reach no further than this past their column; bigger ones are tested on their own.</summary>
    public const float MaxRadius = CellSize;

    private readonly Dictionary<long, Cell> _index = new();
    private readonly List<Cell> _cells = new();

    // The columns made so far span these indices, and what was ever filed in them these heights.
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;
    private float _minY = float.MaxValue, _maxY = float.MinValue;

    // The largest sphere ever filed: how far past its column a drawable may reach.
    private float _reach;

    // The columns under the view's footprint, kept while the footprint stays over the same ones.
    private readonly List<Cell> _near = new();
    private (int X0, int X1, int Z0, int Z1) _nearRange = (0, -1, 0, -1);
    private int _nearMade = -1;

    /// <summary>What one column holds of one kind, with the spheres side by side so a test reads no drawable.</summary>
    internal sealed class Shelf<T> where T : Drawable
    {
        public readonly List<T> Items = new();
        public readonly List<Vector4> Spheres = new();

        public void Add(T d, Vector4 sphere)
        {
            d.CellSlot = Items.Count;
            Items.Add(d);
            Spheres.Add(sphere);
        }

        public void Remove(int slot)
        {
            // Swap-remove: the last item takes the slot.
            int last = Items.Count - 1;
            var moved = Items[last];
            Items[slot] = moved;
            Spheres[slot] = Spheres[last];
            moved.CellSlot = slot;
            Items.RemoveAt(last);
            Spheres.RemoveAt(last);
        }

        public void Collect(in Frustum view, List<T> into)
        {
            for (int i = 0; i < Spheres.Count; i++)
            {
                var s = Spheres[i];
                if (view.Sees(new Vector3(s.X, s.Y, s.Z), s.W)) into.Add(Items[i]);
            }
        }
    }

    internal sealed class Cell(int x, int z)
    {
        public readonly int X = x, Z = z;
        public readonly Shelf<MeshRenderer> Meshes = new();
        public readonly Shelf<BlobShadow> Shadows = new();
        public Vector3 Min = new(float.MaxValue);
        public Vector3 Max = new(float.MinValue);

        // Set when something left: the box may hold more than it needs until it is worked out again.
        public bool Loose;

        public int Count => Meshes.Items.Count + Shadows.Items.Count;

        public void Grow(Vector4 s)
        {
            var centre = new Vector3(s.X, s.Y, s.Z);
            Min = Vector3.Min(Min, centre - new Vector3(s.W));
            Max = Vector3.Max(Max, centre + new Vector3(s.W));
        }

        public void Tighten()
        {
            Loose = false;
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
            foreach (var s in Meshes.Spheres) Grow(s);
            foreach (var s in Shadows.Spheres) Grow(s);
        }
    }

    public int CellCount => _cells.Count;

    /// <summary>Columns the last collect looked at: those under the view, not the grid's size.</summary>
    public int CellsLookedAt { get; private set; }

    /// <summary>Files <paramref name="d"/> under its sphere's centre (already stored on it), moving it from its old column.</summary>
    public void Place(Drawable d)
    {
        var centre = d.CullCentre;
        var sphere = new Vector4(centre, d.CullRadius);
        int x = Index(centre.X), z = Index(centre.Z);
        // Most moves stay inside their column: no lookup for those.
        var cell = d.Cell is { } had && had.X == x && had.Z == z ? had : CellAt(x, z);
        if (d.Cell != cell)
        {
            Remove(d);
            d.Cell = cell;
            if (d is MeshRenderer m) cell.Meshes.Add(m, sphere);
            else if (d is BlobShadow s) cell.Shadows.Add(s, sphere);
        }
        else if (d is MeshRenderer) cell.Meshes.Spheres[d.CellSlot] = sphere;
        else if (d is BlobShadow) cell.Shadows.Spheres[d.CellSlot] = sphere;

        cell.Grow(sphere);
        _reach = MathF.Max(_reach, d.CullRadius);
        _minY = MathF.Min(_minY, centre.Y - d.CullRadius);
        _maxY = MathF.Max(_maxY, centre.Y + d.CullRadius);
    }

    public static void Remove(Drawable d)
    {
        if (d.Cell is not { } cell) return;
        if (d is MeshRenderer) cell.Meshes.Remove(d.CellSlot);
        else if (d is BlobShadow) cell.Shadows.Remove(d.CellSlot);
        cell.Loose = true;
        d.Cell = null;
    }

    /// <summary>Adds every filed drawable the view may see to the lists, by kind.</summary>
    public void Collect(in Frustum view, List<MeshRenderer> meshes, List<BlobShadow> shadows)
    {
        CellsLookedAt = 0;
        if (_cells.Count == 0 || !view.Footprint(_minY, _maxY, out var min, out var max)) return;
        // A drawable's sphere reaches at most _reach past its column.
        var range = (Index(min.X - _reach), Index(max.X + _reach), Index(min.Y - _reach), Index(max.Y + _reach));
        range = (Math.Max(range.Item1, _minX), Math.Min(range.Item2, _maxX), Math.Max(range.Item3, _minZ), Math.Min(range.Item4, _maxZ));
        if (range != _nearRange || _nearMade != _cells.Count) Gather(range);
        CellsLookedAt = _near.Count;
        for (int c = 0; c < _near.Count; c++)
        {
            var cell = _near[c];
            if (cell.Count == 0) continue;
            if (cell.Loose) cell.Tighten();
            if (!view.Sees(cell.Min, cell.Max)) continue;
            // A column wholly in view hands over everything in it untested.
            if (view.Holds(cell.Min, cell.Max))
            {
                meshes.AddRange(cell.Meshes.Items);
                shadows.AddRange(cell.Shadows.Items);
                continue;
            }

            cell.Meshes.Collect(view, meshes);
            cell.Shadows.Collect(view, shadows);
        }
    }

    /// <summary>The columns made within <paramref name="range"/>, by lookup or, when the range is the larger, by a walk of them all.</summary>
    private void Gather((int X0, int X1, int Z0, int Z1) range)
    {
        _near.Clear();
        _nearRange = range;
        _nearMade = _cells.Count;
        long width = (long)range.X1 - range.X0 + 1, depth = (long)range.Z1 - range.Z0 + 1;
        if (width <= 0 || depth <= 0) return;
        if (width * depth > _cells.Count)
        {
            foreach (var cell in _cells)
            {
                if (cell.X >= range.X0 && cell.X <= range.X1 && cell.Z >= range.Z0 && cell.Z <= range.Z1) _near.Add(cell);
            }

            return;
        }

        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                if (_index.TryGetValue(Key(x, z), out var cell)) _near.Add(cell);
            }
        }
    }

    // Far-flung positions share the outermost columns rather than overflow the key.
    private static int Index(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);

    private static long Key(int x, int z) => ((long)x << 32) ^ (z & 0xffffffffL);

    private Cell CellAt(int x, int z)
    {
        long key = Key(x, z);
        if (_index.TryGetValue(key, out var cell)) return cell;
        cell = new Cell(x, z);
        _index.Add(key, cell);
        _cells.Add(cell);
        (_minX, _maxX, _minZ, _maxZ) = (Math.Min(_minX, x), Math.Max(_maxX, x), Math.Min(_minZ, z), Math.Max(_maxZ, z));
        return cell;
    }
}
