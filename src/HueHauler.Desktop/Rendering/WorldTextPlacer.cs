using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Where each world text goes this frame, in window pixels, before any is drawn. A text stays inside the window
/// with what hangs under it; an interface rect near the top pushes it down below the rect, one lower down hides
/// it; then, highest rank first, a text that would land on one already placed moves beside it or is thinned out.
/// A text with an anchor takes its anchor's move and visibility. Reused lists: nothing is allocated once warm.
/// </summary>
internal sealed class WorldTextPlacer
{
    /// <summary>One text as measured at its natural place: the block's top-left corner and size, and the hang under it.</summary>
    public struct Entry
    {
        public int Rank;
        public TextCrowding Crowding;
        /// <summary>Index of the anchor's item, or -1.</summary>
        public int Anchor;
        public Vector2 Natural;
        public Vector2 Block;
        public float Hang;
        public float Pad;

        public bool Shown;
        public Vector2 Min;

        /// <summary>The group's corners from the block's top-left: the block, what hangs under it and the texts anchored to it.</summary>
        public Vector2 GroupMin;
        public Vector2 GroupMax;

        public readonly Vector2 Shift => Min - Natural;

        public readonly (Vector2 Min, Vector2 Max) Box => (Min + GroupMin, Min + GroupMax);
    }

    /// <summary>Gap kept between a text and one it moves beside.</summary>
    public const float Gap = 6f;

    private readonly List<Entry> _items = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _keepOut = new();
    private readonly List<int> _order = new();
    private Vector2 _window;

    public int Count => _items.Count;

    public Entry this[int index] => _items[index];

    public void Begin(Vector2 window)
    {
        _window = window;
        _items.Clear();
        _keepOut.Clear();
        _order.Clear();
    }

    public void KeepOut(Vector2 min, Vector2 size)
    {
        if (size.X > 0f && size.Y > 0f) _keepOut.Add((min, min + size));
    }

    /// <summary>Adds a text; <see cref="Entry.Shown"/> false leaves it out (its point is off screen) along with what anchors to it.</summary>
    public int Add(Entry item)
    {
        item.Min = item.Natural;
        item.GroupMin = Vector2.Zero;
        item.GroupMax = item.Block + new Vector2(0f, item.Hang);
        _items.Add(item);
        return _items.Count - 1;
    }

    public void Place()
    {
        // An anchor's group takes in the texts anchored to it, so the whole group keeps clear as one.
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Anchor < 0 || !item.Shown) continue;
            var anchor = _items[item.Anchor];
            var rel = item.Natural - anchor.Natural;
            anchor.GroupMin = Vector2.Min(anchor.GroupMin, rel);
            anchor.GroupMax = Vector2.Max(anchor.GroupMax, rel + item.Block);
            _items[item.Anchor] = anchor;
        }

        // Highest rank first, equal ranks in the order given; anchored texts after every anchor.
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Anchor >= 0) continue;
            int j = _order.Count;
            _order.Add(i);
            while (j > 0 && _items[_order[j - 1]].Rank < _items[i].Rank)
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = i;
        }

        for (int k = 0; k < _order.Count; k++) PlaceOne(_order[k], k);

        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Anchor < 0) continue;
            var anchor = _items[item.Anchor];
            item.Shown = item.Shown && anchor.Shown;
            item.Min = item.Natural + anchor.Shift;
            _items[i] = item;
        }
    }

    private void PlaceOne(int index, int placedBefore)
    {
        var item = _items[index];
        if (!item.Shown) return;
        var group = item.GroupMax - item.GroupMin;
        var min = Clamp(item.Natural + item.GroupMin, group, item.Pad);

        // Near the top the interface is a bar over the play area: slide under it and stay in sight.
        for (int r = 0; r < _keepOut.Count; r++)
        {
            var (kMin, kMax) = _keepOut[r];
            if ((kMin.Y + kMax.Y) * 0.5f < _window.Y * 0.5f && Overlaps(min, min + group, kMin, kMax)) min.Y = kMax.Y + item.Pad;
        }

        bool shown = ClearOfInterface(min, group);
        // Moved aside from another text, it must still keep clear of the interface.
        if (shown && item.Crowding != TextCrowding.Overlap) shown = Clear(ref min, group, placedBefore, item.Crowding) && ClearOfInterface(min, group);
        item.Min = min - item.GroupMin;
        item.Shown = shown && min.Y + group.Y <= _window.Y + 0.5f;
        _items[index] = item;
    }

    private bool ClearOfInterface(Vector2 min, Vector2 group)
    {
        for (int r = 0; r < _keepOut.Count; r++)
        {
            if (Overlaps(min, min + group, _keepOut[r].Min, _keepOut[r].Max)) return false;
        }

        return true;
    }

    /// <summary>Moves the group clear of the texts placed before it, or says it cannot be drawn.</summary>
    private bool Clear(ref Vector2 min, Vector2 group, int placedBefore, TextCrowding crowding)
    {
        // A few steps sideways are plenty for the handful of texts near one mixer.
        for (int attempt = 0; attempt < 6; attempt++)
        {
            int hit = FirstHit(min, group, placedBefore);
            if (hit < 0) return true;
            if (crowding == TextCrowding.Thin) return false;
            var (oMin, oMax) = _items[hit].Box;
            float right = oMax.X + Gap;
            float left = oMin.X - Gap - group.X;
            if (right + group.X <= _window.X && (min.X >= oMin.X || left < 0f)) min.X = right;
            else if (left >= 0f) min.X = left;
            else return false;
        }

        return FirstHit(min, group, placedBefore) < 0;
    }

    private int FirstHit(Vector2 min, Vector2 group, int placedBefore)
    {
        for (int k = 0; k < placedBefore; k++)
        {
            var other = _items[_order[k]];
            if (!other.Shown) continue;
            var (oMin, oMax) = other.Box;
            if (Overlaps(min, min + group, oMin, oMax)) return _order[k];
        }

        return -1;
    }

    private Vector2 Clamp(Vector2 min, Vector2 group, float pad) => new(
        Math.Clamp(min.X, pad, MathF.Max(pad, _window.X - pad - group.X)),
        Math.Clamp(min.Y, pad, MathF.Max(pad, _window.Y - pad - group.Y)));

    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
}
