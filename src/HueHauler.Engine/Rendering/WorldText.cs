using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>Text placed in the world, always turned to the camera, centred on its object.</summary>
public sealed class WorldText : Drawable
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Vector4 Color { get; set; } = Colors.White;

    /// <summary>Line height in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    public Vector4 OutlineColor { get; set; } = Colors.Black;

    /// <summary>Outline thickness as a fraction of the line height; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
