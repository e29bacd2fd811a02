namespace HueHauler.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> looks like. <see cref="Radius"/> is the corner radius of a rounded rect and
/// <see cref="Thickness"/> a ring's width, both in reference units; <see cref="IconName"/> names a drawn icon.
/// Triangle and arrow point up (rotate the element to aim them).
/// </summary>
public sealed record SpriteShape(SpriteKind Kind, float Radius = 0f, float Thickness = 0f, string? IconName = null)
{
    public static readonly SpriteShape Rect = new(SpriteKind.Rect);
    public static readonly SpriteShape Circle = new(SpriteKind.Circle);
    public static readonly SpriteShape Triangle = new(SpriteKind.Triangle);
    public static readonly SpriteShape Arrow = new(SpriteKind.Arrow);

    public static SpriteShape RoundedRect(float radius) => new(SpriteKind.RoundedRect, Radius: radius);

    public static SpriteShape Ring(float thickness) => new(SpriteKind.Ring, Thickness: thickness);

    public static SpriteShape Icon(string name) => new(SpriteKind.Icon, IconName: name);
}
