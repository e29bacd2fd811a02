using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Templates;

/// <summary>The marks that teach a level's ideas by their look: view only, no colliders, nothing plays differently.</summary>
internal sealed partial class LevelTemplate
{
    public const string StripesName = "EdgeStripes";
    public const string TrackName = "GateTrack";
    public const string DecoyMarkName = "DecoyMark";
    public const string IdeaHintName = "IdeaHint";

    /// <summary>A deep red round the white cross: it reads on dark pieces and light floors alike.</summary>
    public static readonly Vector4 DecoyMarkOutline = Colors.FromHex("#8B1E1E");

    /// <summary>How far the stripes reach in from an open edge, and how long each is.</summary>
    private const float StripeDepth = 0.7f, StripeLength = 0.6f;

    /// <summary>Flat marks lie this high, over the ground and under everything else.</summary>
    private const float MarkHeight = 0.02f;

    private void BuildMarks(GameObject root)
    {
        var d = Definition;
        foreach (var edge in d.OpenEdges) Stripes(root, edge);
        foreach (var obstacle in d.Obstacles)
        {
            if (obstacle.Slides) Track(root, obstacle);
        }

        MarkDecoys(root);
        if (GameValues.IsInitialized && !Tutorial.Tutorial.IsTutorial) BuildIdeaHint(root);
    }

    /// <summary>Warning stripes along the inside of an open stretch, yellow and dark by turns.</summary>
    private void Stripes(GameObject root, OpenEdge edge)
    {
        var h = Definition.GroundHalfExtents;
        var holder = root.Scene.CreateObject(StripesName, root.Transform);
        int count = Math.Max(1, (int)MathF.Round((edge.To - edge.From) / StripeLength));
        float length = (edge.To - edge.From) / count;
        for (int i = 0; i < count; i++)
        {
            float along = edge.From + (i + 0.5f) * length;
            var onEdge = edge.At(h, along);
            var inward = edge.AlongX ? new Vector2(0f, -edge.Sign) : new Vector2(-edge.Sign, 0f);
            var at = onEdge + inward * (StripeDepth * 0.5f);
            var stripe = root.Scene.CreateObject("Stripe", holder.Transform);
            stripe.Transform.LocalPosition = new Vector3(at.X, MarkHeight * 0.5f, at.Y);
            stripe.Transform.LocalScale = edge.AlongX ? new Vector3(length, MarkHeight, StripeDepth) : new Vector3(StripeDepth, MarkHeight, length);
            stripe.AddComponent<MeshRenderer>().Material = i % 2 == 0 ? Assets.MarkWarn : Assets.MarkDark;
        }
    }

    /// <summary>A dark bed with two pale rails under the whole way a gate slides.</summary>
    private void Track(GameObject root, ObstacleDefinition gate)
    {
        var start = gate.Footprint;
        float travel = gate.Travel.Length();
        var along = gate.Travel / travel;
        var across = new Vector2(along.Y, -along.X);
        float length = travel + 2f * start.Reach(along);
        float width = 2f * start.Reach(across);
        var mid = start.Centre + gate.Travel * 0.5f;
        var holder = root.Scene.CreateObject(TrackName, root.Transform);
        holder.Transform.LocalPosition = new Vector3(mid.X, 0f, mid.Y);
        holder.Transform.LocalRotation = Rotations.AboutAxis(Vector3.UnitY, Trig.Atan2(along.X, along.Y));
        var bed = root.Scene.CreateObject("TrackBed", holder.Transform);
        bed.Transform.LocalPosition = new Vector3(0f, MarkHeight * 0.5f, 0f);
        bed.Transform.LocalScale = new Vector3(width, MarkHeight, length);
        bed.AddComponent<MeshRenderer>().Material = Assets.MarkDark;
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = root.Scene.CreateObject("TrackRail", holder.Transform);
            rail.Transform.LocalPosition = new Vector3(side * (width * 0.5f - 0.15f), MarkHeight, 0f);
            rail.Transform.LocalScale = new Vector3(0.12f, MarkHeight, length);
            rail.AddComponent<MeshRenderer>().Material = Assets.MarkWarn;
        }
    }

    /// <summary>A cross over every dark piece, off until the player has poured one.</summary>
    private static void MarkDecoys(GameObject root)
    {
        var level = root.GetComponent<Level>()!;
        DecoyMarks? marks = null;
        foreach (var piece in level._resources)
        {
            if (!DecoyMarks.IsDecoy(piece.Color)) continue;
            marks ??= AddMarks(root, level);
            var cross = root.Scene.CreateObject(DecoyMarkName, piece.Transform);
            var text = cross.AddComponent<WorldText>();
            text.Text = "X";
            text.Size = 0.55f;
            text.Color = Colors.White;
            text.OutlineColor = DecoyMarkOutline;
            text.OutlineWidth = 0.14f;
            // A piece's colour name goes first; the cross stands beside it.
            text.Rank = MixerTemplate.LabelRank - 1;
            text.Crowding = TextCrowding.Beside;
            text.Enabled = false;
            marks._marks.Add(text);
        }
    }

    private static DecoyMarks AddMarks(GameObject root, Level level)
    {
        var marks = root.AddComponent<DecoyMarks>();
        marks._level = level;
        return marks;
    }

    /// <summary>The one line for the newest idea of this level the player has not been shown yet.</summary>
    private void BuildIdeaHint(GameObject root)
    {
        var prefs = root.Scene.Services.Prefs;
        foreach (var (idea, line) in LevelIdeas.Lines)
        {
            if (!LevelIdeas.Uses(Definition, idea) || IdeaBook.Has(prefs, idea)) continue;
            var d = Definition;
            // Behind the start, where the play camera looks first, as the first level's own first line.
            float towardStart = d.UpgradeZonePosition.Z < 0f ? 1f : -1f;
            var go = GroundText(root, IdeaHintName, new Vector3(0f, 0.3f, -3.2f * towardStart), line, TutorialTextColor);
            go.AddComponent<IdeaHint>()._idea = idea;
            return;
        }
    }
}
