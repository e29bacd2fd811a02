using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Templates;

/// <summary>
/// The level's moving parts beyond obstacles:
/// <code>
/// Belt      at the strip's centre, turned to its way: a trigger box over it (ConveyorBelt), the dark bed,
///           a roller at each end and the arrows that move along it
/// Sweeper   at its post: a kinematic body with the arm's collider on the walls' layer (TurningSweeper),
///           the post and the arm drawn; under it, left standing, the pale disc of the circle it sweeps
/// Ice       at the patch's centre, turned: a trigger box over it (IcePatch), the pale sheet and its streaks
/// Bumper    at its centre on the walls' layer: a tall round collider, the red post and its white cap drawn;
///           BumperRim, a trigger a little wider than the post (Bumper), kicks what touches it
/// </code>
/// </summary>
internal sealed partial class LevelTemplate
{
    public const string BeltName = "Belt";
    public const string SweeperName = "Sweeper";
    public const string BumperName = "Bumper";

    /// <summary>How far past the post a piece is kicked from: it meets the rim before it can rest against the post.</summary>
    private const float BumperRim = 0.25f;

    /// <summary>Height of the belt's trigger: pieces resting on it, not ones flung over it.</summary>
    private const float BeltReach = 1.2f;

    private const float ArmHeight = 0.7f;

    private void BuildMechanics(GameObject root)
    {
        foreach (var belt in Definition.Belts) Belt(root, belt);
        foreach (var sweeper in Definition.Sweepers) Sweeper(root, sweeper);
        foreach (var bumper in Definition.Bumpers) Bumper(root, bumper);
        foreach (var patch in Definition.Ice) Ice(root, patch);
    }

    public const string IceName = "Ice";

    /// <summary>A flat trigger over a stretch of ground, as tall as a piece lying on it.</summary>
    private static GameObject GroundPatch(GameObject root, string name, Vector2 position, float rotation, Vector2 size)
    {
        var go = root.Scene.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(position.X, 0f, position.Y);
        go.Transform.LocalRotation = Euler.FromDegrees(0f, rotation, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, BeltReach, size.Y);
        box.Center = new Vector3(0f, BeltReach * 0.5f, 0f);
        return go;
    }

    private void Ice(GameObject root, IceDefinition d)
    {
        var go = GroundPatch(root, IceName, d.Position, d.Rotation, d.Size);
        go.AddComponent<IcePatch>();

        var sheet = root.Scene.CreateObject("IceSheet", go.Transform);
        sheet.Transform.LocalPosition = new Vector3(0f, MarkHeight * 0.5f, 0f);
        sheet.Transform.LocalScale = new Vector3(d.Size.X, MarkHeight, d.Size.Y);
        sheet.AddComponent<MeshRenderer>().Material = Assets.Ice;
        // Glints across it, a metre and a half apart, kept inside the sheet.
        float reach = MathF.Min(d.Size.X, d.Size.Y) * 0.5f;
        int streaks = Math.Max(1, (int)(d.Size.X / 1.5f));
        for (int i = 0; i < streaks; i++)
        {
            var streak = root.Scene.CreateObject("IceStreak", go.Transform);
            float x = -d.Size.X * 0.5f + (i + 0.5f) * (d.Size.X / streaks);
            streak.Transform.LocalPosition = new Vector3(x, MarkHeight * 1.5f, (i % 2 == 0 ? 0.25f : -0.25f) * reach);
            streak.Transform.LocalRotation = Euler.FromDegrees(0f, 35f, 0f);
            streak.Transform.LocalScale = new Vector3(0.1f, MarkHeight, MathF.Min(reach, 1.4f));
            streak.AddComponent<MeshRenderer>().Material = Assets.IceGlint;
        }
    }

