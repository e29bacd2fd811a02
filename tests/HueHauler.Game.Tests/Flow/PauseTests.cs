/*
 * Drives the booted game through pausing, playing on and leaving a level, and checks which screen
 * type is current after each step. Playing taps from the lobby into a level, and the tests then
 * press named buttons or tap Escape and run frames, so the input is handled before they assert.
 * The constructor and Dispose reset the shared game statics around each test case, and the common
 * collection keeps xUnit from running these classes in parallel over that state.
 */
using HueHauler.Engine.Input;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class PauseTests : IDisposable
{
    public PauseTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static GameScene Playing()
    {
        var game = new GameScene().Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        // Half a second outlasts the 0.3 s or so in which a newly opened screen offers no button,
        // so a following Pause press can succeed.
        game.Seconds(0.5f);
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        return game;
    }

    public static TheoryData<string> Ways => new() { "button", "escape" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void PausingShowsTheFailScreenOverTheSameLevelAndPlayOnReturnsToIt(string way)
    {
        using var game = Playing();
        var level = game.Flow._levelController.Level!;
        // Held so the end of the test can show that the level's contents survived the pause,
        // beyond the Level object being the same one.
        var piece = level._resources[0];
        // The player lets go of the stick mid-drive and pauses.
        game.Scene.Input.SetScriptStick(new System.Numerics.Vector2(0f, 1f));
        game.Frames(20);
        game.Scene.Input.SetScriptStick(null);
        if (way == "button") Assert.True(game.Scene.Ui.Press("Pause"));
        else game.Scene.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.Equal(ScreenType.Fail, game.Screens.CurrentType);
        Assert.Same(level, game.Flow._levelController.Level);
        game.Seconds(0.5f);

        // Esc on the pause screen plays on, as its button does.
        if (way == "button") Assert.True(game.Scene.Ui.Press("Retry"));
        else game.Scene.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        Assert.Same(level, game.Flow._levelController.Level);
        Assert.True(piece.IsAlive);
    }

    [Fact]
    public void LeaveLevelGoesToTheLobbyAndEscapeElsewhereDoesNothing()
    {
        using var game = new GameScene().Started();
        // In the lobby Esc is not a pause.
        game.Scene.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);

        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(0.5f);
        Assert.True(game.Scene.Ui.Press("Pause"));
        game.Seconds(0.5f);
        Assert.True(game.Scene.Ui.Press("Lobby"));
        game.Seconds(0.5f);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
    }
}
