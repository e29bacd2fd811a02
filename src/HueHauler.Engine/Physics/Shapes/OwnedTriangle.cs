using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics.Shapes;

/// <summary>One triangle of a mesh collider, tagged with its collider.</summary>
internal sealed class OwnedTriangle(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index)
{
    public readonly Collider Owner = owner;
}
