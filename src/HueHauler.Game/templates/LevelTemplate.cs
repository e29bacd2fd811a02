using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tutorial;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// Builds a level from its file:
/// <code>
/// Level (Level)
///   Ground       flat mesh ground with a square cut out for each mixer's own tile; edge walls, the
///                corner fills and the sloped foot along them (EdgeGeometry), none over an open
///                stretch, where an unseen rail past the edge holds only the vehicle (VehicleBarrier)
///   KillZone     large trigger box well under the ground (SafeTrigger)
///   UpgradeZone  trigger box with a translucent marker (UpgradeZone)
///   Obstacle ... one ObstacleTemplate per obstacle
///   Mixer ...    one MixerTemplate per mixer; it places itself at its definition's position
///   Resource ... one ResourceTemplate per resource, in file order
///   TutorialTexts  only while the stored level is the first: the ground texts of the tutorial
/// </code>
/// </summary>
internal sealed partial class LevelTemplate(LevelDefinition definition, GameAssets assets) : Template(definition.Name)
{
    public const float WallHeight = 1.2f;
    public const float WallThickness = 0.4f;
    public const float WallColliderHeight = 8f;

    /// <summary>Name of the object holding a corner fill's collider.</summary>
    public const string CornerName = "Corner";

    public LevelDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    /// <summary>The look of the world the level was last built for.</summary>
    private WorldDefinition World { get; set; } = null!;

    protected override void Build(GameObject root)
    {
        var scene = root.Scene;
        var d = Definition;
        PhysicsLayers.Apply(scene.Physics);

        var level = root.AddComponent<Level>();
        level.MinProcent = d.MinProcent;
        level.FieldHalfExtents = d.GroundHalfExtents;
        var reach = new Vector3(d.GroundHalfExtents.X + RecordLimits.Margin, 0f, d.GroundHalfExtents.Y + RecordLimits.Margin);
        level.RestoreBounds = new Bounds(new Vector3(-reach.X, d.KillZoneY, -reach.Z), new Vector3(reach.X, RecordLimits.Ceiling, reach.Z));

        int number = GameValues.IsInitialized ? GameValues.GetCurrentLevel() : 1;
        World = Assets.Worlds.For(number);
        BuildLook(root, number);
        BuildGround(root);
        BuildOutskirts(root);
        BuildKillZone(root);
        BuildUpgradeZone(root);
        foreach (var obstacle in d.Obstacles) new ObstacleTemplate(obstacle, Assets, World.Walls).Instantiate(scene, root.Transform);
        BuildMechanics(root);

        foreach (var mixerDefinition in d.Mixers)
        {
            var mixerObject = new MixerTemplate(mixerDefinition, Assets, World.Ground).Instantiate(scene, root.Transform);
            var mixer = mixerObject.GetComponent<ColorMixer>();
            if (mixer != null) level._mixers.Add(mixer);
        }

        foreach (var resourceDefinition in d.Resources)
        {
            var resourceObject = new ResourceTemplate(resourceDefinition, Assets).Instantiate(scene, root.Transform);
            level._resources.Add(resourceObject.GetComponent<Resource>()!);
        }

        BuildMarks(root);

        // The level is made for the stored number, so this is the first level played as the tutorial (a
        // catalogue that loops back to the same file later builds it without them).
        if (GameValues.IsInitialized && Tutorial.Tutorial.IsTutorial) BuildTutorialTexts(root);
    }

    public static readonly Vector4 TutorialTextColor = Colors.FromHex("#FFFFFF");
    public static readonly Vector4 TutorialTextOutline = Colors.FromHex("#2E3440");

