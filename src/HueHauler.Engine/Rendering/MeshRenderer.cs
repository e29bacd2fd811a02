namespace HueHauler.Engine.Rendering;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its object when there is one, else its own primitive.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Box;

    /// <summary>The mesh to draw this frame (never a released one).</summary>
    public Mesh Mesh
    {
        get
        {
            var filter = Filter;
            var m = filter?.SharedMesh;
            return m is { IsReleased: false } ? m : Primitives.Get(Primitive);
        }
    }

    private MeshFilter? Filter
    {
        get
        {
            // Looked up again while missing, so a filter added after the renderer is picked up.
            if (_filter is not { IsAlive: true }) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
