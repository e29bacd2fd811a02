using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// Keeps a hole in a ground surface under a moving target. Path 0 of <see cref="_ground"/> is the outline
/// and path 1 the hole, both in 2D (x, y) = world (X, Z); the hole's outline is <see cref="_hole"/>'s path 0
/// (a unit circle from <see cref="MakeCircle"/>), placed and scaled from the target. The rebuilt mesh is in
/// world coordinates, so the ground's object sits at the world origin (at ground height) unrotated and
/// unscaled, on <see cref="PhysicsLayers.GroundTile"/> when it is a mixer's tile. Rebuilding is the costly
/// part: it runs in the first step and afterwards only in steps in which the target was moved.
/// </summary>
internal sealed class GroundCollider : Behaviour
{
    public Transform target = null!;
    internal PolygonCollider2D _ground = null!;
    internal PolygonCollider2D _hole = null!;
    public MeshCollider MeshCollider = null!;
    public MeshFilter MeshColliderFilter = null!;

    private Mesh? _mesh;
    private readonly float _scaleFactor = 0.5f;
    private Vector2[] _points = [];

    /// <summary>The mesh now in use (owned by this component).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Rebuilds so far, for tests and the debug console.</summary>
    public int RebuildCount { get; private set; }

    protected override void Start()
    {
        // A target placed once and never written again must still get its hole.
        target.HasChanged = true;
    }

    protected override void FixedUpdate()
    {
        if (!target.HasChanged) return;
        target.HasChanged = false;

        var holeTr = _hole.Transform;
        var p = target.Position;
        holeTr.Position = new Vector3(p.X, p.Z, 0f);
        float s = _scaleFactor * target.LocalScale.X;
        holeTr.LocalScale = new Vector3(s, s, s);
        MakeHole();
        GenerateMesh();
    }

    /// <summary>Writes the hole, in world coordinates, as path 1 of the ground; any former hole is replaced.</summary>
    public void MakeHole()
    {
        var outline = _hole.Path(0);
        if (_points.Length != outline.Length) _points = new Vector2[outline.Length];
        var holeTr = _hole.Transform;
        for (int i = 0; i < outline.Length; i++)
        {
            var w = holeTr.TransformPoint(new Vector3(outline[i].X, outline[i].Y, 0f));
            _points[i] = new Vector2(w.X, w.Y);
        }

        _ground.PathCount = 2;
        _ground.SetPath(1, _points);
    }

    /// <summary>Authors the hole outline: a unit circle of 18 points, counter-clockwise from (1, 0).</summary>
    public void MakeCircle()
    {
        var circle = new Vector2[18];
        for (int i = 0; i < circle.Length; i++)
        {
            float a = 20f * i * MathF.PI / 180f;
            circle[i] = new Vector2(Trig.Cos(a), Trig.Sin(a));
        }

        _hole.SetPath(0, circle);
    }

    /// <summary>
    /// Rebuilds the mesh of the collider and the filter from the ground polygon. The one mesh is refilled
    /// in place, so a hole that keeps moving makes no new mesh; the first rebuild puts it in place of the
    /// tile's initial mesh.
    /// </summary>
    public void GenerateMesh()
    {
        _mesh ??= new Mesh("ground hole");
        GroundMesh.Fill(_ground, _mesh);
        MeshCollider.SharedMesh = _mesh;
        MeshColliderFilter.SetMesh(_mesh, owned: false);
        RebuildCount++;
    }

    protected override void OnDestroy()
    {
        _mesh?.Release();
        _mesh = null;
    }
}
