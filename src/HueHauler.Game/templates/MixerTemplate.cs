using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// Builds one colour mixer at <see cref="MixerDefinition.Position"/>: the root carries the
/// <see cref="ColorMixer"/>; a square well of static walls sinks <see cref="WellDepth"/> below the ground
/// (y = 0) with the liquid at its bottom, and resources that drop through the opening land in the
/// <see cref="MixerTrigger"/> just above the liquid.
/// <para>Its children:</para>
/// <list type="bullet">
/// <item>"Hole": carries <see cref="Hole"/>; at the centre of the opening in the ground plane, just above the
/// liquid (local (0, <see cref="HoleHeight"/>, 0)). Its local scale is (2·HoleRadius, 1, 2·HoleRadius), so
/// its X scale is the hole's diameter: it is the GroundCollider's target.</item>
/// <item>"HoleTrigger": a trigger SphereCollider of radius HoleRadius + 0.5 around and below the opening, with
/// the <see cref="HoleTrigger"/> that hands the pieces inside to the hole.</item>
/// <item>"GroundTile": the ground around the mixer, on <see cref="PhysicsLayers.GroundTile"/>, which pieces
/// being drawn in (layer 6) pass. Its object sits at the world origin, since its
/// <see cref="GroundCollider"/> writes the hole in world coordinates: the PolygonCollider2D's outline is
/// the square of side 2·(HoleRadius + 1.5) around the mixer in world (X, Z). It has a MeshCollider, a
/// MeshFilter and a MeshRenderer, and starts with a mesh of that square with the round hole cut out,
/// which the GroundCollider replaces in its first physics step.</item>
/// <item>"HoleShape", under "GroundTile": a PolygonCollider2D holding the 18-point unit circle,
/// point i = (cos 20i°, sin 20i°), which the GroundCollider places and scales.</item>
/// </list>
/// The walls and the floor are on layer 6, so resources in a hole still rest on them.
/// </summary>
internal sealed class MixerTemplate(MixerDefinition definition, GameAssets assets, Material? ground = null) : Template("Mixer")
{
    /// <summary>What its ground tile is made of: its world's floor.</summary>
    public Material Ground { get; } = ground ?? assets.Ground;

    public const float WellDepth = 2.5f;
    public const float LiquidHeight = 1f;
    public const float HoleHeight = -WellDepth + LiquidHeight + 0.3f;
    public const int HoleShapePoints = 18;
    private const float WallThickness = 0.5f;
    private const float TileMargin = 1.5f;

    public MixerDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    /// <summary>The unit circle the ground collider scales to the hole's size.</summary>
    public static Vector2[] UnitHoleShape()
    {
        var points = new Vector2[HoleShapePoints];
        for (int i = 0; i < HoleShapePoints; i++)
        {
            float angle = i * 20f * (MathF.PI / 180f);
            points[i] = new Vector2(Trig.Cos(angle), Trig.Sin(angle));
        }

        return points;
    }