    /// <summary>
    /// The three steps' texts, placed where the camera sees them at each step: just behind the start, in
    /// front of the upgrade zone, and behind the start again for Next. The colour hint stands before the first
    /// mixer, clear of its percentage.
    /// </summary>
    private void BuildTutorialTexts(GameObject root)
    {
        var d = Definition;
        var holder = root.Scene.CreateObject("TutorialTexts", root.Transform);
        var texts = holder.AddComponent<TutorialGroundText>();
        var mixer = d.Mixers.Count > 0 ? d.Mixers[0].Position : new Vector3(0f, 0f, 8f);
        var zone = d.UpgradeZonePosition;
        // From the zone toward the origin, where the vehicle starts; the start texts lie a little the other way.
        float towardStart = zone.Z < 0f ? 1f : -1f;
        // Clear of the vehicle at the start, bucket and all, as the lobby and the first view show it.
        var start = new Vector3(0f, 0.3f, -4f * towardStart);
        texts._firstGameText = GroundText(holder, "FirstText", start, "Push the pieces into the mixer", TutorialTextColor);
        // Beyond the zone, so it reads as the goal while driving there and does not fill the view in the zone.
        float beyond = zone.Z - towardStart * (d.UpgradeZoneSize.Y * 0.5f + 1.5f);
        float edge = d.GroundHalfExtents.Y - 0.5f;
        texts._secondGameText = GroundText(holder, "SecondText", new Vector3(zone.X, 0.6f, Math.Clamp(beyond, -edge, edge)),
            "Drive to the upgrade zone and buy an upgrade", TutorialTextColor);
        texts._thirdGameText = GroundText(holder, "ThirdText", start, "Press Next", TutorialTextColor);
        var hint = d.Mixers.Count > 0 ? d.Mixers[0].TargetColor : TutorialTextColor;
        float radius = d.Mixers.Count > 0 ? d.Mixers[0].Radius : 2f;
        float towardMixer = mixer.Z >= 0f ? -1f : 1f;
        texts._tutorialColors = GroundText(holder, "ColorsText", new Vector3(mixer.X, 0.4f, mixer.Z + towardMixer * (radius + 0.5f)), "Match the mixer's colour", hint);
        texts._secondGameText.SetActive(false);
        texts._thirdGameText.SetActive(false);
    }

