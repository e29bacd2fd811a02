using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

/// <summary>
/// The registry's cull hands over what the view may see, whatever moved or changed since the last one, and
/// files again only what did.
/// </summary>
public class CullingTests
{
    private readonly Scene _scene = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly Frustum _view;

    public CullingTests()
    {
        _scene.Rendering.SetScreenSize(540, 960);
        var go = _scene.CreateObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        go.Transform.Position = new Vector3(0, 20, -12);
        go.Transform.Rotation = LookRotation.Create(-go.Transform.Position, Vector3.UnitY);
        _view = new Frustum(camera.ViewMatrix * camera.ProjectionMatrixGl);
    }

    private static readonly Vector3 InView = Vector3.Zero;
    private static readonly Vector3 OutOfView = new(60, 0, 0);

    private void Cull()
    {
        _meshes.Clear();
        _shadows.Clear();
        _scene.Rendering.Cull(_view, _meshes, _shadows);
    }

    private MeshRenderer Piece(Vector3 at, PrimitiveType primitive = PrimitiveType.Box)
    {
        var go = _scene.CreateObject("piece");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = primitive;
        go.AddComponent<BlobShadow>().Radius = 0.4f;
        return r;
    }

    /// <summary>A change, whether the piece was in view before it, and whether the piece and its shadow are after it.</summary>
    public static TheoryData<string, bool, bool, bool> Changes => new()
    {
        { "moved in", false, true, true },
        { "moved out", true, false, false },
        { "parent moved", false, true, true },
        { "deactivated", true, false, false },
        { "destroyed", true, false, false },
        { "disabled", true, false, false },
        // A box 130 wide at x = 60 reaches the middle of the view; its shadow stays a small disc under it.
        { "scaled to reach", false, true, false },
        // The transform stays where it was; its own mesh now spans into the view.
        { "own mesh rebuilt in place", false, true, false },
        // Back to its box, off to the side.
        { "mesh filter emptied", true, false, false },
        // At x = 8 a box is just out of view, a 10 × 10 plane reaches into it.
        { "primitive swapped", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhatTheViewMaySeeFollowsEveryChange(string change, bool before, bool after, bool shadowAfter)
    {
        var parent = _scene.CreateObject("parent");
        var r = Piece(change == "primitive swapped" ? new Vector3(8, 0, 0) : before ? InView : OutOfView);
        var shadow = r.GameObject.GetComponent<BlobShadow>()!;
        if (change == "parent moved") r.Transform.SetParent(parent.Transform);
        Mesh? own = null;
        if (change is "own mesh rebuilt in place" or "mesh filter emptied")
        {
            own = new Mesh("own");
            own.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);
            r.GameObject.AddComponent<MeshFilter>().SharedMesh = own;
        }

        Cull();
        Assert.Equal(before, _meshes.Contains(r));
        Assert.Equal(before, _shadows.Contains(shadow));
        switch (change)
        {
            case "moved in": r.Transform.Position = InView; break;
            case "moved out": r.Transform.Position = OutOfView; break;
            case "parent moved": parent.Transform.Position = InView - OutOfView; break;
            case "deactivated": r.GameObject.SetActive(false); break;
            case "destroyed": _scene.Destroy(r.GameObject); _scene.Tick(0.02f); break;
            case "disabled": r.Enabled = false; shadow.Enabled = false; break;
            case "scaled to reach": r.Transform.LocalScale = new Vector3(130, 1, 1); break;
            case "own mesh rebuilt in place": own!.Set([Vector3.Zero, -OutOfView, -OutOfView + Vector3.UnitZ], [0, 1, 2]); break;
            case "mesh filter emptied": r.GameObject.GetComponent<MeshFilter>()!.SharedMesh = null; r.Transform.Position = OutOfView; break;
            case "primitive swapped": r.Primitive = PrimitiveType.Plane; break;
        }

        Cull();

        Assert.Equal(after, _meshes.Contains(r));
        Assert.Equal(shadowAfter, _shadows.Contains(shadow));
    }

    [Fact]
    public void OnlyWhatMovedIsFiledAgainAndTheRestStaysFiledAcrossCulls()
    {
        var grid = new List<MeshRenderer>();
        for (int x = -20; x <= 20; x++)
        {
            for (int z = -20; z <= 20; z++) grid.Add(Piece(new Vector3(x, 0, z)));
        }

        Cull();
        var seen = _meshes.ToHashSet();
        Cull();
        Assert.Equal(0, _scene.Rendering.FiledLastCull);
        Assert.Equal(seen, _meshes.ToHashSet());

        grid[0].Transform.Position += Vector3.UnitY * 0.1f;
        grid[1].Transform.Position += Vector3.UnitY * 0.1f;
        Cull();
        // Each piece's renderer and shadow share its transform.
        Assert.Equal(4, _scene.Rendering.FiledLastCull);
        // Some of the 41 × 41 are in view, some are not; the grid agrees with a test of each one.
        Assert.InRange(_meshes.Count, 50, grid.Count - 50);
        foreach (var r in grid)
        {
            var (centre, radius) = r.Mesh.Bounds;
            Assert.Equal(_view.Sees(r.WorldMatrix, centre, radius), _meshes.Contains(r));
        }
    }

    /// <summary>
    /// A camera that moves and turns over a wide field (down at it, along it to the horizon, from below the
    /// ground): whatever columns it reuses or gathers, the cull agrees with a test of every drawable, and at the
    /// play camera's angle it looks at the columns under the view, not all of them.
    /// </summary>
    [Fact]
    public void AMovingTurningViewGetsExactlyWhatATestOfEachGivesAndLooksOnlyUnderItself()
    {
        var all = new List<MeshRenderer>();
        for (int x = -60; x <= 60; x += 2)
        {
            for (int z = -60; z <= 60; z += 2) all.Add(Piece(new Vector3(x, 0, z)));
        }

        // High, deep, big and stretched ones: the heights the view's footprint must span, and one too big for a column.
        all.Add(Piece(new Vector3(30, 25, 30)));
        all.Add(Piece(new Vector3(-30, -15, 10)));
        var wall = Piece(new Vector3(0, 0, 70));
        wall.Transform.LocalScale = new Vector3(120, 4, 1);
        all.Add(wall);
        var camera = _scene.CreateObject("moving").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var poses = new List<(Vector3 At, Vector3 Look)>();
        for (int i = 0; i < 40; i++) poses.Add((new Vector3(-50 + i * 2.5f, 20, -12 + i), new Vector3(0, -20, 12)));
        for (int i = 0; i < 12; i++) poses.Add((new Vector3(0, 3, -65), new Vector3(MathF.Sin(i * 0.5f), -0.05f, MathF.Cos(i * 0.5f))));
        poses.Add((new Vector3(10, 40, 10), new Vector3(0.01f, -1, 0)));
        poses.Add((new Vector3(0, -30, 0), new Vector3(0.2f, 1, 0.3f)));
        int mostFromAbove = 0;
        foreach (var (at, look) in poses)
        {
            camera.Transform.Position = at;
            camera.Transform.Rotation = LookRotation.Create(look, Vector3.UnitY);
            var view = new Frustum(camera.ViewMatrix * camera.ProjectionMatrixGl);
            _meshes.Clear();
            _shadows.Clear();
            _scene.Rendering.Cull(view, _meshes, _shadows);
            foreach (var r in all)
            {
                var (centre, radius) = r.Mesh.Bounds;
                Assert.True(view.Sees(r.WorldMatrix, centre, radius) == _meshes.Contains(r), $"{r.Transform.Position} from {at} looking {look}");
            }

            Assert.Equal(_meshes.Count, _meshes.Distinct().Count());
            if (look.Y == -20) mostFromAbove = Math.Max(mostFromAbove, _scene.Rendering.LastCullLookedAt.Columns);
        }

        // 31 × 31 columns hold the field; looking down from 20 up the view spans about a hundred (150 at most).
        Assert.InRange(_scene.Rendering.GridCells, 31 * 31, 31 * 31 + 4);
        Assert.InRange(mostFromAbove, 1, 31 * 31 / 4);
    }
}
