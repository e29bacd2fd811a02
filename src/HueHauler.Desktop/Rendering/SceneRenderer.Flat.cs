using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using Raylib_cs;
using EngineCamera = HueHauler.Engine.Rendering.Camera;
using WorldSpriteShape = HueHauler.Engine.Rendering.SpriteShape;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// The primitive mode for Rlgl.Begin: each run of three vertices makes one triangle.
    /// </summary>
    private const int RlTriangles = 4;

    /// <summary>Flat sprites sit this far off their plane so they do not flicker against the ground under them.</summary>
    private const float SpriteLift = 0.005f;

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly FlatSpriteMeshes _flatSprites = new();
    private Vector3[] _spritePoints = new Vector3[256];

    /// <summary>
    /// Draws the sprites: those riding with a world text (<paramref name="withTexts"/>) over the whole world, since a
    /// text moved clear of the interface may take them below the ground; the rest in the world's depth.
    /// </summary>
    private void DrawSprites(Scene scene, EngineCamera camera, bool withTexts)
    {
        if (!withTexts) SortSprites(scene);
        if (_sprites.Count == 0) return;
        var camRight = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var camUp = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        if (!withTexts) _flatSprites.Begin();
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            if ((s.Anchor != null) != withTexts) continue;
            var points = SpriteTriangles(s, camRight, camUp);
            if (points.IsEmpty) continue;
            var color = ToColor(s.Color);
            if (!withTexts)
            {
                // In the world's depth: through the lit shader, as the shadows before them.
                _flatSprites.Draw(points, new Vector4(color.R, color.G, color.B, color.A) / 255f, _shader);
                continue;
            }

            Rlgl.Begin(RlTriangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int p = 0; p < points.Length; p++) Rlgl.Vertex3f(points[p].X, points[p].Y, points[p].Z);
            Rlgl.End();
        }
    }

    /// <summary>The scene's sprites in drawing order: by sorting order, equal orders in registry order.</summary>
    private void SortSprites(Scene scene)
    {
        _sprites.Clear();
        var all = scene.Rendering.Sprites;
        for (int i = 0; i < all.Count; i++) _sprites.Add(all[i]);
        // Insertion sort keeps equal orders in registry order, and a handful of sprites is nothing to sort.
        for (int i = 1; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            int j = i - 1;
            // The strict comparison stops at an equal order, which keeps the sort stable: 2, 0, 2
            // becomes 0, 2, 2 with the first 2 still ahead of the second.
            while (j >= 0 && _sprites[j].SortingOrder > s.SortingOrder)
            {
                _sprites[j + 1] = _sprites[j];
                j--;
            }

            _sprites[j + 1] = s;
        }
    }

    /// <summary>The sprite's triangles in world space, three corners each; empty when it is not drawn this frame.</summary>
    private ReadOnlySpan<Vector3> SpriteTriangles(SpriteRenderer s, Vector3 camRight, Vector3 camUp)
    {
        var world = s.WorldMatrix;
        var centre = world.Translation;
        if (s.Facing == SpriteFacing.Billboard && !RideWithText(s, ref centre, camRight, camUp)) return default;
        var size = s.Size;
        _shape.Clear();
        switch (s.Shape)
        {
            case WorldSpriteShape.Circle:
                _shape.Ellipse(size);
                break;
            case WorldSpriteShape.Ring:
                _shape.Ring(size, s.RingThickness * MathF.Min(size.X, size.Y) * 0.5f);
                break;
            case WorldSpriteShape.RoundedSquare:
                _shape.RoundedRect(size, MathF.Min(size.X, size.Y) * 0.2f);
                break;
            default:
                _shape.Rect(size);
                break;
        }

        var points = _shape.Triangles;
        if (_spritePoints.Length < points.Length) _spritePoints = new Vector3[points.Length * 2];
        if (s.Facing == SpriteFacing.Billboard)
        {
            float sx = new Vector3(world.M11, world.M12, world.M13).Length();
            float sy = new Vector3(world.M21, world.M22, world.M23).Length();
            var right = camRight * sx;
            var up = camUp * sy;
            // Shape y runs down; world up is the camera's up.
            for (int p = 0; p < points.Length; p++) _spritePoints[p] = centre + right * points[p].X - up * points[p].Y;
        }
        else
        {
            // The shape's up is the object's +Z, so a top-down camera shows it upright.
            for (int p = 0; p < points.Length; p++) _spritePoints[p] = Vector3.Transform(new Vector3(points[p].X, SpriteLift, -points[p].Y), world);
        }

        return new ReadOnlySpan<Vector3>(_spritePoints, 0, points.Length);
    }

    private static void DrawParticles(Scene scene, EngineCamera camera)
    {
        var bursts = scene.Rendering.Particles;
        if (bursts.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        Rlgl.Begin(RlTriangles);
        for (int b = 0; b < bursts.Count; b++)
        {
            var particles = bursts[b].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // The clamp keeps an age past 1 from making the alpha negative.
                float fade = 1f - Math.Clamp(p.NormalizedAge, 0f, 1f);
                // Particles shrink to 40% of their size, not to nothing: with Size 1, half runs
                // from 0.5 at age 0 through 0.35 at age 0.5 to 0.2 at age 1.
                float half = p.Size * 0.5f * (0.4f + 0.6f * fade);
                var c = ToColor(new Vector4(p.Color.X, p.Color.Y, p.Color.Z, p.Color.W * fade));
                var r = right * half;
                var u = up * half;
                var a = p.Position - r - u;
                var bq = p.Position + r - u;
                var cq = p.Position + r + u;
                var d = p.Position - r + u;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The two triangles share the diagonal from a to cq and both run counter-clockwise
                // as the camera sees them, so face culling treats them alike.
                Vertex(a);
                Vertex(bq);
                Vertex(cq);
                Vertex(a);
                Vertex(cq);
                Vertex(d);
            }
        }

        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
