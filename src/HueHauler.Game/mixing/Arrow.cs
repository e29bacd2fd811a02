using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Mixing;

/// <summary>
/// One off-screen arrow: the first image is placed and turned (the others hang under it and follow), the last is
/// tinted with the target colour, and all of them show and hide together.
/// </summary>
public sealed class Arrow : Behaviour
{
    public Vector3 Target;
    public Vector4 TargetColor = Vector4.One;
    public readonly List<Image> _image = new();

    private RectTransform? _rect;

    public void Init(Vector3 transformPosition, Vector4 getTargetColor)
    {
        Target = transformPosition;
        TargetColor = getTargetColor;
        if (_image.Count > 0) _image[^1].Color = getTargetColor;
    }

    public void Show()
    {
        for (int i = 0; i < _image.Count; i++) _image[i].Enabled = true;
    }

    public void Hide()
    {
        for (int i = 0; i < _image.Count; i++) _image[i].Enabled = false;
    }

    /// <summary>Whether the arrow is drawn (its first image is on).</summary>
    public bool IsShown => _image.Count > 0 && _image[0].Enabled;

    /// <summary>
    /// Puts the first image's pivot on a screen point in pixels from the top-left, y down (z is ignored). The image
    /// is anchored to its parent's top-left corner and that parent covers the reference area, so the anchored
    /// position is the point in reference units.
    /// </summary>
    public void SetPosition(Vector3 screenPixels)
    {
        var rect = FirstRect;
        if (rect == null) return;
        rect.AnchoredPosition = Scene.Ui.ScreenToReference(new Vector2(screenPixels.X, screenPixels.Y));
    }

    /// <summary>
    /// Turns the arrow to <paramref name="angle"/> degrees counter-clockwise from screen right (90 = screen up).
    /// Our UI turns clockwise on the y-down screen and the arrow shape points up unturned, so the turn is 90 − angle.
    /// </summary>
    public void SetRotation(float angle)
    {
        if (_image.Count == 0) return;
        _image[0].Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - angle);
    }

    /// <summary>The first image's position in reference units, as last placed.</summary>
    public Vector2 ReferencePosition => FirstRect?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Direction the arrow points on screen, degrees counter-clockwise from screen right.</summary>
    public float ScreenAngle => _image.Count > 0 ? 90f - _image[0].Transform.LocalEulerAngles.Z : 0f;

    private RectTransform? FirstRect => _rect ??= _image.Count > 0 ? _image[0].GetComponent<RectTransform>() : null;
}
