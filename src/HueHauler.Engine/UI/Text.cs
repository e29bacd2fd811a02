/*
 * Holds a label's content and style, which the UI walk reads to build a text draw item and to
 * decide whether pointers stop on it.
 */
using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>A label laid out in its rect; the font size is in reference units.</summary>
public sealed class Text : Behaviour
{
    private float _fontSize = 48f;

    public string Value { get; set; } = "";

    public float FontSize
    {
        get => _fontSize;
        set
        {
            // The negated comparison also rejects NaN, which a plain value <= 0 test would let
            // through.
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "must be above zero");
            _fontSize = value;
        }
    }

    public Vector4 Color { get; set; } = Vector4.One;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; }
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public bool Bold { get; set; }
    public bool RaycastTarget { get; set; }
}
