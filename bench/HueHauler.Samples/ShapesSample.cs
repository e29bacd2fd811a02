/*
 * Lays out a fixed scene with the renderer's drawables spread out so that they can be told apart
 * from above. Build places the world objects through the Mesh, Sprite and Morph helpers, then
 * calls BuildUi, which places the overlay through Element and Label. The public fields hold the
 * positions, sizes and colours that Build uses, so code reading them knows where things are meant
 * to appear. World positions are in scene units, while the UI fields are in the canvas's reference
 * units.
 */
using System.Numerics;
using HueHauler.Desktop;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.UI;
using EngineCamera = HueHauler.Engine.Rendering.Camera;
using UiShape = HueHauler.Engine.UI.SpriteShape;
using WorldShape = HueHauler.Engine.Rendering.SpriteShape;

namespace HueHauler.Samples;

/// <summary>
/// One of everything the renderer draws, seen from straight above: coloured boxes on each side (+X right,
/// +Z up the screen), a liquid, a see-through ball, flat and billboard sprites, particles, world text, and
/// every UI shape with a half-filled bar.
/// </summary>
internal sealed class ShapesSample : ISample
{
    /// <summary>
    /// The ground lies at y = 0, so a centre at 0.5 lifts the shape half a unit above it.
    /// </summary>
    public static readonly Vector3 RightBox = new(3f, 0.5f, 0f);
    public static readonly Vector3 LeftBall = new(-3f, 0.5f, 0f);
    public const float BallShadowRadius = 1.2f;
    public static readonly Vector3 UpBox = new(0f, 0.5f, 4f);
    public static readonly Vector4 RightColor = new(0.9f, 0.15f, 0.1f, 1f);
    public static readonly Vector4 UpColor = new(0.1f, 0.25f, 0.95f, 1f);
    public static readonly Vector4 FillColor = new(0.1f, 0.8f, 0.2f, 1f);
    public static readonly Vector4 TrackColor = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The fill bar's track in reference units (the fill covers its left half).</summary>
    public static readonly Vector2 BarMin = new(140f, 1500f);
    /// <summary>
    /// Track and fill share this rect, x from 140 to 940, so at half fill the colour changes at x =
    /// 540.
    /// </summary>
    public static readonly Vector2 BarSize = new(800f, 80f);

    public static readonly Vector3 RingCentre = new(-2.5f, 0f, 3.5f);
    public static readonly Vector4 RingColor = new(0.88f, 0.19f, 0.6f, 1f);
    /// <summary>
    /// The Sprite helper uses this radius and the thickness below for the badge as well, so
    /// changing them affects both sprites.
    /// </summary>
    public const float RingOuterRadius = 0.8f;
    public const float RingThickness = 0.3f;
    /// <summary>
    /// Build subtracts half a unit from this height to get the cylinder's own position, (0, 0.5,
    /// -3).
    /// </summary>
    public static readonly Vector3 LiquidTop = new(0f, 1f, -3f);
    public static readonly Vector4 LiquidColor = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>The UI triangle's rect in reference units; it is turned 90° clockwise.</summary>
    public static readonly Vector2 TriangleMin = new(540f, 1660f);
    /// <summary>
    /// The rect is square, so a quarter turn about its centre keeps it within the same bounds, 540
    /// to 700 across and 1660 to 1820 down.
    /// </summary>
    public const float TriangleSize = 160f;
    public static readonly Vector4 TriangleColor = new(1f, 0.88f, 0.4f, 1f);

    /// <summary>Generated patches (world X/Z centres) that move after a few frames, rewritten and replaced.</summary>
    public static readonly Vector2 MorphRewriteFrom = new(-3f, 1.8f);
    /// <summary>
    /// The second component is world Z, not height. With MeshMorph's default half size of 0.6 by
    /// 0.5, this patch ends up over x 2.4 to 3.6 and z -1.9 to -0.9.
    /// </summary>
    public static readonly Vector2 MorphRewriteTo = new(3f, -1.4f);
    public static readonly Vector2 MorphReplaceFrom = new(-3f, -1.6f);
    /// <summary>
    /// Ends over x -1.4 to -0.2 and z -1.9 to -0.9, clear of its starting place at x -3.6 to -2.4.
    /// </summary>
    public static readonly Vector2 MorphReplaceTo = new(-0.8f, -1.4f);
    public static readonly Vector4 MorphColor = new(0f, 0.8f, 0.8f, 1f);

