using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>A drawn sprite filling its rect: shape, tint and a horizontal fill from the left edge.</summary>
public sealed class Image : Behaviour
{
    private float _fillAmount = 1f;

    public SpriteShape Shape { get; set; } = SpriteShape.Rect;
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>0..1 of the width drawn, from the left.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            Maths.Check.Finite(value, nameof(value));
            _fillAmount = value < 0 ? 0 : value > 1 ? 1 : value;
        }
    }

    /// <summary>World texts never draw under it: near the top of the window they move below it, elsewhere they hide.</summary>
    public bool KeepsWorldTextClear { get; set; }

    /// <summary>Drawn before the world's texts, so labels on the ground read through it (the stick's rings).</summary>
    public bool BelowWorldText { get; set; }

    /// <summary>Whether pointers stop on it.</summary>
    public bool RaycastTarget { get; set; } = true;
}
