/*
 * Builds each named icon as flat triangles in the shared _shape, one layer at a time: Begin
 * empties it, the shape calls fill it, and Emit paints it in one colour, turned and placed as the
 * item is. Later layers cover earlier ones, so their order matters. DrawImage calls DrawIcon and,
 * on true, draws nothing more.
 */
using System.Numerics;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws a named icon in layers of its tint (darker rims, lighter faces); false for a name with no drawing,
    /// which then shows as a plain badge.
    /// </summary>
    private bool DrawIcon(in UiDrawItem item)
    {
        var size = item.Size;
        var tint = item.Color;
        // The shorter side, so pause and lock keep their proportions in a stretched rect.
        float side = MathF.Min(size.X, size.Y);
        switch (item.Shape?.IconName)
        {
            case "coin":
                Begin().Ellipse(size);
                Emit(item, Shade(tint, 0.72f));
                Begin().Ellipse(size * 0.76f);
                Emit(item, tint);
                Begin().Ring(size * 0.56f, side * 0.06f);
                Emit(item, Shade(tint, 0.86f));
                return true;
            case "rank":
                Begin().Star(size);
                Emit(item, Shade(tint, 0.7f));
                Begin().Star(size * 0.72f);
                Emit(item, Lighten(tint, 0.35f));
                return true;
            case "gear":
                Begin().Gear(size);
                Emit(item, tint);
                return true;
            case "speaker":
                Begin().Speaker(size);
                Emit(item, tint);
                return true;
            case "pause":
                Begin().RoundedRect(new Vector2(side * 0.26f, side * 0.8f), side * 0.06f);
                _shape.Shift(new Vector2(-side * 0.2f, 0f));
                // Marks where the second bar starts, so the next shift leaves the first alone.
                // With side 100 the bars centre on -20 and 20, 14 apart.
                int first = _shape.Count;
                _shape.RoundedRect(new Vector2(side * 0.26f, side * 0.8f), side * 0.06f);
                _shape.Shift(new Vector2(side * 0.2f, 0f), first);
                Emit(item, tint);
                return true;
            case "bolt":
                Begin().Bolt(size);
                Emit(item, tint);
                return true;
            case "vibration":
                Begin().Vibration(size);
                Emit(item, tint);
                return true;
            case "lock":
                // The shackle first: the body hides its lower half.
                Begin().Ring(new Vector2(side * 0.5f, side * 0.56f), side * 0.09f);
                // Screen y runs down, so minus is up.
                _shape.Shift(new Vector2(0f, -side * 0.16f));
                Emit(item, Shade(tint, 0.8f));
                Begin().RoundedRect(new Vector2(side * 0.72f, side * 0.5f), side * 0.08f);
                _shape.Shift(new Vector2(0f, side * 0.16f));
                Emit(item, tint);
                return true;
            default:
                // Leaves _shape empty, as DrawImage adds the badge to it.
                return false;
        }
    }

    private ShapeMesh Begin()
    {
        // Without this, the next Emit would repaint earlier layers in its own colour.
        _shape.Clear();
        return _shape;
    }

    private void Emit(in UiDrawItem item, Vector4 color) => EmitShape(item, ToColor(color));

    private static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>
    /// Moves each channel the share k towards 1, keeping alpha: 0.4 at 0.35 gives 0.61.
    /// </summary>
    private static Vector4 Lighten(Vector4 c, float k) => new(c.X + (1f - c.X) * k, c.Y + (1f - c.Y) * k, c.Z + (1f - c.Z) * k, c.W);
}
