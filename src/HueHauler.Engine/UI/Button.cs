using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>
/// Clicks when a pointer is pressed and released over it. Its rect is a hit area even without an image.
/// The tints multiply the colour of the image on the same object.
/// </summary>
public sealed class Button : ListedBehaviour
{
    public ClickEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HoverTint { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Can be clicked right now as far as the button itself goes (the hit test decides the rest).</summary>
    public bool IsClickable => IsActiveAndEnabled && Interactable && !GameObject.IsDestroying;

    private protected override void List(UiSystem ui, bool listed)
    {
        if (listed) ui.Register(this);
        else ui.Unregister(this);
    }
}