    /// <summary>Two labels too long for their boxes along the bottom edge: one clipped, one shrunk.</summary>
    public static readonly Vector2 ClipMin = new(100f, 1830f);
    public static readonly Vector2 ShrinkMin = new(600f, 1830f);
    /// <summary>
    /// Used for both labels: the clipped one spans x 100 to 480 and the shrunk one 600 to 980,
    /// which leaves 120 units between them.
    /// </summary>
    public static readonly Vector2 OverflowSize = new(380f, 70f);

    public string Name => "shapes";

    public string Description => "one of every drawable, from straight above";

    public void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 40f;
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        cameraObject.Transform.Rotation = LookRotation.Create(-Vector3.UnitY, Vector3.UnitY);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = LookRotation.Create(new Vector3(0.2f, -1f, 0.3f), Vector3.UnitY);
        sun.AddComponent<Light>();

        var ground = Mesh(scene, "Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 0f), new Material("ground", ShaderKind.Lit, Colors.FromHex("#D9D4C7")));
        ground.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        Mesh(scene, "RightBox", PrimitiveType.Box, RightBox, new Material("right", ShaderKind.Lit, RightColor));
        Mesh(scene, "UpBox", PrimitiveType.Box, UpBox, new Material("up", ShaderKind.Lit, UpColor));
        var ball = Mesh(scene, "LeftBall", PrimitiveType.Sphere, LeftBall, new Material("left", ShaderKind.Lit, Colors.FromHex("#2E9E5B")));
        ball.AddComponent<BlobShadow>().Radius = BallShadowRadius;
        Mesh(scene, "Cone", PrimitiveType.Cone, new Vector3(-2.5f, 0f, -3.5f), new Material("cone", ShaderKind.Unlit, Colors.FromHex("#8A5CF6")));

        // The main colour goes in through the constructor; the two further colours are set by
        // shader property name, so those strings must match the names the liquid shader uses.
        var liquid = new Material("liquid", ShaderKind.Liquid, LiquidColor);
        liquid.SetColor("_SColor", Colors.FromHex("#F08A24"));
        liquid.SetColor("_DepthColor", Colors.FromHex("#7A3B12"));
        var glass = Mesh(scene, "Liquid", PrimitiveType.Cylinder, LiquidTop - new Vector3(0f, 0.5f, 0f), liquid);
        glass.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        // An alpha of 0.45 lets what lies behind the ball show through.
        Mesh(scene, "Glass", PrimitiveType.Sphere, new Vector3(2.5f, 1f, -3f), new Material("glass", ShaderKind.Transparent, new Vector4(1f, 1f, 1f, 0.45f)));

        // The ring lies flat and faces up, while the badge turns to the camera, so both ways of
        // facing are on show.
        Sprite(scene, "RingMark", RingCentre, WorldShape.Ring, SpriteFacing.Up, RingColor);
        Sprite(scene, "Badge", new Vector3(2.5f, 2f, 3.5f), WorldShape.RoundedSquare, SpriteFacing.Billboard, Colors.FromHex("#00A6A6"));

        // The same move made in two ways: the first patch keeps its mesh object and gets new
        // vertices, the second gets a new mesh object.
        Morph(scene, "Rewritten", MorphRewriteFrom, MorphRewriteTo, replace: false);
        Morph(scene, "Replaced", MorphReplaceFrom, MorphReplaceTo, replace: true);

        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1f, 1.5f);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Lifetime = 5f;
        burst.Speed = 1.5f;
        // Without gravity the particles aren't pulled away from their start height of 1 during
        // their five seconds.
        burst.Gravity = Vector3.Zero;
        burst.SpreadAngle = 180f;
        burst.StartColor = Colors.FromHex("#FF6F00");
        burst.Reseed(7);

        var label = scene.CreateObject("Label");
        label.Transform.Position = new Vector3(0f, 1.5f, 2.2f);
        var text = label.AddComponent<WorldText>();
        text.Text = "+Z";
        text.Size = 0.8f;
        text.OutlineWidth = 0.08f;

