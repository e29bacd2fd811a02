/*
 * Plays a started game in a 1280 by 720 window and checks that touch input and the pause shade
 * both use the whole window, not just the portrait strip in its middle. The single test runs in
 * order: resize, tap to play, push and release the stick far to the right, then pause and compare
 * the shade's rectangle with the window's. Game statics are reset before and after, since they
 * outlive one test.
 */
using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

/// <summary>A window wider than the portrait interface: the stick's area and the backdrops reach its edges.</summary>
[Collection(GameStatics.Name)]
public sealed class WideWindowTests : IDisposable
{
    public WideWindowTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void InALandscapeWindowTheStickTakesPressesBesideTheInterfaceAndThePauseShadeCoversIt()
    {
        using var game = new GameScene().Started();
        // The renderer and the interface each take their own screen size, so both must be told.
        game.Scene.Rendering.SetScreenSize(1280, 720);
        game.Scene.Ui.SetScreenSize(1280, 720);
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(ScreenController.BlockDuration + 0.05f);
        var finger = Finger.On(game);
        // Far right of the window, well outside the portrait area centred in it (about 405 px wide).
        var at = new Vector2(1200f, 500f);
        Assert.True(game.Scene.Ui.ScreenToReference(at).X > UiSystem.ReferenceResolution.X);

        finger.InFrame(() => game.Scene.Input.SetPointer(0, at, true));
        // Screen y grows downward, so moving the finger 60 pixels lower in y pushes the stick up
        // and Vertical reads positive.
        finger.InFrame(() => game.Scene.Input.SetPointer(0, at - new Vector2(0f, 60f), true));
        game.Frames(1);
        Assert.True(finger.Stick.IsHeld);
        Assert.True(finger.Stick.Vertical > 0.5f, $"stick reads {finger.Stick.Vertical}");
        finger.InFrame(() => game.Scene.Input.SetPointer(0, at, false));

        Assert.True(game.Scene.Ui.Press("Pause"));
        game.Frames(2);
        var rects = new List<RectTransform>();
        game.Scene.Find("Screens")!.GetComponentsInChildren(rects);
        var shade = rects.First(r => r.GameObject.Name.EndsWith("Shade", StringComparison.Ordinal));
        var (min, size) = shade.ScreenRect;
        var (windowMin, windowSize) = game.Scene.Ui.WindowRect;
        Assert.True(Vector2.Distance(windowMin, min) < 0.01f && Vector2.Distance(windowSize, size) < 0.01f,
            $"shade at {min} size {size}, window at {windowMin} size {windowSize}");
    }
}
