using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Desktop.Rendering;

/// <summary>Icon parts: every size is a fraction of the icon's rect, so icons scale with their element.</summary>
internal sealed partial class ShapeMesh
{
    /// <summary>A star of <paramref name="points"/> tips, one pointing up.</summary>
    public void Star(Vector2 size, int points = 5, float inner = 0.45f)
    {
        var h = size * 0.5f;
        Span<Vector2> outline = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? 1f : inner;
            // Nudged down a little so the star sits in the middle of its box, not high in it.
            outline[i] = new Vector2(Trig.Cos(a) * h.X * r, Trig.Sin(a) * h.Y * r + h.Y * 0.08f);
        }

        Fan(new Vector2(0f, h.Y * 0.08f), outline);
    }

    /// <summary>A gear: a thick ring with square teeth round it and an open hub.</summary>
    public void Gear(Vector2 size, int teeth = 8)
    {
        var h = size * 0.5f;
        float body = MathF.Min(h.X, h.Y) * 0.74f;
        float hole = body * 0.42f;
        Band(Vector2.Zero, hole, body, 0f, MathF.Tau);
        float reach = MathF.Min(h.X, h.Y);
        float half = reach * 0.19f;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * MathF.Tau / teeth;
            var d = new Vector2(Trig.Cos(a), Trig.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var inside = d * (body - 2f);
            var outside = d * reach;
            Quad(inside - n * half, outside - n * half * 0.8f, outside + n * half * 0.8f, inside + n * half);
        }
    }

    /// <summary>A loudspeaker facing right with two sound waves.</summary>
    public void Speaker(Vector2 size)
    {
        var s = MathF.Min(size.X, size.Y);
        Vector2 P(float x, float y) => new(x * s, y * s);
        Quad(P(-0.42f, -0.12f), P(-0.22f, -0.12f), P(-0.22f, 0.12f), P(-0.42f, 0.12f));
        Quad(P(-0.22f, -0.12f), P(0.02f, -0.34f), P(0.02f, 0.34f), P(-0.22f, 0.12f));
        float arc = 50f * MathF.PI / 180f;
        Band(P(0.02f, 0f), 0.14f * s, 0.21f * s, -arc, arc);
        Band(P(0.02f, 0f), 0.3f * s, 0.37f * s, -arc, arc);
    }

    /// <summary>A lightning bolt: two slanted wedges meeting at a step in the middle.</summary>
    public void Bolt(Vector2 size)
    {
        var h = size * 0.5f;
        Vector2 P(float x, float y) => new(x * h.X, y * h.Y);
        // Upper wedge from the top down to the step, lower wedge from the step down to the tip.
        Quad(P(0.3f, -1f), P(-0.6f, 0.15f), P(0f, 0.15f), P(0.1f, -0.2f));
        Quad(P(0.1f, -0.2f), P(0f, 0.15f), P(-0.3f, 1f), P(0.6f, -0.2f));
    }

    /// <summary>A phone outline with shake marks either side.</summary>
    public void Vibration(Vector2 size)
    {
        var s = MathF.Min(size.X, size.Y);
        Vector2 P(float x, float y) => new(x * s, y * s);
        float w = 0.17f, hgt = 0.32f, t = 0.06f;
        Quad(P(-w, -hgt), P(w, -hgt), P(w, -hgt + t), P(-w, -hgt + t));
        Quad(P(-w, hgt - t * 1.6f), P(w, hgt - t * 1.6f), P(w, hgt), P(-w, hgt));
        Quad(P(-w, -hgt), P(-w + t, -hgt), P(-w + t, hgt), P(-w, hgt));
        Quad(P(w - t, -hgt), P(w, -hgt), P(w, hgt), P(w - t, hgt));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.3f;
            Segment(P(x, -0.2f), P(x + side * 0.07f, -0.07f), 0.05f * s);
            Segment(P(x + side * 0.07f, -0.07f), P(x, 0.07f), 0.05f * s);
            Segment(P(x, 0.07f), P(x + side * 0.07f, 0.2f), 0.05f * s);
        }
    }

    /// <summary>The band between two radii, from one angle to another (clockwise on a y-down screen).</summary>
    public void Band(Vector2 centre, float inner, float outer, float from, float to)
    {
        int steps = Math.Max(3, (int)MathF.Ceiling(CircleSegments * (to - from) / MathF.Tau));
        for (int s = 0; s < steps; s++)
        {
            float a0 = from + (to - from) * s / steps;
            float a1 = from + (to - from) * (s + 1) / steps;
            var d0 = new Vector2(Trig.Cos(a0), Trig.Sin(a0));
            var d1 = new Vector2(Trig.Cos(a1), Trig.Sin(a1));
            Quad(centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, centre + d0 * inner);
        }
    }

    /// <summary>Moves the points built from <paramref name="from"/> on by an offset.</summary>
    public void Shift(Vector2 by, int from = 0)
    {
        for (int i = from; i < Count; i++) _points[i] += by;
    }

    /// <summary>A thick straight stroke.</summary>
    public void Segment(Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        Quad(a - n, b - n, b + n, a + n);
    }
}
