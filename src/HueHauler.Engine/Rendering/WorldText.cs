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

    /// <summary>Higher ranks are placed first each frame; lower ones give way to them as <see cref="Crowding"/> says.</summary>
    public int Rank { get; set; }

    public TextCrowding Crowding { get; set; } = TextCrowding.Overlap;

    /// <summary>When set, this text moves and hides with its anchor's placement (a caption under a figure).</summary>
    public WorldText? Anchor { get; set; }

    /// <summary>
    /// World units under the text's point taken by what hangs below it (swatches, a caption), kept inside the
    /// window and clear of the interface along with the text.
    /// </summary>
    public float Hang { get; set; }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