    private void Bumper(GameObject root, BumperDefinition d)
    {
        var go = root.Scene.CreateObject(BumperName, root.Transform);
        go.Layer = PhysicsLayers.Walls;
        go.Transform.LocalPosition = new Vector3(d.Position.X, 0f, d.Position.Y);
        var post = go.AddComponent<CapsuleCollider>();
        post.Radius = d.Radius;
        post.Height = WallColliderHeight;
        post.Center = new Vector3(0f, WallColliderHeight * 0.5f, 0f);

        var rim = root.Scene.CreateObject("BumperRim", go.Transform);
        rim.Layer = PhysicsLayers.Default;
        var reach = rim.AddComponent<CapsuleCollider>();
        reach.IsTrigger = true;
        reach.Radius = d.Radius + BumperRim;
        reach.Height = 2f * (d.Radius + BumperRim) + 1f;
        reach.Center = new Vector3(0f, reach.Height * 0.5f, 0f);
        var bumper = rim.AddComponent<Bumper>();
        bumper._kick = d.Kick;

        var look = root.Scene.CreateObject("BumperPost", go.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        look.Transform.LocalScale = new Vector3(2f * d.Radius, 0.9f, 2f * d.Radius);
        var postLook = look.AddComponent<MeshRenderer>();
        postLook.Primitive = PrimitiveType.Cylinder;
        postLook.Material = Assets.BumperBody;
        var cap = root.Scene.CreateObject("BumperCap", go.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.96f, 0f);
        cap.Transform.LocalScale = new Vector3(2f * d.Radius + 0.2f, 0.12f, 2f * d.Radius + 0.2f);
        var capLook = cap.AddComponent<MeshRenderer>();
        capLook.Primitive = PrimitiveType.Cylinder;
        capLook.Material = World.Lip;
        bumper._cap = cap.Transform;
        bumper._capScale = cap.Transform.LocalScale;
    }

    private void Belt(GameObject root, BeltDefinition d)
    {
        var go = GroundPatch(root, BeltName, d.Position, d.Rotation, d.Size);
        var belt = go.AddComponent<ConveyorBelt>();
        belt._direction = new Vector3(d.Direction.X, 0f, d.Direction.Y);
        belt._speed = d.Speed;
        belt._length = d.Size.Y;

        var bed = root.Scene.CreateObject("BeltBed", go.Transform);
        bed.Transform.LocalPosition = new Vector3(0f, MarkHeight, 0f);
        bed.Transform.LocalScale = new Vector3(d.Size.X, 2f * MarkHeight, d.Size.Y);
        bed.AddComponent<MeshRenderer>().Material = Assets.MarkDark;
        for (int end = -1; end <= 1; end += 2)
        {
            var roller = root.Scene.CreateObject("BeltRoller", go.Transform);
            roller.Transform.LocalPosition = new Vector3(0f, 0.06f, end * d.Size.Y * 0.5f);
            roller.Transform.LocalRotation = Euler.FromDegrees(0f, 0f, 90f);
            roller.Transform.LocalScale = new Vector3(0.12f, d.Size.X, 0.12f);
            var look = roller.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveType.Cylinder;
            look.Material = World.Walls;
        }

        // A chevron every spacing, pointing the way it carries; as many as fill the length.
        int arrows = Math.Max(1, (int)(d.Size.Y / belt._arrowSpacing));
        belt._arrowSpacing = d.Size.Y / arrows;
        float arm = MathF.Min(d.Size.X * 0.32f, 0.9f);
        for (int i = 0; i < arrows; i++)
        {
            var chevron = root.Scene.CreateObject("BeltArrow", go.Transform);
            chevron.Transform.LocalPosition = new Vector3(0f, 2f * MarkHeight, 0f);
            for (int side = -1; side <= 1; side += 2)
            {
                var stroke = root.Scene.CreateObject("BeltArrowStroke", chevron.Transform);
                // Each stroke leans back from the point at 45 degrees.
                stroke.Transform.LocalPosition = new Vector3(side * arm * 0.35f, 0f, -arm * 0.35f);
                stroke.Transform.LocalRotation = Euler.FromDegrees(0f, side * -45f, 0f);
                stroke.Transform.LocalScale = new Vector3(0.16f, MarkHeight, arm);
                stroke.AddComponent<MeshRenderer>().Material = Assets.MarkWarn;
            }

            belt._arrows.Add(chevron.Transform);
        }
    }

    private void Sweeper(GameObject root, SweeperDefinition d)
    {
        var area = root.Scene.CreateObject("SweepArea", root.Transform);
        area.Transform.LocalPosition = new Vector3(d.Position.X, MarkHeight, d.Position.Y);
        area.Transform.LocalScale = new Vector3(2f * d.Radius, MarkHeight, 2f * d.Radius);
        var disc = area.AddComponent<MeshRenderer>();
        disc.Primitive = PrimitiveType.Cylinder;
        disc.Material = Assets.SweepArea;

        var go = root.Scene.CreateObject(SweeperName, root.Transform);
        go.Layer = PhysicsLayers.Walls;
        go.Transform.Position = new Vector3(d.Position.X, 0f, d.Position.Y);
        var box = go.AddComponent<BoxCollider>();
        // As tall as the walls' colliders, so nothing rides over it.
        box.Size = new Vector3(d.Length, WallColliderHeight, SweeperDefinition.ArmWidth);
        box.Center = new Vector3(0f, WallColliderHeight * 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sweeper = go.AddComponent<TurningSweeper>();
        sweeper._body = body;
        sweeper._period = d.Period;
        sweeper._sense = d.Clockwise ? 1f : -1f;

        var armLook = root.Scene.CreateObject("SweeperArm", go.Transform);
        armLook.Transform.LocalPosition = new Vector3(0f, ArmHeight * 0.5f, 0f);
        armLook.Transform.LocalScale = new Vector3(d.Length, ArmHeight, SweeperDefinition.ArmWidth);
        armLook.AddComponent<MeshRenderer>().Material = Assets.MarkWarn;
        for (int end = -1; end <= 1; end += 2)
        {
            var tip = root.Scene.CreateObject("SweeperTip", go.Transform);
            tip.Transform.LocalPosition = new Vector3(end * (d.Length * 0.5f - 0.3f), ArmHeight * 0.5f, 0f);
            tip.Transform.LocalScale = new Vector3(0.6f, ArmHeight + 0.04f, SweeperDefinition.ArmWidth + 0.04f);
            tip.AddComponent<MeshRenderer>().Material = Assets.MarkDark;
        }

        var post = root.Scene.CreateObject("SweeperPost", go.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        post.Transform.LocalScale = new Vector3(0.9f, 1.2f, 0.9f);
        var postLook = post.AddComponent<MeshRenderer>();
        postLook.Primitive = PrimitiveType.Cylinder;
        postLook.Material = World.Walls;
    }
}
