using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Flat shapes as triangles in a rect's own space: x right, y down, centred on the origin. The UI and the
/// world sprites share it, each mapping the points to where they draw. The buffer is reused, so building a
/// shape every frame allocates nothing once it has grown.
/// </summary>
internal sealed partial class ShapeMesh
{
    private const int CornerSegments = 6;
    private const int CircleSegments = 40;

    private Vector2[] _points = new Vector2[256];

    /// <summary>Triangle corners, three per triangle.</summary>
    public ReadOnlySpan<Vector2> Triangles => new(_points, 0, Count);

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Rect(Vector2 size)
    {
        var h = size * 0.5f;
        Quad(new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y));
    }

    /// <summary>A rect with round corners; the radius is capped at half the shorter side.</summary>
    public void RoundedRect(Vector2 size, float radius)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, h.Y));
        if (r <= 0.01f)
        {
            Rect(size);
            return;
        }

        // A fan over the convex outline, corner arcs in order around.
        Span<Vector2> outline = stackalloc Vector2[4 * (CornerSegments + 1)];
        int n = 0;
        ReadOnlySpan<Vector2> centres = [new(h.X - r, -h.Y + r), new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r)];
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / CornerSegments;
                outline[n++] = centres[c] + new Vector2(Trig.Cos(a), Trig.Sin(a)) * r;
            }
        }

        Fan(Vector2.Zero, outline[..n]);
    }

    /// <summary>An ellipse filling the rect.</summary>
    public void Ellipse(Vector2 size)
    {
        Span<Vector2> outline = stackalloc Vector2[CircleSegments];
        var h = size * 0.5f;
        for (int s = 0; s < CircleSegments; s++)
        {
            float a = s * MathF.Tau / CircleSegments;
            outline[s] = new Vector2(Trig.Cos(a) * h.X, Trig.Sin(a) * h.Y);
        }

        Fan(Vector2.Zero, outline);
    }

    /// <summary>The band between the rect's ellipse and one <paramref name="thickness"/> inside it.</summary>
    public void Ring(Vector2 size, float thickness)
    {
        var outer = size * 0.5f;
        float t = Math.Clamp(thickness, 0f, MathF.Min(outer.X, outer.Y));
        if (t >= MathF.Min(outer.X, outer.Y))
        {
            Ellipse(size);
            return;
        }

        var inner = outer - new Vector2(t, t);
        for (int s = 0; s < CircleSegments; s++)
        {
            float a0 = s * MathF.Tau / CircleSegments;
            float a1 = (s + 1) * MathF.Tau / CircleSegments;
            var d0 = new Vector2(Trig.Cos(a0), Trig.Sin(a0));
            var d1 = new Vector2(Trig.Cos(a1), Trig.Sin(a1));
            Quad(d0 * outer, d1 * outer, d1 * inner, d0 * inner);
        }
    }

    /// <summary>Points up (towards −y).</summary>
    public void Triangle(Vector2 size)
    {
        var h = size * 0.5f;
        Tri(new Vector2(0, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y));
    }

    /// <summary>Points up: a head over the top half and a shaft below it.</summary>
    public void Arrow(Vector2 size)
    {
        var h = size * 0.5f;
        Tri(new Vector2(0, -h.Y), new Vector2(h.X, 0), new Vector2(-h.X, 0));
        float shaft = h.X * 0.4f;
        Quad(new Vector2(-shaft, 0), new Vector2(shaft, 0), new Vector2(shaft, h.Y), new Vector2(-shaft, h.Y));
    }

    /// <summary>
    /// Keeps only the part left of a vertical cut at <paramref name="fraction"/> of the width (a horizontal fill
    /// that grows from the left edge).
    /// </summary>
    public void ClipHorizontal(Vector2 size, float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction >= 1f) return;
        if (fraction <= 0f)
        {
            Count = 0;
            return;
        }

        float cut = -size.X * 0.5f + size.X * fraction;
        int triangles = Count / 3;
        Span<Vector2> kept = stackalloc Vector2[4];
        // Clipped triangles are appended after the originals, then moved down over them.
        int write = Count;
        for (int t = 0; t < triangles; t++)
        {
            int k = ClipTriangle(_points[t * 3], _points[t * 3 + 1], _points[t * 3 + 2], cut, kept);
            for (int i = 1; i + 1 < k; i++)
            {
                // Slivers left where a corner touches the cut draw nothing; leave them out.
                var ab = kept[i] - kept[0];
                var ac = kept[i + 1] - kept[0];
                if (MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) < 1e-6f) continue;
                Ensure(write + 3);
                _points[write++] = kept[0];
                _points[write++] = kept[i];
                _points[write++] = kept[i + 1];
            }
        }

        int original = Count;
        int produced = write - original;
        Array.Copy(_points, original, _points, 0, produced);
        Count = produced;
    }

    /// <summary>Twice the signed area summed over the triangles (positive when clockwise on a y-down screen).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var ac = _points[i + 2] - a;
            sum += ab.X * ac.Y - ab.Y * ac.X;
        }

        return MathF.Abs(sum) * 0.5f;
    }

    private static int ClipTriangle(Vector2 a, Vector2 b, Vector2 c, float cut, Span<Vector2> into)
    {
        // Sutherland–Hodgman against one half-plane: a triangle stays a triangle or becomes a quad.
        Span<Vector2> input = [a, b, c];
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % 3];
            bool pIn = p.X <= cut, qIn = q.X <= cut;
            if (pIn) into[n++] = p;
            if (pIn != qIn)
            {
                float t = (cut - p.X) / (q.X - p.X);
                into[n++] = new Vector2(cut, p.Y + (q.Y - p.Y) * t);
            }
        }

        return n;
    }

    private void Fan(Vector2 centre, ReadOnlySpan<Vector2> outline)
    {
        for (int i = 0; i < outline.Length; i++) Tri(centre, outline[i], outline[(i + 1) % outline.Length]);
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        Ensure(Count + 3);
        _points[Count++] = a;
        _points[Count++] = b;
        _points[Count++] = c;
    }

    private void Ensure(int size)
    {
        if (size > _points.Length) Array.Resize(ref _points, Math.Max(size, _points.Length * 2));
    }
}