    // Long on purpose: the mixer part by part in tree order, each a few designer values; split, the numbers would scatter.
    protected override void Build(GameObject root)
    {
        var def = Definition;
        float r = def.HoleRadius;
        root.Transform.Position = def.Position;

        BuildWell(root, r);

        var liquid = Child(root, "Liquid", new Vector3(0f, -WellDepth + LiquidHeight * 0.5f, 0f));
        liquid.Transform.LocalScale = new Vector3(2f * r, LiquidHeight, 2f * r);
        var water = liquid.AddComponent<MeshRenderer>();
        water.Primitive = PrimitiveType.Cylinder;
        water.Material = Assets.Liquid;

        var trigger = Child(root, "MixerTrigger", new Vector3(0f, -WellDepth + LiquidHeight + 0.5f, 0f));
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.Size = new Vector3(2f * r, 1f, 2f * r);
        triggerBox.IsTrigger = true;
        var mixerTrigger = trigger.AddComponent<MixerTrigger>();

        var ring = Child(root, "TargetSprite", new Vector3(0f, 0.02f, 0f));
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Ring;
        sprite.Facing = SpriteFacing.Up;
        sprite.Size = new Vector2(2f * r + 0.8f);
        sprite.RingThickness = 0.3f;

        var label = Child(root, "ProcentText", new Vector3(0f, 2.5f, 0f));
        var text = label.AddComponent<WorldText>();
        text.Size = 1f;
        text.OutlineWidth = 0.05f;
        // The figure is placed first; pops and labels give way to it, and the swatches and names under it move with it.
        text.Rank = PercentRank;
        text.Crowding = TextCrowding.Beside;
        // From the line's foot down to the swatches' bordered bottom edge.
        text.Hang = SwatchDrop + SwatchSize * 0.61f - text.Size * 0.575f;

        var targetSwatch = Swatch(label, "TargetSwatch", -SwatchSize * 0.6f, text);
        var currentSwatch = Swatch(label, "CurrentSwatch", SwatchSize * 0.6f, text);

        var holeObject = Child(root, "Hole", new Vector3(0f, HoleHeight, 0f));
        holeObject.Transform.LocalScale = new Vector3(2f * r, 1f, 2f * r);
        var hole = holeObject.AddComponent<Hole>();

        var holeTrigger = Child(root, "HoleTrigger", new Vector3(0f, -0.5f, 0f));
        var sphere = holeTrigger.AddComponent<SphereCollider>();
        sphere.Radius = r + 0.5f;
        sphere.IsTrigger = true;
        holeTrigger.AddComponent<HoleTrigger>()._hole = hole;

        BuildGroundTile(root, r, holeObject.Transform);

        var mixer = root.AddComponent<ColorMixer>();
        mixer.waterRenderer = water;
        mixer._defaultColor = def.DefaultColor;
        mixer._targetColor = def.TargetColor;
        mixer._hole = hole;
        mixer._spriteRenderer = sprite;
        mixer._tmp = text;
        mixer._splashVfx = Assets.SplashVfx;
        mixer._minColorDistance = def.MinColorDistance;
        mixer._maxColorDistance = def.MaxColorDistance;
        mixer._whiteColorCount = def.WhiteColorCount;
        mixer._currentColor = def.DefaultColor;
        mixer._currencyTextPrefab = Assets.CurrencyText;
        mixer._radius = def.Radius;
        for (int i = 0; i < def.Procents.Count; i++)
            mixer.Procents.Add(new ColorMixer.ProcentData { Procent = def.Procents[i].Procent, Reward = def.Procents[i].Reward });
        mixerTrigger._colorMixer = mixer;

        // Beside the figure: what pouring the load aboard would do to the match.
        var hintText = Child(label, "PourHint", new Vector3(2f, 0.05f, 0f)).AddComponent<WorldText>();
        hintText.Size = 0.6f;
        hintText.OutlineWidth = 0.12f;
        hintText.OutlineColor = new Vector4(0.13f, 0.16f, 0.2f, 1f);
        hintText.Anchor = text;
        // It gives way to the figure, so a wide figure pushes it along rather than lying on it.
        hintText.Rank = PopRank;
        hintText.Crowding = TextCrowding.Beside;
        var hint = root.AddComponent<PourHint>();
        hint._mixer = mixer;
        hint._text = hintText;

        var look = root.AddComponent<MixerLook>();
        look._mixer = mixer;
        look._liquid = liquid.Transform;
        look._bottom = -WellDepth;
        look._emptyHeight = LiquidHeight * 0.5f;
        // The top stays under the opening's lip, where pieces drop in.
        look._fullHeight = LiquidHeight * 1.2f;
        look._targetSwatch = targetSwatch;
        look._currentSwatch = currentSwatch;
        look._figure = label.Transform;

        // Under the swatches: their colours in words, while the colour-labels setting is on.
        var names = Child(label, "ColorNames", new Vector3(0f, -SwatchDrop - SwatchSize * 1.15f, 0f)).AddComponent<WorldText>();
        names.Size = 0.36f;
        names.OutlineWidth = 0.12f;
        names.OutlineColor = new Vector4(0.13f, 0.16f, 0.2f, 1f);
        names.Enabled = false;
        names.Anchor = text;
        var colorLabel = names.GameObject.AddComponent<ColorLabel>();
        colorLabel._text = names;
        colorLabel._mixer = mixer;
        var follower = names.GameObject.AddComponent<ColorLabelFollower>();
        follower._label = colorLabel;
        follower.Enabled = ColorLabel.Shown;
        colorLabel._follower = follower;
    }

