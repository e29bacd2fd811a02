using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Content;

/// <summary>
/// One static obstacle: a root at the footprint's centre on the ground, turned about the vertical, with a
/// box collider on the edge walls' layer and a child that draws the box. Like the edge walls, the collider
/// reaches far above what is drawn, so no piece ever comes to rest on top where the bucket cannot reach.
/// </summary>
public sealed class ObstacleTemplate(ObstacleDefinition definition, GameAssets assets) : Template("Obstacle")
{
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
        look.AddComponent<MeshRenderer>().Material = Assets.GroundEdge;
    }
}
