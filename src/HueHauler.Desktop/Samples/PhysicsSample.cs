/*
 * Build wires the scene once and its components then run it. One mesh instance links the drawn
 * ground, its collider and MovingHole, which fills it from the outline on start and again as the
 * hole moves, carrying the trigger object along. MakePlayer and MakeUi build their own branches,
 * and Build joins them: the joystick goes to the player's StickDriver, the text to the
 * HoleCatcher.
 */
using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.UI;
using EngineCamera = HueHauler.Engine.Rendering.Camera;
using UiShape = HueHauler.Engine.UI.SpriteShape;

namespace HueHauler.Desktop.Samples;

/// <summary>
/// A ground with a round hole that slides in a circle, a box to drive with the joystick, and a few dozen
/// boxes and balls dropped on it. Whatever falls through the hole is counted by a trigger below it.
/// </summary>
internal sealed class PhysicsSample : ISample
{
    /// <summary>
    /// Every third piece from index 0 is a ball, so 40 pieces give 14 balls and 26 crates.
    /// </summary>
    public const int Pieces = 40;
    /// <summary>
    /// The ground is 24 units square. The hole reaches at most 4 + 2.2 = 6.2 from the centre with
    /// MovingHole's defaults, so it stays inside the edge.
    /// </summary>
    public const float GroundHalfSize = 12f;

    public string Name => "physics";

    public string Description => "a moving hole in a mesh-collider ground, a driven box and falling bodies";

    // Long on purpose: a sample is read top to bottom as one scene, the way its description lists it.
    public void Build(Scene scene)
    {
        // Every random value below is drawn from this one generator in sequence, so adding or
        // reordering a draw changes the pieces that follow.
        var random = scene.Services.Random;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = LookRotation.Create(new Vector3(0.3f, -1f, 0.45f), Vector3.UnitY);
        sun.AddComponent<Light>().Ambient = 0.4f;

        // The pit under the hole: dark, so the hole reads as a hole.
        var pit = scene.CreateObject("Pit");
        pit.Transform.Position = new Vector3(0f, -2.5f, 0f);
        pit.Transform.LocalScale = new Vector3(GroundHalfSize * 2.2f, 1f, GroundHalfSize * 2.2f);
        // The pit gets a renderer but no collider, so bodies fall through it into the trigger.
        var pitRenderer = pit.AddComponent<MeshRenderer>();
        pitRenderer.Material = new Material("pit", ShaderKind.Unlit, Colors.FromHex("#2B3A4A"));

        var ground = scene.CreateObject("Ground");
        var outline = ground.AddComponent<PolygonCollider2D>();
        float g = GroundHalfSize;
        // Path 0 is the outer square; MovingHole writes the hole to path 1, so the indices must
        // stay apart.
        outline.SetPath(0, [new(-g, -g), new(g, -g), new(g, g), new(-g, g)]);
        // Empty until MovingHole makes its first cut.
        var groundMesh = new HueHauler.Engine.Rendering.Mesh("ground");
        ground.AddComponent<MeshFilter>().SetMesh(groundMesh, owned: true);
        ground.AddComponent<MeshRenderer>().Material = new Material("ground", ShaderKind.Lit, Colors.FromHex("#A8D98F"));
        ground.AddComponent<MeshCollider>().SharedMesh = groundMesh;

        var catcherObject = scene.CreateObject("HoleTrigger");
        catcherObject.Transform.Position = new Vector3(0f, -3f, 0f);
        var trigger = catcherObject.AddComponent<BoxCollider>();
        // Wider than the hole's 4.4 diameter, and spanning heights -4 to -2, below the ground.
        trigger.Size = new Vector3(5f, 2f, 5f);
        trigger.IsTrigger = true;

        var hole = ground.AddComponent<MovingHole>();
        // Outline and Mesh must both be set before MovingHole starts. Its cut returns early
        // without them, and the last-cut centre then stays NaN, which no distance test passes, so
        // the ground would stay empty.
        hole.Outline = outline;
        hole.Mesh = groundMesh;
        hole.Follower = catcherObject.Transform;

        var player = MakePlayer(scene);
        var (stick, label) = MakeUi(scene);
        // MakePlayer always adds a StickDriver, so the lookup succeeds; without a stick the driver
        // reads zero axes.
        player.GetComponent<StickDriver>()!.Stick = stick;

        var splashObject = scene.CreateObject("Splash");
        var splash = splashObject.AddComponent<ParticleBurst>();
        splash.PlayOnEnable = false;
        splash.Count = 24;
        splash.Speed = 4f;
        splash.Size = 0.3f;
        splash.Lifetime = 0.8f;
        splash.StartColor = Colors.FromHex("#FFE066");

        var catcher = catcherObject.AddComponent<HoleCatcher>();
        catcher.Label = label;
        catcher.Hole = hole;
        catcher.Splash = splash;

        var boxMaterial = new Material("piece");
        // One material and one block serve all the pieces; the block's main colour is rewritten
        // for each piece before it is applied.
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < Pieces; i++)
        {
            // Dropped over the band the hole sweeps, so plenty of them get their turn.
            float angle = random.Range(0f, MathF.Tau);
            // The hole sweeps distances from 4 - 2.2 = 1.8 to 6.2, so this range overlaps it
            // slightly on both sides.
            float distance = random.Range(1.5f, 7f);
            var position = new Vector3(Trig.Cos(angle) * distance, random.Range(2f, 9f), Trig.Sin(angle) * distance);
            bool ball = i % 3 == 0;
            var piece = scene.CreateObject(ball ? $"Ball{i}" : $"Crate{i}");
            piece.Transform.Position = position;
            piece.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Material = boxMaterial;
            block.SetColor(Material.MainColor, Colors.FromHsv(random.Value(), 0.65f, 0.95f));
            renderer.SetPropertyBlock(block);
            var body = piece.AddComponent<Rigidbody>();
            if (ball)
            {
                float size = random.Range(0.7f, 0.95f);
                renderer.Primitive = PrimitiveType.Sphere;
                piece.Transform.LocalScale = new Vector3(size);
                // The random size goes into the scale alone while the radius stays fixed, so the
                // size is not applied twice.
                piece.AddComponent<SphereCollider>().Radius = 0.5f;
                body.Mass = 1f;
            }
            else
            {
                var size = new Vector3(random.Range(0.6f, 1f), random.Range(0.6f, 1f), random.Range(0.6f, 1f));
                piece.Transform.LocalScale = size;
                piece.AddComponent<BoxCollider>().Size = Vector3.One;
                body.Mass = 1.5f;
            }

            piece.AddComponent<Piece>();
        }

