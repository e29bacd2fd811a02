using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>
/// The answer of a hit test: swallowed by an input blocker, nothing, or the top-most element under the
/// point with the button that would take its click (the element's own, or the nearest above it).
/// </summary>
public readonly record struct UiHit(bool Blocked, GameObject? Element, Button? Button, bool Interactable)
{
    public static readonly UiHit None = new(false, null, null, false);
    public static readonly UiHit Swallowed = new(true, null, null, false);

    /// <summary>Something of the UI took the point (the game below does not get it).</summary>
    public bool Consumed => Blocked || Element != null;

    /// <summary>The button that can be clicked here, or none.</summary>
    public Button? ClickableButton => Interactable && Button != null && Button.IsClickable ? Button : null;
}
