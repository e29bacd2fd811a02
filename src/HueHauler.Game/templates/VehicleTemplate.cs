using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// The player's vehicle, facing +Z at the origin:
/// <code>
/// Vehicle (Player, PhysicsMovement)
///   Body    driven dynamic body at a fixed height, turned only by code, about a point in its bucket; chassis box
///     Bucket  back and side walls in front of the chassis, a scoop and lip across the front (Bucket: resized by the upgrades)
///       Carry   trigger box inside the bucket (TractorTrigger), so it grows with the bucket
///   Model   kinematic body that follows Body; under its Look: wheels, CenterPosition, and
///     Lean      chassis, cabin and body kit, leaning and dipping for the eye (VehicleMotion)
///     Fantom    the bucket's mounting frame, scaled along with the bucket
///     Spoiler, BigSpoiler, Exhausts   body-kit parts for ranges of power levels
/// </code>
/// </summary>
internal sealed class VehicleTemplate(GameAssets assets) : Template("Vehicle")
{
    public const float BucketWidth = 1.9f;
    public const float BucketLength = 1.5f;
    /// <summary>Walls over twice a piece's height: a piece knocked up in a turn falls back inside.</summary>
    public const float BucketHeight = 1.0f;
    /// <summary>Thickness of the bucket's back and side walls.</summary>
    public const float Wall = 0.2f;

    /// <summary>
    /// How far ahead of the chassis's middle the vehicle turns: near the middle of the bucket, so a quick turn
    /// spins the load about itself instead of swinging it round at the end of a long arm (which flung it out).
    /// </summary>
    public const float Pivot = 2.0f;

    /// <summary>The height of the lip across the bucket's front, and the run of the scoop that climbs to it.</summary>
    public const float LipHeight = 0.2f;
    public const float ScoopRun = 0.4f;
    private const float LipThickness = 0.06f;
    private const float ScoopThickness = 0.04f;

    /// <summary>Turning rate: quick enough to answer the stick, no quicker, as a turn sweeps the load round.</summary>
    public const float RotationSpeed = 7f;

    /// <summary>
    /// Speed lost per unit of carried weight over power, and the least speed any load leaves: with four pieces
    /// aboard every Power level is felt (2.3 at Power 1, 3.4 at 10, 4.1 at 20), and one heavy piece slows by
    /// its weight without reaching the floor.
    /// </summary>
    public const float WeightModificator = 0.675f;
    public const float MinSpeed = 2f;

    private const float ChassisHalfLength = 0.9f;
    private const float ChassisWidth = 1.3f;
    private const float ChassisTop = 0.75f;
    private const float WheelRadius = 0.25f;

    public GameAssets Assets { get; } = assets;

    /// <summary>
    /// Where the vehicle's solid parts stand when a level starts (turning point at the origin, facing +Z, bucket
    /// not yet widened): the chassis and the bucket with what it holds, as world boxes.
    /// </summary>
    public static readonly (Vector3 Min, Vector3 Max)[] StartBounds =
    [
        (new Vector3(-ChassisWidth * 0.5f, 0f, -ChassisHalfLength - Pivot), new Vector3(ChassisWidth * 0.5f, ChassisTop, ChassisHalfLength - Pivot)),
        (new Vector3(-BucketWidth * 0.5f, 0f, ChassisHalfLength - Pivot), new Vector3(BucketWidth * 0.5f, BucketHeight, ChassisHalfLength + BucketLength - Pivot)),
    ];