    private static GameObject GroundText(GameObject parent, string name, Vector3 position, string value, Vector4 color)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        var text = go.AddComponent<WorldText>();
        text.Text = value;
        text.Size = 0.5f;
        text.Color = color;
        text.OutlineColor = TutorialTextOutline;
        text.OutlineWidth = 0.12f;
        text.Rank = MixerTemplate.GroundTextRank;
        text.Crowding = TextCrowding.Beside;
        go.AddComponent<ClearOfVehicle>()._text = text;
        return go;
    }

    /// <summary>The ground's outline and cut-outs, seen from above with 2D (x, y) = world (X, Z).</summary>
    public static void WriteGroundPaths(PolygonCollider2D polygon, LevelDefinition d)
    {
        var h = d.GroundHalfExtents;
        polygon.PathCount = 1 + d.Mixers.Count;
        polygon.SetPath(0, [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
        for (int i = 0; i < d.Mixers.Count; i++)
        {
            var m = d.Mixers[i];
            float s = LevelCatalogue.CutOutHalfSide(m);
            float x = m.Position.X, z = m.Position.Z;
            polygon.SetPath(1 + i, [new(x - s, z - s), new(x - s, z + s), new(x + s, z + s), new(x + s, z - s)]);
        }
    }

    private void BuildGround(GameObject root)
    {
        var scene = root.Scene;
        var ground = scene.CreateObject("Ground", root.Transform);
        ground.Layer = PhysicsLayers.Ground;
        var polygon = ground.AddComponent<PolygonCollider2D>();
        WriteGroundPaths(polygon, Definition);
        var mesh = GroundMesh.Build(polygon, Definition.Name + " ground");
        ground.AddComponent<MeshFilter>().SetMesh(mesh, owned: true);
        ground.AddComponent<MeshRenderer>().Material = World.Ground;
        ground.AddComponent<MeshCollider>().SharedMesh = mesh;

        // Thin walls round the edge so nothing is pushed off the sides, except over its open stretches.
        var h = Definition.GroundHalfExtents;
        float t = WallThickness;
        SideWalls(ground, "WallNorth", "north", -h.X - t, h.X + t, h.Y + t * 0.5f);
        SideWalls(ground, "WallSouth", "south", -h.X - t, h.X + t, -h.Y - t * 0.5f);
        SideWalls(ground, "WallEast", "east", -h.Y, h.Y, h.X + t * 0.5f);
        SideWalls(ground, "WallWest", "west", -h.Y, h.Y, -h.X - t * 0.5f);
        BuildEdgeFoot(ground);
        for (int i = 0; i < 4; i++) CornerFill(ground, i % 2 == 0 ? 1 : -1, i < 2 ? 1 : -1);
        foreach (var edge in Definition.OpenEdges) VehicleBarrier(ground, edge);
    }

    /// <summary>One side's wall from <paramref name="from"/> to <paramref name="to"/> along it, in pieces round its open stretches.</summary>
    private void SideWalls(GameObject ground, string name, string side, float from, float to, float across)
    {
        int n = 0;
        foreach (var (a, b) in EdgeGeometry.ClosedStretches(Definition.OpenEdges, side, from, to))
        {
            float mid = (a + b) * 0.5f, length = b - a;
            bool alongX = side is "north" or "south";
            var position = alongX ? new Vector3(mid, WallHeight * 0.5f, across) : new Vector3(across, WallHeight * 0.5f, mid);
            var size = alongX ? new Vector3(length, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, length);
            Wall(ground, n == 0 ? name : name + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), position, size);
            n++;
        }
    }

    /// <summary>Name of the object that keeps the vehicle from driving away over an open edge.</summary>
    public const string BarrierName = "VehicleBarrier";

    /// <summary>
    /// An unseen rail a little past an open stretch that only the vehicle meets: its bucket's front reaches over the
    /// edge, so what it pushes drops, but the vehicle never leaves the level.
    /// </summary>
    private void VehicleBarrier(GameObject ground, OpenEdge edge)
    {
        var h = Definition.GroundHalfExtents;
        float mid = (edge.From + edge.To) * 0.5f, length = edge.To - edge.From + 2f * WallThickness;
        var barrier = ground.Scene.CreateObject(BarrierName, ground.Transform);
        barrier.Layer = PhysicsLayers.VehicleBarrier;
        float across = edge.Sign * ((edge.AlongX ? h.Y : h.X) + OpenEdge.Overhang + WallThickness * 0.5f);
        barrier.Transform.LocalPosition = edge.AlongX ? new Vector3(mid, 0f, across) : new Vector3(across, 0f, mid);
        var box = barrier.AddComponent<BoxCollider>();
        box.Size = edge.AlongX ? new Vector3(length, WallColliderHeight, WallThickness) : new Vector3(WallThickness, WallColliderHeight, length);
        box.Center = new Vector3(0f, WallColliderHeight * 0.5f, 0f);
    }

    /// <summary>The slope along the inside of the walls and corner fills. On the ground's layer, so the vehicle runs over it.</summary>
    private void BuildEdgeFoot(GameObject ground)
    {
        var foot = ground.Scene.CreateObject("EdgeFoot", ground.Transform);
        foot.Layer = PhysicsLayers.Ground;
        var outline = EdgeGeometry.FieldOutline(Definition.GroundHalfExtents, Definition.OpenEdges, out var open);
        var mesh = EdgeGeometry.Foot(outline, outward: false, Definition.Name + " edge foot", open);
        foot.AddComponent<MeshFilter>().SetMesh(mesh, owned: true);
        foot.AddComponent<MeshCollider>().SharedMesh = mesh;
        foot.AddComponent<MeshRenderer>().Material = World.Walls;
    }

    /// <summary>
    /// A corner cut off on the diagonal: drawn as a wedge as high as the walls, held by a tall box on the walls'
    /// layer whose inner face is the diagonal and which covers the corner behind it.
    /// </summary>
    private void CornerFill(GameObject ground, int sx, int sz)
    {
        var (corner, a, b) = EdgeGeometry.CornerTriangle(Definition.GroundHalfExtents, sx, sz);
        var mid = (a + b) * 0.5f;
        var inward = Vector2.Normalize(mid - corner);
        float depth = Vector2.Distance(mid, corner) + WallThickness;
        var centre = mid - inward * (depth * 0.5f);

        var fill = ground.Scene.CreateObject(CornerName, ground.Transform);
        fill.Layer = PhysicsLayers.Walls;
        fill.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Y);
        fill.Transform.LocalRotation = Euler.FromDegrees(0f, Trig.Atan2(inward.X, inward.Y) * (180f / MathF.PI), 0f);
        var box = fill.AddComponent<BoxCollider>();
        box.Size = new Vector3(Vector2.Distance(a, b) + 2f * WallThickness, WallColliderHeight, depth);
        box.Center = new Vector3(0f, WallColliderHeight * 0.5f, 0f);

        // The wedge is made in the ground's own frame.
        var look = ground.Scene.CreateObject("CornerMesh", ground.Transform);
        var mesh = EdgeGeometry.CornerFill(corner, a, b, WallHeight, Definition.Name + " corner");
        look.AddComponent<MeshFilter>().SetMesh(mesh, owned: true);
        look.AddComponent<MeshRenderer>().Material = World.Walls;
    }

    private void Wall(GameObject ground, string name, Vector3 position, Vector3 size)
    {
        var wall = ground.Scene.CreateObject(name, ground.Transform);
        wall.Layer = PhysicsLayers.Walls;
        wall.Transform.LocalPosition = position;
        // The low lip is what shows; the collider reaches far higher, so a piece flung by a sharp turn
        // still bounces back into the level.
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, WallColliderHeight, size.Z);
        box.Center = new Vector3(0f, (WallColliderHeight - size.Y) * 0.5f, 0f);
        var look = ground.Scene.CreateObject(name + "Mesh", wall.Transform);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>().Material = World.Walls;
        // A pale cap a little wider than the wall marks the level's rim.
        var lip = ground.Scene.CreateObject(name + "Lip", wall.Transform);
        lip.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + LipHeight * 0.5f, 0f);
        lip.Transform.LocalScale = new Vector3(size.X + 2f * LipOverhang, LipHeight, size.Z + 2f * LipOverhang);
        lip.AddComponent<MeshRenderer>().Material = World.Lip;
    }

    private const float LipHeight = 0.12f;
    private const float LipOverhang = 0.08f;

    /// <summary>Under the wells' floors, far wider than any view: the level stands on it like a table.</summary>
    private const float OutskirtsY = -3.6f;

    private void BuildOutskirts(GameObject root)
    {
        var h = Definition.GroundHalfExtents;
        var plane = root.Scene.CreateObject("Outskirts", root.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, OutskirtsY, 0f);
        // The unit plane is 10 x 10.
        plane.Transform.LocalScale = new Vector3((2f * h.X + 200f) / 10f, 1f, (2f * h.Y + 200f) / 10f);
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Plane;
        renderer.Material = World.Outskirts;
    }

    private void BuildKillZone(GameObject root)
    {
        var h = Definition.GroundHalfExtents;
        var kill = root.Scene.CreateObject("KillZone", root.Transform);
        kill.Transform.LocalPosition = new Vector3(0f, Definition.KillZoneY, 0f);
        var box = kill.AddComponent<BoxCollider>();
        // Far wider than the ground and tall enough that no falling piece steps past it in one physics step.
        box.Size = new Vector3(2f * h.X + 40f, 4f, 2f * h.Y + 40f);
        box.IsTrigger = true;
        var safe = kill.AddComponent<SafeTrigger>();
        safe._popVfx = Assets.SplashVfx;
        safe._groundHalfExtents = h;
    }

    private void BuildUpgradeZone(GameObject root)
    {
        var d = Definition;
        var zone = root.Scene.CreateObject("UpgradeZone", root.Transform);
        zone.Transform.LocalPosition = d.UpgradeZonePosition;
        var box = zone.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(d.UpgradeZoneSize.X, 2f, d.UpgradeZoneSize.Y);
        box.IsTrigger = true;
        zone.AddComponent<UpgradeZone>();

        var marker = root.Scene.CreateObject("Marker", zone.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // The unit plane is 10 x 10.
        marker.Transform.LocalScale = new Vector3(d.UpgradeZoneSize.X / 10f, 1f, d.UpgradeZoneSize.Y / 10f);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Plane;
        renderer.Material = Assets.UpgradeZone;
    }
}
