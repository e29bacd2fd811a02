using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Drawables with a fixed shape (primitive meshes, shadows) filed by where they stand, in square columns
/// on the ground plane. A drawable is filed again only when its transform moves, so a frame's culling tests
/// a column at a time and looks inside only the columns the view reaches. Each column's box holds the
/// spheres of everything in it.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Column width in world units: a few dozen pieces a column at the shipped spacing.</summary>
    public const float CellSize = 4f;

    private readonly Dictionary<long, Cell> _index = new();
    private readonly List<Cell> _cells = new();

    internal sealed class Cell
    {
        public readonly List<Drawable> Items = new();
        public Vector3 Min = new(float.MaxValue);
        public Vector3 Max = new(float.MinValue);

        // Set when something left: the box may hold more than it needs until it is worked out again.
        public bool Loose;

        public void Grow(Vector3 centre, float radius)
        {
            Min = Vector3.Min(Min, centre - new Vector3(radius));
            Max = Vector3.Max(Max, centre + new Vector3(radius));
        }

        public void Tighten()
        {
            Loose = false;
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
            for (int i = 0; i < Items.Count; i++) Grow(Items[i].CullCentre, Items[i].CullRadius);
        }
    }

    public int CellCount => _cells.Count;

    /// <summary>Files <paramref name="d"/> under its sphere's centre (already stored on it), moving it from its old column.</summary>
    public void Place(Drawable d)
    {
        var cell = CellAt(d.CullCentre);
        if (d.Cell != cell)
        {
            Remove(d);
            d.Cell = cell;
            d.CellSlot = cell.Items.Count;
            cell.Items.Add(d);
        }

        cell.Grow(d.CullCentre, d.CullRadius);
    }

    public static void Remove(Drawable d)
    {
        if (d.Cell is not { } cell) return;
        // Swap-remove: the last item takes the slot.
        int slot = d.CellSlot, last = cell.Items.Count - 1;
        var moved = cell.Items[last];
        cell.Items[slot] = moved;
        moved.CellSlot = slot;
        cell.Items.RemoveAt(last);
        cell.Loose = true;
        d.Cell = null;
    }

    /// <summary>Adds every filed drawable the view may see to the lists, by kind.</summary>
    public void Collect(in Frustum view, List<MeshRenderer> meshes, List<BlobShadow> shadows)
    {
        for (int c = 0; c < _cells.Count; c++)
        {
            var cell = _cells[c];
            var items = cell.Items;
            if (items.Count == 0) continue;
            if (cell.Loose) cell.Tighten();
            if (!view.Sees(cell.Min, cell.Max)) continue;
            for (int i = 0; i < items.Count; i++)
            {
                var d = items[i];
                if (!view.Sees(d.CullCentre, d.CullRadius)) continue;
                if (d is MeshRenderer m) meshes.Add(m);
                else if (d is BlobShadow s) shadows.Add(s);
            }
        }
    }

    private Cell CellAt(Vector3 p)
    {
        // Far-flung positions share the outermost columns rather than overflow the key.
        long ix = (long)Math.Clamp(MathF.Floor(p.X / CellSize), -1e6f, 1e6f);
        long iz = (long)Math.Clamp(MathF.Floor(p.Z / CellSize), -1e6f, 1e6f);
        long key = (ix << 32) ^ (iz & 0xffffffffL);
        if (_index.TryGetValue(key, out var cell)) return cell;
        cell = new Cell();
        _index.Add(key, cell);
        _cells.Add(cell);
        return cell;
    }
}
