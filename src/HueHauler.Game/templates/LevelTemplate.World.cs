using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

internal sealed partial class LevelTemplate
{
    /// <summary>Name of the object holding the props beyond the walls.</summary>
    public const string PropsName = "Props";

    /// <summary>The world's sky and sun on the scene, and its props round the field.</summary>
    private void BuildLook(GameObject root, int number)
    {
        var worlds = Assets.Worlds;
        var look = root.AddComponent<WorldLook>();
        look._worldName = World.Name;
        look._worldNumber = worlds.NumberOf(number);
        look._opensWorld = worlds.OpensWorld(number);
        look._backdrop = World.Backdrop;
        look._lightColor = World.Light.Color;
        look._ambient = World.Light.Ambient;
        look._sunRotation = World.Light.Rotation;
        if (World.Props.Count > 0) BuildProps(root);
    }

    /// <summary>Room between the field's edge and the nearest prop: past the unseen rail of an open edge.</summary>
    private const float PropMargin = 5f;

    /// <summary>How far out from the margin props may stand.</summary>
    private const float PropBand = 5f;

    private const float PropSpacing = 4f;

    /// <summary>
    /// Props stand on the ground far below the field (where its table stands) in a band round it, drawn from the
    /// field's size alone so the same level always looks the same. Those on the camera's side are lower, so they
    /// never hide the field. They have no colliders: nothing plays differently for them.
    /// </summary>
    private void BuildProps(GameObject root)
    {
        var holder = root.Scene.CreateObject(PropsName, root.Transform);
        var h = Definition.GroundHalfExtents;
        uint seed = (uint)(h.X * 131f) * 2654435761u ^ (uint)(h.Y * 137f) * 40503u;
        var rng = new PropDraw(seed == 0 ? 1u : seed);
        int kind = 0;
        // Round the four sides, clockwise from the far one.
        float outX = h.X + PropMargin, outZ = h.Y + PropMargin;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side % 2 == 0;
            float length = 2f * (alongX ? outX : outZ);
            int count = (int)(length / PropSpacing);
            for (int i = 0; i <= count; i++)
            {
                float along = -length * 0.5f + i * (length / count) + rng.Between(-1f, 1f);
                float across = rng.Between(0f, PropBand);
                var at = side switch
                {
                    0 => new Vector2(along, outZ + across),
                    1 => new Vector2(outX + across, -along),
                    2 => new Vector2(-along, -outZ - across),
                    _ => new Vector2(-outX - across, along),
                };
                // The near side stands lowest: the camera looks over it at the field.
                float lower = side == 2 ? 0.55f : 1f;
                Prop(holder, World.Props[kind++ % World.Props.Count], at, lower, ref rng);
            }
        }
    }

    private static void Prop(GameObject holder, PropDefinition prop, Vector2 at, float lower, ref PropDraw rng)
    {
        float height = rng.Between(prop.Height.X, prop.Height.Y) * lower;
        float width = rng.Between(prop.Width.X, prop.Width.Y);
        var go = holder.Scene.CreateObject("Prop", holder.Transform);
        go.Transform.LocalPosition = new Vector3(at.X, OutskirtsY, at.Y);
        go.Transform.LocalRotation = Rotations.AboutAxis(Vector3.UnitY, rng.Between(0f, MathF.PI));
        var body = holder.Scene.CreateObject("PropBody", go.Transform);
        // The unit shapes are one high and centred, a capsule two; a cone stands on its base.
        float unitHeight = prop.Shape == PrimitiveType.Capsule ? 2f : 1f;
        body.Transform.LocalPosition = new Vector3(0f, prop.Shape == PrimitiveType.Cone ? 0f : height * 0.5f, 0f);
        body.Transform.LocalScale = new Vector3(width, height / unitHeight, width);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Primitive = prop.Shape;
        renderer.Material = prop.Body;
        if (prop.Top is not { } top || prop.TopMaterial == null) return;
        float size = width * prop.TopScale;
        var cap = holder.Scene.CreateObject("PropTop", go.Transform);
        float capHeight = top is PrimitiveType.Sphere ? size : size * 0.3f;
        cap.Transform.LocalPosition = new Vector3(0f, height + capHeight * 0.3f, 0f);
        cap.Transform.LocalScale = new Vector3(size, capHeight / (top == PrimitiveType.Capsule ? 2f : 1f), size);
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.Primitive = top;
        capRenderer.Material = prop.TopMaterial;
    }

    /// <summary>A small fixed draw for where props stand; the game's seeded random is kept for play.</summary>
    private struct PropDraw(uint state)
    {
        private uint _state = state;

        public float Between(float min, float max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return min + (max - min) * ((_state >> 8) / 16777216f);
        }
    }
}
