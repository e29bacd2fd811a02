/*
 * Holds a level as plain data and turns it into indented JSON text. A caller sets the scalar
 * properties and fills the lists, then calls ToJson, which walks them in order and changes
 * nothing, so it can be called again after an edit. Drawn floats all go through Round on the way
 * out, directly or through Pair and Numbers, while figures shared by every level or mixer, such as
 * the hole radius and the reward tiers, are written as constants.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using HueHauler.Engine.Storage;

namespace HueHauler.Tools.Generation;

/// <summary>A level as the generator drew it, written in the shipped level files' own shape.</summary>
public sealed class DrawnLevel
{
    public string Name { get; set; } = "";
    public float MinProcent { get; set; }
    /// <summary>
    /// Half the ground's size along each axis, written as halfExtents: (10, 6) stands for a ground
    /// 20 by 12.
    /// </summary>
    public Vector2 Ground { get; set; }
    /// <summary>
    /// Only X and Z reach the file; ToJson writes the height as 0 whatever Y holds.
    /// </summary>
    public Vector3 ZonePosition { get; set; }
    public Vector2 ZoneSize { get; set; } = new(4f, 3f);
    public List<DrawnMixer> Mixers { get; } = new();
    public List<DrawnPiece> Pieces { get; } = new();
    public List<DrawnObstacle> Obstacles { get; } = new();
    public List<(string Side, float From, float To)> OpenEdges { get; } = new();

    /// <summary>
    /// Position lies on the ground plane, so its Y becomes the third number of the written
    /// position. Target holds the first three numbers of the target colour; ToJson adds a fourth,
    /// fixed at 1.
    /// </summary>
    public sealed record DrawnMixer(Vector2 Position, Vector3 Target, float MaxDistance);

    public sealed record DrawnPiece(string Color, int ColorWeight, float PhysicWeight, int Cost, Vector2 Position, float Size, float Turn);

    public sealed record DrawnObstacle(string Kind, Vector2 Position, Vector2 Size, float Rotation, Vector2 Travel, float Period);

    public const string DefaultColor = "#F5F5F5";
    public const float MinDistance = 0.02f;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the rest into the
        // stream, which must happen before the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = TextFile.LineEnd }))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            // The key comes from the property's own name, so renaming MinProcent would change the
            // file's format.
            w.WriteNumber(nameof(MinProcent), Round(MinProcent));
            w.WriteStartObject("ground");
            Pair(w, "halfExtents", Ground);
            w.WriteEndObject();
            w.WriteStartObject("killZone");
            w.WriteNumber("y", -10);
            w.WriteEndObject();
            w.WriteStartObject("upgradeZone");
            Numbers(w, "position", ZonePosition.X, 0f, ZonePosition.Z);
            Pair(w, "size", ZoneSize);
            w.WriteEndObject();
            w.WriteStartArray("mixers");
            foreach (var m in Mixers)
            {
                w.WriteStartObject();
                Numbers(w, "position", m.Position.X, 0f, m.Position.Y);
                w.WriteNumber("holeRadius", 1.5);
                w.WriteString("_defaultColor", DefaultColor);
                Numbers(w, "_targetColor", m.Target.X, m.Target.Y, m.Target.Z, 1f);
                w.WriteNumber("_whiteColorCount", 1);
                w.WriteNumber("_minColorDistance", Round(MinDistance));
                w.WriteNumber("_maxColorDistance", Round(m.MaxDistance));
                w.WriteNumber("_radius", 2);
                w.WriteStartArray("Procents");
                // The same three tiers for every mixer, in rising order: the checker's results
                // treat the last threshold as a mixer's top one.
                foreach (var (procent, reward) in (ReadOnlySpan<(int, int)>)[(50, 50), (75, 100), (90, 200)])
                {
                    w.WriteStartObject();
                    w.WriteNumber("Procent", procent);
                    w.WriteNumber("Reward", reward);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("resources");
            for (int i = 0; i < Pieces.Count; i++)
            {
                var p = Pieces[i];
                w.WriteStartObject();
                // Ids count from 1 in list order, so the first piece is "1"; reordering or
                // removing pieces renumbers those after them.
                w.WriteString("_id", (i + 1).ToString(CultureInfo.InvariantCulture));
                w.WriteString("_color", p.Color);
                w.WriteNumber("_colorWeight", p.ColorWeight);
                w.WriteNumber("_physicWeight", Round(p.PhysicWeight));
                w.WriteNumber("_cost", p.Cost);
                Pair(w, "position", p.Position);
                w.WriteString("shape", "box");
                w.WriteNumber("size", Round(p.Size));
                // The turn is cut to a whole number, halves going to the even neighbour: 22.5 is
                // written as 22.
                Numbers(w, "rotation", 0f, MathF.Round(p.Turn), 0f);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            if (Obstacles.Count > 0)
            {
                w.WriteStartArray("obstacles");
                foreach (var o in Obstacles)
                {
                    w.WriteStartObject();
                    w.WriteString("kind", o.Kind);
                    Pair(w, "position", o.Position);
                    Pair(w, "size", o.Size);
                    w.WriteNumber("rotation", Round(o.Rotation));
                    // A still obstacle gets neither key, so a Period set without a Travel is not
                    // written.
                    if (o.Travel != Vector2.Zero)
                    {
                        Pair(w, "travel", o.Travel);
                        w.WriteNumber("period", Round(o.Period));
                    }

                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            if (OpenEdges.Count > 0)
            {
                w.WriteStartArray("openEdges");
                foreach (var (side, from, to) in OpenEdges)
                {
                    w.WriteStartObject();
                    w.WriteString("side", side);
                    w.WriteNumber("from", Round(from));
                    w.WriteNumber("to", Round(to));
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        // The JSON writer ends at the closing brace, so the final line break is added by hand.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Three decimals, as a designer would type them; the file reads back to what was judged.</summary>
    public static double Round(float v) => Math.Round(v, 3, MidpointRounding.AwayFromZero);

    private static void Pair(Utf8JsonWriter w, string name, Vector2 v) => Numbers(w, name, v.X, v.Y);

    /// <summary>
    /// Rounding works on the value widened to double, so 0.02f, which widens to slightly under
    /// 0.02, is written as 0.02. A NaN or infinite value makes the writer throw.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, string name, params float[] values)
    {
        w.WriteStartArray(name);
        foreach (float v in values) w.WriteNumberValue(Round(v));
        w.WriteEndArray();
    }
}
