using HueHauler.Engine.Core;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Holds the mesh an object draws. A mesh handed over as owned (generated for this object) is
/// released when it is replaced or the object is destroyed; a shared one never is.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _owned;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => SetMesh(value, owned: false);
    }

    /// <summary>True when this filter releases its mesh on replacement.</summary>
    public bool OwnsMesh => _owned;

    public void SetMesh(Mesh? mesh, bool owned)
    {
        if (ReferenceEquals(mesh, _mesh))
        {
            _owned = owned && mesh != null;
            return;
        }

        if (_owned) _mesh?.Release();
        _mesh = mesh;
        _owned = owned && mesh != null;
    }

    internal override void OnDestroyedInternal()
    {
        if (_owned) _mesh?.Release();
        _mesh = null;
        _owned = false;
    }
}
