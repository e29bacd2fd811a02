/*
 * Builds 2D point loops for outlines and holes in ground tests. The first point is not repeated at
 * the end.
 */
using System.Numerics;

namespace HueHauler.Engine.Tests.Physics;

internal static class GroundShapes
{
    /// <summary>Counter-clockwise square of side <paramref name="side"/> centred on (cx, cy).</summary>
    public static Vector2[] Square(float cx, float cy, float side, int pointsPerSide = 1)
    {
        float h = side / 2;
        var corners = new[] { new Vector2(cx - h, cy - h), new Vector2(cx + h, cy - h), new Vector2(cx + h, cy + h), new Vector2(cx - h, cy + h) };
        var pts = new List<Vector2>();
        for (int c = 0; c < 4; c++)
        {
            // k stops short of the side's end, because the next side supplies that corner. Two
            // points per side give 8 points in all.
            for (int k = 0; k < pointsPerSide; k++) pts.Add(Vector2.Lerp(corners[c], corners[(c + 1) % 4], k / (float)pointsPerSide));
        }

        return pts.ToArray();
    }

    /// <summary>Counter-clockwise regular polygon, e.g. an 18-point round hole.</summary>
    public static Vector2[] Circle(float cx, float cy, float r, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return pts;
    }

    /// <summary>
    /// Returns a new array with the opposite winding and leaves the input as it was.
    /// </summary>
    public static Vector2[] Reversed(Vector2[] p) => p.Reverse().ToArray();
}
