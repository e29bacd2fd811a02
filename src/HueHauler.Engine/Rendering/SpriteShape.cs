namespace HueHauler.Engine.Rendering;

/// <summary>Sprites drawn as shapes by the host when no texture is named.</summary>
public enum SpriteShape
{
    Square,
    RoundedSquare,
    Circle,
    Ring,
}
