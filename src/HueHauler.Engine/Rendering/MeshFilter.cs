using HueHauler.Engine.Core;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Holds the mesh of its object. An owned mesh (generated for this object alone) is released when
/// replaced or when the filter is destroyed; a shared one is left alone.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => SetMesh(value, owned: false);
    }

    public bool Owned { get; private set; }

    /// <summary>Bumps when the mesh reference changes (the mesh's own Version covers its contents).</summary>
    public int Version { get; private set; }

    public void SetMesh(Mesh? mesh, bool owned)
    {
        if (mesh != null) ObjectDisposedException.ThrowIf(mesh.IsReleased, mesh);
        if (ReferenceEquals(mesh, _mesh))
        {
            Owned = owned && mesh != null;
            return;
        }

        ReleaseOwned();
        _mesh = mesh;
        Owned = owned && mesh != null;
        Version++;
        // A renderer beside it draws another mesh now: the culling files it again.
        if (IsAttached) Transform.QueueCull();
    }

    internal override void OnDestroyedInternal()
    {
        ReleaseOwned();
        Transform.QueueCull();
    }

    private void ReleaseOwned()
    {
        if (Owned && _mesh != null && !_mesh.IsReleased) _mesh.Release();
        Owned = false;
    }
}
