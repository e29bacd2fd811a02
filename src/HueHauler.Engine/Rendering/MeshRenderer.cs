using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its object when there is one, else its own primitive.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private int _filterLookedUpAt = -1;

    private PrimitiveType _primitive = PrimitiveType.Box;

    public PrimitiveType Primitive
    {
        get => _primitive;
        set
        {
            _primitive = value;
            Refile();
        }
    }

    /// <summary>The mesh to draw this frame (never a released one).</summary>
    public Mesh Mesh
    {
        get
        {
            var filter = Filter;
            var m = filter?.SharedMesh;
            return m is { IsReleased: false } ? m : Primitives.Get(_primitive);
        }
    }

    internal override bool Culled => true;

    // A primitive never changes; a filter's mesh may be rebuilt in place, so that one is tested every frame.
    internal override bool FixedShape => Filter?.SharedMesh is not { IsReleased: false };

    internal override (Vector3 Centre, float Radius) WorldSphere()
    {
        var (centre, radius) = Mesh.Bounds;
        return Frustum.WorldSphere(WorldMatrix, centre, radius);
    }

    private MeshFilter? Filter
    {
        get
        {
            // Looked up again while missing once the object's components change, so a filter added after the
            // renderer is picked up without a search every frame.
            if (_filter is { IsAlive: true }) return _filter;
            int version = GameObject.ComponentsVersion;
            if (version == _filterLookedUpAt) return null;
            _filterLookedUpAt = version;
            _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
