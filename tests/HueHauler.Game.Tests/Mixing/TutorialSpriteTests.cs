/*
 * Puts a sprite object under a holder and checks that hiding and showing through the holder's
 * TutorialSprite switch the child while the holder stays active, and that the renderer leaves and
 * rejoins the scene's sprite list with it.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Tests.Mixing;

public sealed class TutorialSpriteTests
{
    [Fact]
    public void ShowHideAndTintActOnTheSpritesOwnObject()
    {
        using var scene = new Scene();
        var holder = scene.CreateObject("tutorial");
        var spriteObject = scene.CreateObject("arrow sprite", holder.Transform);
        var renderer = spriteObject.AddComponent<SpriteRenderer>();
        var tutorial = holder.AddComponent<TutorialSprite>();
        tutorial._renderer = renderer;

        tutorial.Hide();
        Assert.Equal((true, false), (holder.ActiveSelf, spriteObject.ActiveSelf));
        Assert.DoesNotContain(renderer, scene.Rendering.Sprites);

        // Set while the sprite is hidden, so the colour has to survive being switched back on.
        tutorial.SetColor(new Vector4(0.2f, 0.3f, 0.4f, 1));
        tutorial.Show();
        Assert.True(spriteObject.ActiveSelf);
        Assert.Contains(renderer, scene.Rendering.Sprites);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1), renderer.Color);
    }
}
