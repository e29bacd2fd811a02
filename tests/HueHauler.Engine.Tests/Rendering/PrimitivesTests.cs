/*
 * Holds every listed primitive mesh to the same geometric rules: one shared instance per type, the
 * stated extents, normals of unit length, and triangles wound so that they face outward. The
 * corners come from a scan of the vertices, and their midpoint then serves as the inside point for
 * the winding check.
 */
using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class PrimitivesTests
{
    // Documented extents (min and max corners) of each shared primitive.
    [Theory]
    [InlineData(PrimitiveType.Box, -0.5f, -0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, -0.5f, -0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, -0.5f, -0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, -0.5f, -1f, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, -5f, 0f, 5f, 0f)]
    [InlineData(PrimitiveType.Cone, -0.5f, 0f, 0.5f, 1f)]
    public void PrimitivesHaveTheirSizeUnitNormalsAndFacesTurnedOutward(PrimitiveType type, float minXZ, float minY, float maxXZ, float maxY)
    {
        var mesh = Primitives.Get(type);
        // A second request must return the same instance, because callers share these meshes.
        Assert.Same(mesh, Primitives.Get(type));
        Assert.True(mesh.TriangleCount >= 2);

        var v = mesh.Vertices;
        // Starting from the opposite extremes lets the first vertex replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        const float eps = 1e-4f;
        // X and Z are checked against the same limits, as each shape is as deep as it is wide.
        Assert.Equal(minXZ, min.X, eps);
        Assert.Equal(minXZ, min.Z, eps);
        Assert.Equal(maxXZ, max.X, eps);
        Assert.Equal(maxXZ, max.Z, eps);
        Assert.Equal(minY, min.Y, eps);
        Assert.Equal(maxY, max.Y, eps);

        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 1e-3f);

        // Every shape is convex around its centre, so each face must point away from it
        // (the plane's centre is nudged below so its faces must point up).
        var centre = (min + max) / 2f - (type == PrimitiveType.Plane ? Vector3.UnitY : Vector3.Zero);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // The cross product's direction follows from the order of the three indices, and its
            // length is twice the triangle's area, so a value near zero means the corners are
            // collapsed or in line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{type}: degenerate triangle {t / 3}");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{type}: triangle {t / 3} faces inward");
            // Normals on curved shapes differ from corner to corner, so their sum only has to lie
            // on the same side as the face.
            Assert.True(Vector3.Dot(face, mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]]) > 0f,
                $"{type}: triangle {t / 3} disagrees with its normals");
        }
    }
}
