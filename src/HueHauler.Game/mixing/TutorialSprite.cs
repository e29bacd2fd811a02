/*
 * Switches the game object holding _renderer, which need not be this component's own, and tints
 * that renderer, so _renderer must be set before use.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Mixing;

/// <summary>A tintable sprite that designer content shows and hides.</summary>
internal sealed class TutorialSprite : Behaviour
{
    internal SpriteRenderer _renderer = null!;

    public void Show() => _renderer.GameObject.SetActive(true);

    public void Hide() => _renderer.GameObject.SetActive(false);

    public void SetColor(Vector4 color) => _renderer.Color = color;
}
