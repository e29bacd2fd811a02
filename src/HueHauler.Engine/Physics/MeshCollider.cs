using HueHauler.Engine.Physics.Shapes;
using HueHauler.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>
/// Collides with the triangles of <see cref="SharedMesh"/>, one-sided: bodies rest on the side a
/// triangle faces. Replacing the mesh, or changing it (its <see cref="Mesh.Version"/>), rebuilds the
/// shapes before the next step. Meant for static ground and walls.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _builtVersion = -1;
    private Mesh? _builtMesh;
    private JVector[] _scratch = [];

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Invalidate();
        }
    }

    /// <summary>How many triangles the last build made (degenerate ones are dropped).</summary>
    public int TriangleCount { get; private set; }

    internal override bool NeedsRebuild =>
        ShapesDirty || !ReferenceEquals(_builtMesh, _mesh) || (_mesh != null && _mesh.Version != _builtVersion);

    internal override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into)
    {
        _builtMesh = _mesh;
        _builtVersion = _mesh?.Version ?? -1;
        TriangleCount = 0;
        if (_mesh == null || _mesh.IsReleased || _mesh.TriangleCount == 0) return;

        var verts = _mesh.Vertices;
        if (_scratch.Length < verts.Length) _scratch = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) _scratch[i] = frame.ToBody(Transform, verts[i]);

        var mesh = new TriangleMesh(_scratch.AsSpan(0, verts.Length), _mesh.Indices, ignoreDegenerated: true);
        int n = mesh.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new OwnedTriangle(mesh, i, this));
        TriangleCount = n;
    }

    internal override void ReleaseShapes()
    {
        TriangleCount = 0;
    }
}