    /// <summary>World texts' ranks: the figure first, then ground texts, the coin pops, and the pieces' labels last.</summary>
    public const int PercentRank = 3;
    public const int GroundTextRank = 2;
    public const int PopRank = 1;
    public const int LabelRank = 0;

    /// <summary>Side of a colour swatch, and how far under the percentage's centre the pair sits.</summary>
    public const float SwatchSize = 0.45f;
    public const float SwatchDrop = 0.78f;

    /// <summary>
    /// A colour square with a dark border, standing up to face the camera just under the percentage (beside it
    /// the pair would leave the screen in the review's close view).
    /// </summary>
    private static SpriteRenderer Swatch(GameObject label, string name, float x, WorldText figure)
    {
        var go = Child(label, name, new Vector3(x, -SwatchDrop, 0f));
        var border = go.AddComponent<SpriteRenderer>();
        border.Shape = SpriteShape.RoundedSquare;
        border.Facing = SpriteFacing.Billboard;
        border.Size = new Vector2(SwatchSize * 1.22f);
        border.Color = new Vector4(0.13f, 0.16f, 0.2f, 1f);
        border.Anchor = figure;
        var fill = Child(go, "Fill", Vector3.Zero).AddComponent<SpriteRenderer>();
        fill.Shape = SpriteShape.RoundedSquare;
        fill.Facing = SpriteFacing.Billboard;
        fill.Size = new Vector2(SwatchSize);
        fill.SortingOrder = 1;
        fill.Anchor = figure;
        return fill;
    }

    private void BuildWell(GameObject root, float r)
    {
        var well = Child(root, "Well", Vector3.Zero);
        float outer = 2f * r + 2f * WallThickness;
        // Tops a little under the ground so they never fight the tile's surface for the same pixels.
        float midY = -WellDepth * 0.5f - 0.03f;
        float side = r + WallThickness * 0.5f;
        Block(well, "WallNorth", new Vector3(0f, midY, side), new Vector3(outer, WellDepth, WallThickness));
        Block(well, "WallSouth", new Vector3(0f, midY, -side), new Vector3(outer, WellDepth, WallThickness));
        Block(well, "WallEast", new Vector3(side, midY, 0f), new Vector3(WallThickness, WellDepth, 2f * r));
        Block(well, "WallWest", new Vector3(-side, midY, 0f), new Vector3(WallThickness, WellDepth, 2f * r));
        Block(well, "Floor", new Vector3(0f, -WellDepth - WallThickness * 0.5f, 0f), new Vector3(outer, WallThickness, outer));
    }

    private void Block(GameObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var block = Child(parent, name, localPosition);
        block.Layer = PhysicsLayers.ResourceInHole;
        block.AddComponent<BoxCollider>().Size = size;
        // The collider takes its size directly; a child carries the scaled box for drawing.
        var look = Child(block, "Body", Vector3.Zero);
        look.Transform.LocalScale = size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Box;
        renderer.Material = Assets.MixerBody;
    }

    private void BuildGroundTile(GameObject root, float r, Transform hole)
    {
        var tile = Child(root, "GroundTile", -Definition.Position);
        tile.Layer = PhysicsLayers.GroundTile;
        float half = r + TileMargin;
        var c = new Vector2(Definition.Position.X, Definition.Position.Z);
        var outline = tile.AddComponent<PolygonCollider2D>();
        outline.SetPath(0, [c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half), c + new Vector2(-half, half)]);

        // First look of the tile: the square with the round opening. Cut through a second path that is
        // dropped again, so the outline stays the collider's only path until the ground collider writes its hole.
        var unit = UnitHoleShape();
        var opening = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) opening[i] = c + unit[i] * r;
        outline.SetPath(1, opening);
        var mesh = GroundMesh.Build(outline, "mixer ground");
        outline.PathCount = 1;

        var filter = tile.AddComponent<MeshFilter>();
        filter.SetMesh(mesh, owned: true);
        var collider = tile.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        tile.AddComponent<MeshRenderer>().Material = Ground;

        var shape = Child(tile, "HoleShape", Vector3.Zero);
        var holeShape = shape.AddComponent<PolygonCollider2D>();
        holeShape.SetPath(0, unit);

        var ground = tile.AddComponent<GroundCollider>();
        ground.target = hole;
        ground._ground = outline;
        ground._hole = holeShape;
        ground.MeshCollider = collider;
        ground.MeshColliderFilter = filter;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
