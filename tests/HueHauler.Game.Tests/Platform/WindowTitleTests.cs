/*
 * Starts a game, wins its first level and checks that the window title carries the level number,
 * from 1 to 2.
 */
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Platform;

[Collection(GameStatics.Name)]
public sealed class WindowTitleTests : IDisposable
{
    public WindowTitleTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void TheTitleNamesTheStoredLevelAndFollowsAWin()
    {
        using var game = new GameScene().Started();
        Assert.Equal("Hue Hauler \u2014 Level 1", game.Services.WindowTitle);
        string first = game.Services.WindowTitle;
        game.Frames(5);
        // Unchanged level: the very same string, so the host has nothing to redo.
        Assert.Same(first, game.Services.WindowTitle);

        game.Flow.StartLevel();
        game.Flow.WinLevel();
        // The title is read only after a frame has run, so it need not change inside WinLevel
        // itself.
        game.Frames(1);
        Assert.Equal("Hue Hauler \u2014 Level 2", game.Services.WindowTitle);
    }
}
