/*
 * Checks that a world pose read from a child transform reflects later writes to its ancestors.
 * Chain builds a three-level hierarchy in a new scene, which the calling test disposes, and Near
 * compares positions within a small tolerance. One test carries a single chain through successive
 * writes, so its expected values build on one another; the other compares two identical chains
 * written in different ways.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Tests.Core;

/// <summary>World placement is derived once per write; every write up the chain must still show at once.</summary>
public class TransformCacheTests
{
    private static (Scene Scene, Transform Root, Transform Mid, Transform Leaf) Chain()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root").Transform;
        var mid = scene.CreateObject("mid", root).Transform;
        var leaf = scene.CreateObject("leaf", mid).Transform;
        mid.LocalPosition = new Vector3(0, 0, 2);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        return (scene, root, mid, leaf);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ALeafFollowsEveryKindOfWriteAboveIt()
    {
        var (scene, root, mid, leaf) = Chain();
        using var owned = scene;
        Near(new Vector3(1, 0, 2), leaf.Position); // read once: cached from here on

        root.Position = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 2), leaf.Position);
        // A 90 degree turn about Y takes the offset (1, 0, 2) to (2, 0, -1), and the root's x of
        // 10 makes that (12, 0, -1).
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(12, 0, -1), leaf.Position);
        Near(Vector3.UnitX, leaf.Forward);
        // Mid stays at (12, 0, 0); only the leaf's offset from it doubles, from z -1 to z -2.
        mid.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(12, 0, -2), leaf.Position);
        Near(leaf.Position, Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
        Near(Vector3.Zero, leaf.InverseTransformPoint(leaf.Position));

        var other = scene.CreateObject("other").Transform;
        other.Position = new Vector3(0, 5, 0);
        // Local values survive this move: mid's (0, 0, 2) and the doubled leaf offset (2, 0, 0)
        // add to other's (0, 5, 0).
        mid.SetParent(other, worldPositionStays: false);
        Near(new Vector3(2, 5, 2), leaf.Position);
    }

    [Fact]
    public void APoseWriteMatchesSeparateWritesAndFlagsTheSameTransforms()
    {
        var (scene, _, mid, leaf) = Chain();
        var (scene2, _, mid2, leaf2) = Chain();
        using var owned = scene;
        using var owned2 = scene2;
        var position = new Vector3(3, 1, -4);
        var rotation = Euler.FromDegrees(10, 70, -5);
        // Clearing the flags makes the later check depend on the pose write, not on the setup in
        // Chain.
        leaf.HasChanged = mid.HasChanged = false;
        leaf2.HasChanged = mid2.HasChanged = false;

        mid.Position = position;
        mid.Rotation = rotation;
        mid2.SetWorldPose(position, rotation);

        Assert.Equal(mid.LocalPosition, mid2.LocalPosition);
        Assert.Equal(mid.LocalRotation, mid2.LocalRotation);
        Assert.Equal(leaf.LocalToWorld, leaf2.LocalToWorld);
        Assert.True(mid2.HasChanged && leaf2.HasChanged);
        Assert.True(mid2.Version > 0 && leaf2.Version > 0);
    }
}
