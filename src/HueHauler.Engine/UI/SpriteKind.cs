namespace HueHauler.Engine.UI;

/// <summary>The shapes the host draws for images: there are no image files, only drawn sprites.</summary>
public enum SpriteKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Triangle,
    Arrow,
    Icon,
}
