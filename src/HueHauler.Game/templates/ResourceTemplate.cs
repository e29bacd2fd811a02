using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Hud;
using HueHauler.Game.Platform;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// One resource: a light dynamic body whose collider (on the root, beside <see cref="Resource"/> and
/// <see cref="ResourceTrigger"/>) is a box, sphere or capsule of the definition's size, drawn with the shared
/// resource material in its own colour.
/// </summary>
internal sealed class ResourceTemplate(ResourceDefinition definition, GameAssets assets) : Template("Resource " + definition.Id)
{
    /// <summary>A capsule's radius and overall length, as shares of the definition's size.</summary>
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.4f;

    /// <summary>A carried piece's drag: it settles with the bucket after a turn instead of rattling about in it.</summary>
    public const float OnBucketDrag = 15f;

    public ResourceDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    /// <summary>How the piece is turned at the start: the designer's rotation, a capsule laid on its side first.</summary>
    public static Quaternion StartRotation(ResourceDefinition d)
    {
        // A capsule lies on its side unless the designer turns it: standing, it topples at the first touch.
        var lying = d.Shape == "capsule" ? Euler.FromDegrees(0f, 0f, 90f) : Quaternion.Identity;
        return Euler.FromDegrees(d.Rotation) * lying;
    }

    // Long on purpose: the piece part by part in tree order, each a few designer values; split, the numbers would scatter.
    protected override void Build(GameObject root)
    {
        var d = Definition;
        root.Transform.Position = d.Position;
        root.Transform.Rotation = StartRotation(d);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = d.PhysicWeight > 0 ? d.PhysicWeight : 1f;
        body.Drag = 1f;
        body.MaxLinearSpeed = Resource.SpeedBound;

        float s = d.Size;
        Collider collider;
        PrimitiveType primitive;
        Vector3 modelScale;
        switch (d.Shape)
        {
            case "sphere":
                var sphere = root.AddComponent<SphereCollider>();
                sphere.Radius = s * 0.5f;
                collider = sphere;
                primitive = PrimitiveType.Sphere;
                modelScale = new Vector3(s);
                break;
            case "capsule":
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Radius = s * CapsuleRadius;
                capsule.Height = s * CapsuleHeight;
                collider = capsule;
                primitive = PrimitiveType.Capsule;
                // The unit capsule is radius 0.5, height 2.
                modelScale = new Vector3(s * 0.7f, s * 0.7f, s * 0.7f);
                break;
            default:
                var box = root.AddComponent<BoxCollider>();
                box.Size = new Vector3(s);
                collider = box;
                primitive = PrimitiveType.Box;
                modelScale = new Vector3(s);
                break;
        }

        var model = root.Scene.CreateObject("Model", root.Transform);
        model.Transform.LocalScale = modelScale;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material = Assets.Resource;
        // Resting, the centre is half a size up: the shadow is drawn as if it lay on the ground.
        root.AddComponent<BlobShadow>().Radius = s * 0.75f;
        root.AddComponent<ImpactSound>()._body = body;
        var name = root.AddComponent<WorldText>();
        name.Size = 0.3f;
        name.OutlineWidth = 0.12f;
        name.OutlineColor = new Vector4(0.13f, 0.16f, 0.2f, 1f);
        name.Enabled = false;
        // Of a cluster of pieces only one names its colour, so the names stay readable at small sizes.
        name.Rank = MixerTemplate.LabelRank;
        name.Crowding = TextCrowding.Thin;
        var label = root.AddComponent<ColorLabel>();
        label._text = name;
        label._color = d.Color;

        var trigger = root.AddComponent<ResourceTrigger>();
        var resource = root.AddComponent<Resource>();
        trigger._resource = resource;
        resource._id = d.Id;
        resource._color = d.Color;
        resource._colorWeight = d.ColorWeight;
        resource._physicWeight = d.PhysicWeight;
        resource._cost = d.Cost;
        resource._rigidbody = body;
        resource._meshRenderer = renderer;
        resource._colliders.Add(collider);
        resource._onBucketDrug = OnBucketDrag;
    }
}