        BuildUi(scene);
    }

    /// <summary>
    /// Returns the object so that the caller can go on to scale it or add components, as Build does
    /// for the ground, the ball and the liquid.
    /// </summary>
    private static GameObject Mesh(Scene scene, string name, PrimitiveType primitive, Vector3 at, Material material)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = primitive;
        r.Material = material;
        return go;
    }

    private static void Morph(Scene scene, string name, Vector2 from, Vector2 to, bool replace)
    {
        var go = scene.CreateObject(name);
        // No primitive is set here, because the geometry comes from the mesh that MeshMorph puts
        // in the object's filter.
        go.AddComponent<MeshRenderer>().Material = new Material(name, ShaderKind.Unlit, MorphColor);
        var morph = go.AddComponent<MeshMorph>();
        // MeshMorph.Awake builds the first patch from this value, so it has to be set before Awake
        // runs. To and Replace are read later, on the frame when the patch moves.
        morph.From = from;
        morph.To = to;
        morph.Replace = replace;
    }

    private static void Sprite(Scene scene, string name, Vector3 at, WorldShape shape, SpriteFacing facing, Vector4 color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<SpriteRenderer>();
        s.Shape = shape;
        s.Facing = facing;
        s.Color = color;
        // The size is twice the outer radius, 1.6 units a side, so the ring's outer edge fills the
        // sprite.
        s.Size = new Vector2(RingOuterRadius * 2f, RingOuterRadius * 2f);
        s.RingThickness = RingThickness;
    }

    private static void BuildUi(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Track and fill get the same rect; with the fill at half, the track's colour stays
        // visible in the other half.
        Element(scene, canvas, "Track", BarMin, BarSize, UiShape.RoundedRect(20f), TrackColor);
        Element(scene, canvas, "Fill", BarMin, BarSize, UiShape.Rect, FillColor).FillAmount = 0.5f;
        Element(scene, canvas, "Circle", new Vector2(140f, 1660f), new Vector2(160f, 160f), UiShape.Circle, Colors.FromHex("#F25F5C"));
        Element(scene, canvas, "Ring", new Vector2(340f, 1660f), new Vector2(160f, 160f), UiShape.Ring(24f), Colors.FromHex("#247BA0"));
        // Turned a quarter clockwise, the triangle points right.
        var triangle = Element(scene, canvas, "Triangle", TriangleMin, new Vector2(TriangleSize, TriangleSize), UiShape.Triangle, TriangleColor);
        triangle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Element(scene, canvas, "Arrow", new Vector2(740f, 1660f), new Vector2(160f, 160f), UiShape.Arrow, Colors.FromHex("#70C1B3"));

        // The text goes on the same object as the plate and so shares its rect; wrapping is needed
        // to fit the sentence into 800 units at this font size.
        var note = Element(scene, canvas, "Note", new Vector2(140f, 80f), new Vector2(800f, 220f), UiShape.RoundedRect(30f), new Vector4(1f, 1f, 1f, 0.8f));
        var t = note.GameObject.AddComponent<Text>();
        t.Value = "Every shape the renderer knows, seen from straight above";
        t.FontSize = 52f;
        t.Wrap = true;
        t.Alignment = TextAlignment.Center;
        t.Color = Colors.FromHex("#22344A");

        // Same box size and font size for both, so the difference on screen comes from the
        // overflow mode.
        Label(scene, canvas, "Clipped", ClipMin, OverflowSize, "clipped text runs on and on past its box", TextOverflow.Clip, TextAlignment.Left);
        Label(scene, canvas, "Shrunk", ShrinkMin, OverflowSize, "shrunk to fit its box", TextOverflow.Shrink, TextAlignment.Center);

        var tilted = Element(scene, canvas, "Tilted", new Vector2(900f, 1640f), new Vector2(200f, 60f), UiShape.Rect, new Vector4(0f, 0f, 0f, 0f));
        // A positive angle turns clockwise here, as with the triangle, so -20 tilts the text
        // counter-clockwise.
        tilted.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        var tt = tilted.GameObject.AddComponent<Text>();
        tt.Value = "tilted";
        tt.FontSize = 44f;
        tt.Bold = true;
        tt.Color = Colors.FromHex("#22344A");
    }

    private static void Label(Scene scene, GameObject canvas, string name, Vector2 min, Vector2 size, string value, TextOverflow overflow, TextAlignment alignment)
    {
        // The image is fully transparent: it gives the text its rect through Element without
        // drawing a plate behind it.
        var image = Element(scene, canvas, name, min, size, UiShape.Rect, new Vector4(0f, 0f, 0f, 0f));
        var text = image.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 64f;
        text.Overflow = overflow;
        text.Alignment = alignment;
        text.Color = Colors.FromHex("#22344A");
    }

    /// <summary>
    /// Callers give the corner with the smallest coordinates, while the rect is placed by its
    /// centre, so half the size is added: the triangle's (540, 1660) with size 160 becomes (620,
    /// 1740).
    /// </summary>
    private static Image Element(Scene scene, GameObject canvas, string name, Vector2 min, Vector2 size, UiShape shape, Vector4 color)
    {
        var go = scene.CreateObject(name, canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        // A centred pivot makes turned elements such as the triangle and the tilted text rotate in
        // place.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = min + size * 0.5f;
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        // Keeps these images from taking pointer input, as they are there to be looked at.
        image.RaycastTarget = false;
        return image;
    }
}