        var cameraObject = scene.CreateObject("MainCamera");
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 16f, -11f);
        var follow = scene.CreateObject("FollowCamera").AddComponent<VirtualCamera>();
        follow.Follow = player.Transform;
        follow.LookAt = player.Transform;
        // Matches the camera's starting position, and sits on the -Z side so that stick up, which
        // drives towards +Z, moves the player up the screen.
        follow.FollowOffset = new Vector3(0f, 16f, -11f);
        follow.Damping = 0.3f;

        var playerBody = player.GetComponent<Rigidbody>()!;
        scene.Services.Debug.Register("Physics", "ResetPlayer", () =>
        {
            // The same spot as the player's start and StickDriver's default Home; change the three
            // together. Velocity is cleared too, or the box would keep its old motion after the
            // reset.
            playerBody.Position = new Vector3(0f, 0.6f, 0f);
            playerBody.Velocity = Vector3.Zero;
        });

        scene.Services.Log.Line($"physics sample: {Pieces} pieces, a hole of {MovingHole.HolePoints} points");
    }

    /// <summary>
    /// Returns the player with its Rigidbody and StickDriver attached, which Build looks up without
    /// a null check.
    /// </summary>
    private static GameObject MakePlayer(Scene scene)
    {
        var player = scene.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // Smaller than the hole in both directions, so the player can fall in; StickDriver brings
        // it back once it drops below -6.
        player.Transform.LocalScale = new Vector3(1.4f, 0.9f, 1.8f);
        var renderer = player.AddComponent<MeshRenderer>();
        renderer.Material = new Material("player", ShaderKind.Lit, Colors.FromHex("#3D7DD8"));
        player.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 8f;
        // Keeps contacts from tipping the box; StickDriver sets its heading through MoveRotation
        // instead.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        player.AddComponent<StickDriver>();

        var tag = scene.CreateObject("PlayerTag", player.Transform);
        // The parent's 0.9 height scale applies here, so the tag sits 1.44 units above the
        // player's centre.
        tag.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var text = tag.AddComponent<WorldText>();
        text.Text = "drive me";
        text.Size = 0.5f;
        text.OutlineWidth = 0.06f;
        return player;
    }

    private static (Joystick Stick, Text Label) MakeUi(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var stickObject = scene.CreateObject("StickArea", canvasObject.Transform);
        // The stick's area covers the whole canvas, banner included.
        stickObject.AddComponent<RectTransform>().StretchToParent();
        var stick = stickObject.AddComponent<Joystick>();

        var banner = scene.CreateObject("Count", canvasObject.Transform);
        var rect = banner.AddComponent<RectTransform>();
        // The anchors span the middle 80% of the width at the bottom edge, so the zero width delta
        // adds nothing and 130 is the full height.
        rect.AnchorMin = new Vector2(0.1f, 0f);
        rect.AnchorMax = new Vector2(0.9f, 0f);
        rect.SizeDelta = new Vector2(0f, 130f);
        rect.AnchoredPosition = new Vector2(0f, 170f);
        var plate = banner.AddComponent<Image>();
        plate.Shape = UiShape.RoundedRect(36f);
        plate.Color = new Vector4(1f, 1f, 1f, 0.8f);
        // Lets presses on the banner reach the stick area it overlaps.
        plate.RaycastTarget = false;
        var label = banner.AddComponent<Text>();
        label.FontSize = 58f;
        label.Color = Colors.FromHex("#22344A");
        return (stick, label);
    }
}