    // Long on purpose: the vehicle part by part in tree order, each a few designer values; split, the numbers would scatter.
    protected override void Build(GameObject root)
    {
        var scene = root.Scene;
        PhysicsLayers.Apply(scene.Physics);

        var driven = scene.CreateObject("Body", root.Transform);
        driven.Layer = PhysicsLayers.Vehicle;
        var body = driven.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.UseGravity = false;
        // Bumps must not keep it spinning once the stick is released.
        body.AngularDrag = 5f;
        // Height is fixed and only the movement turns it, so it can drive over holes and never tips.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        Solid(driven, "Chassis", new Vector3(0f, ChassisTop - 0.3f, -Pivot), new Vector3(ChassisWidth, 0.6f, ChassisHalfLength * 2f), null);

        var bucket = scene.CreateObject("Bucket", driven.Transform);
        bucket.Layer = PhysicsLayers.Vehicle;
        bucket.Transform.LocalPosition = new Vector3(0f, 0f, ChassisHalfLength - Pivot);
        var bucketScale = bucket.AddComponent<Bucket>();
        float halfW = BucketWidth * 0.5f;
        // The walls' meshes (first child of each collider) are what bounces when a piece lands.
        var walls = new List<Transform>
        {
            Solid(bucket, "Back", new Vector3(0f, BucketHeight * 0.5f, Wall * 0.5f), new Vector3(BucketWidth, BucketHeight, Wall), Assets.Bucket).Transform.GetChild(0),
            Solid(bucket, "Left", new Vector3(-halfW + Wall * 0.5f, BucketHeight * 0.5f, BucketLength * 0.5f), new Vector3(Wall, BucketHeight, BucketLength), Assets.Bucket).Transform.GetChild(0),
            Solid(bucket, "Right", new Vector3(halfW - Wall * 0.5f, BucketHeight * 0.5f, BucketLength * 0.5f), new Vector3(Wall, BucketHeight, BucketLength), Assets.Bucket).Transform.GetChild(0),
        };
        Scoop(bucket);

        var floor = scene.CreateObject("Floor", bucket.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, 0.01f, BucketLength * 0.5f);
        floor.Transform.LocalScale = new Vector3(BucketWidth, 0.02f, BucketLength);
        floor.AddComponent<MeshRenderer>().Material = Assets.Bucket;

        var carry = scene.CreateObject("Carry", bucket.Transform);
        carry.Layer = PhysicsLayers.Vehicle;
        carry.Transform.LocalPosition = new Vector3(0f, BucketHeight * 0.5f, BucketLength * 0.5f + Wall * 0.5f);
        var zone = carry.AddComponent<BoxCollider>();
        zone.Size = new Vector3(BucketWidth - 2f * Wall, BucketHeight, BucketLength - Wall);
        zone.IsTrigger = true;
        var tractor = carry.AddComponent<TractorTrigger>();

        var model = scene.CreateObject("Model", root.Transform);
        // The visible vehicle is laid out about the chassis's middle, behind the turning point.
        var look = scene.CreateObject("Look", model.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0f, -Pivot);
        var modelBody = model.AddComponent<Rigidbody>();
        modelBody.IsKinematic = true;
        modelBody.UseGravity = false;
        var motion = root.AddComponent<VehicleMotion>();
        motion._bucketLooks.AddRange(walls);
        // Leans about the axles' height, so the wheels stay on the ground; its parts keep the look's frame.
        var lean = scene.CreateObject("Lean", look.Transform);
        lean.Transform.LocalPosition = new Vector3(0f, WheelRadius, 0f);
        var lookOrigin = scene.CreateObject("LeanFrame", lean.Transform);
        lookOrigin.Transform.LocalPosition = new Vector3(0f, -WheelRadius, 0f);
        motion._look = lean.Transform;
        Visual(lookOrigin, "Chassis", new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.5f, ChassisHalfLength * 2f), Vector3.Zero, PrimitiveType.Box, Assets.VehicleBody);
        Visual(lookOrigin, "Cabin", new Vector3(0f, 0.95f, -0.3f), new Vector3(1.0f, 0.55f, 0.8f), Vector3.Zero, PrimitiveType.Box, Assets.VehicleBody);
        Visual(lookOrigin, "Window", new Vector3(0f, 1.0f, 0.11f), new Vector3(0.85f, 0.3f, 0.02f), Vector3.Zero, PrimitiveType.Box, Assets.VehicleDark);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.7f : 0.7f;
            float z = i < 2 ? 0.55f : -0.55f;
            // The unit cylinder stands on Y; turned onto X it rolls along Z.
            motion._wheels.Add(Visual(look, "Wheel", new Vector3(x, WheelRadius, z), new Vector3(2f * WheelRadius, 0.2f, 2f * WheelRadius), new Vector3(0f, 0f, 90f), PrimitiveType.Cylinder, Assets.VehicleDark));
        }

        motion._wheelRadius = WheelRadius;

        // Origin at the bucket's back edge, so it grows forward with the bucket.
        var fantom = scene.CreateObject("Fantom", look.Transform);
        fantom.Transform.LocalPosition = new Vector3(0f, 0f, ChassisHalfLength);
        Visual(fantom, "Frame", new Vector3(0f, 0.08f, BucketLength * 0.3f), new Vector3(BucketWidth, 0.12f, BucketLength * 0.6f), Vector3.Zero, PrimitiveType.Box, Assets.VehicleDark);

        BodyKit(lookOrigin, "Spoiler", 3, 10, 1.2f, 1.35f);
        BodyKit(lookOrigin, "BigSpoiler", 10, 0, 1.5f, 1.5f);
        var exhausts = scene.CreateObject("Exhausts", lookOrigin.Transform);
        exhausts.AddComponent<BodyKitElement>().EnableLvl = 5;
        for (int i = 0; i < 2; i++)
        {
            // The unit cylinder stands on Y; turned onto Z it points backwards.
            Visual(exhausts, "Pipe", new Vector3(i == 0 ? -0.4f : 0.4f, 0.35f, -ChassisHalfLength - 0.1f), new Vector3(0.16f, 0.3f, 0.16f),
                new Vector3(90f, 0f, 0f), PrimitiveType.Cylinder, Assets.VehicleDark);
        }

        var shadow = scene.CreateObject("Shadow", look.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Radius = 1.7f;
        blob.Opacity = 0.6f;

        var centre = scene.CreateObject("CenterPosition", look.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.4f);

        var movement = root.AddComponent<PhysicsMovement>();
        movement._rotationSpeed = RotationSpeed;
        movement._weightModificator = WeightModificator;
        movement._minSpeed = MinSpeed;
        movement._transform = driven.Transform;
        movement._rigidbody = body;
        movement._modelTr = model.Transform;
        movement._modelRb = modelBody;
        tractor._physicsMovement = movement;
        motion._body = body;
        motion._movement = movement;

        var player = root.AddComponent<Player>();
        player._physicsMovement = movement;
        player.CenterPosition = centre.Transform;
        player._bucket = bucketScale;
        player._fantom = fantom.Transform;
        player._upgradeVfx = Assets.UpgradeVfx;
        // The list takes every part, shown or hidden, in hierarchy order.
        player.ResetBodyKitElementsList();
        Style(root, body, look);
    }

    /// <summary>The garage's look: which parts take the paint, the bucket's colour and the wheels', and where a trail starts.</summary>
    private void Style(GameObject root, Rigidbody body, GameObject look)
    {
        var style = root.AddComponent<VehicleStyle>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Material == Assets.VehicleBody) style._paint.Add(r);
            else if (r.Material == Assets.Bucket) style._bucket.Add(r);
            else if (r.GameObject.Name == "Wheel") style._wheels.Add(r);
        }

        var back = root.Scene.CreateObject("TrailPoint", look.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, -ChassisHalfLength);
        style._back = back.Transform;
        style._body = body;
        style._trailVfx = Assets.SplashVfx;
    }

    /// <summary>
    /// Across the open front: a scoop that climbs from under the ground to the lip, so a piece driven into rides
    /// up and over into the bucket, and the lip's upright inner face, which a piece sliding out in a turn stops at.
    /// A hard knock still lifts a piece over it.
    /// </summary>
    private void Scoop(GameObject bucket)
    {
        float crest = BucketLength - ScoopRun;
        // Down to under the ground, so nothing slips in beneath it; the vehicle does not meet the ground.
        Solid(bucket, "Lip", new Vector3(0f, (LipHeight - 0.1f) * 0.5f, crest - LipThickness * 0.5f), new Vector3(BucketWidth, LipHeight + 0.1f, LipThickness), Assets.Bucket);
        float angle = Trig.Atan2(LipHeight, ScoopRun);
        var up = new Vector3(0f, Trig.Cos(angle), Trig.Sin(angle));
        var middle = new Vector3(0f, LipHeight * 0.5f - 0.01f, crest + ScoopRun * 0.5f) - up * (ScoopThickness * 0.5f);
        float length = MathF.Sqrt(ScoopRun * ScoopRun + LipHeight * LipHeight);
        var scoop = Solid(bucket, "Scoop", middle, new Vector3(BucketWidth, ScoopThickness, length + 0.02f), Assets.Bucket);
        scoop.Transform.LocalEulerAngles = new Vector3(angle * 180f / MathF.PI, 0f, 0f);
    }

    /// <summary>A wing on two posts above the cabin's back.</summary>
    private void BodyKit(GameObject model, string name, int enableLvl, int disableLvl, float width, float height)
    {
        var part = model.Scene.CreateObject(name, model.Transform);
        var element = part.AddComponent<BodyKitElement>();
        element.EnableLvl = enableLvl;
        element.DisableLvl = disableLvl;
        Visual(part, "Wing", new Vector3(0f, height, -0.75f), new Vector3(width, 0.06f, 0.32f), new Vector3(-8f, 0f, 0f), PrimitiveType.Box, Assets.VehicleDark);
        for (int i = 0; i < 2; i++)
        {
            float post = height - 1.2f;
            Visual(part, "Post", new Vector3(i == 0 ? -0.35f : 0.35f, 1.2f + post * 0.5f, -0.72f), new Vector3(0.06f, post + 0.02f, 0.08f), Vector3.Zero, PrimitiveType.Box, Assets.VehicleDark);
        }
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size, Material? material)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Layer = PhysicsLayers.Vehicle;
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>().Size = size;
        if (material == null) return go;
        var look = go.Scene.CreateObject(name + "Mesh", go.Transform);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private static Transform Visual(GameObject parent, string name, Vector3 position, Vector3 scale, Vector3 euler, PrimitiveType primitive, Material material)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material = material;
        return go.Transform;
    }
}
