using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// One static obstacle: a root at the footprint's centre on the ground, turned about the vertical, with a
/// box collider on the edge walls' layer and a child that draws the box. Like the edge walls, the collider
/// reaches far above what is drawn, so no piece ever comes to rest on top where the bucket cannot reach, and
/// it stands on the same sloped foot (on the ground's layer, so the vehicle drives onto it up to the face).
/// One with a slide is a kinematic body moved by <see cref="SlidingObstacle"/>.
/// </summary>
internal sealed class ObstacleTemplate(ObstacleDefinition definition, GameAssets assets, Material? walls = null) : Template("Obstacle")
{
    /// <summary>What it is made of: its world's walls.</summary>
    public Material Walls { get; } = walls ?? assets.GroundEdge;

    public ObstacleDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    protected override void Build(GameObject root)
    {
        var d = Definition;
        root.Layer = PhysicsLayers.Walls;
        root.Transform.Position = d.Position;
        root.Transform.Rotation = Euler.FromDegrees(0f, d.Rotation, 0f);

        float colliderHeight = MathF.Max(d.Size.Y, LevelTemplate.WallColliderHeight);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.Size.X, colliderHeight, d.Size.Z);
        box.Center = new Vector3(0f, colliderHeight * 0.5f, 0f);

        var look = root.Scene.CreateObject("ObstacleMesh", root.Transform);
        look.Transform.LocalPosition = new Vector3(0f, d.Size.Y * 0.5f, 0f);
        look.Transform.LocalScale = d.Size;
        look.AddComponent<MeshRenderer>().Material = Walls;

        if (d.Slides)
        {
            // A moving block keeps no foot: it sweeps a pressed piece along instead of trapping it.
            var body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var slide = root.AddComponent<SlidingObstacle>();
            slide._body = body;
            slide._from = d.Position;
            slide._travel = new Vector3(d.Travel.X, 0f, d.Travel.Y);
            slide._period = d.Period;
            return;
        }

        var foot = root.Scene.CreateObject("ObstacleFoot", root.Transform);
        foot.Layer = PhysicsLayers.Ground;
        var plan = new Footprint(Vector2.Zero, new Vector2(d.Size.X * 0.5f, d.Size.Z * 0.5f)).Corners();
        var mesh = EdgeGeometry.Foot(plan, outward: true, "obstacle foot");
        foot.AddComponent<MeshFilter>().SetMesh(mesh, owned: true);
        foot.AddComponent<MeshCollider>().SharedMesh = mesh;
        foot.AddComponent<MeshRenderer>().Material = Walls;
    }
}
