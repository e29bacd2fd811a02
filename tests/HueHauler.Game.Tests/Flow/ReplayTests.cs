using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Win;

namespace HueHauler.Game.Tests.Flow;

/// <summary>Playing a finished level again from the lobby's list, on the booted game.</summary>
[Collection(GameStatics.Name)]
public sealed class ReplayTests : IDisposable
{
    public ReplayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private const int Current = 6;
    private const int Replayed = GameScene.TwoMixerLevel;

    /// <summary>The record's level state as saved: everything from the level number it describes to the mixers.</summary>
    private static string LevelState(GameScene game)
    {
        string text = game.Prefs.GetString(PlayerPrefsSerialization.DataKey);
        int from = text.IndexOf("\"savedLevel\"", StringComparison.Ordinal);
        int to = text.IndexOf(",\"stars\"", StringComparison.Ordinal);
        return text[from..to];
    }

    private static GameScene Lobby()
    {
        var stored = new PlayerData { Level = Current, Currency = 500 };
        stored.Stars.AddRange([3, 3, 3, 3, 1]);
        var game = new GameScene(stored).Started();
        // Play the current level a little, so its state is no fresh one, and leave it as a player does.
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(1f);
        game.InFrame(game.Flow.LeaveLevel);
        game.Seconds(0.5f);
        return game;
    }

    private static void OpenAndPick(GameScene game, int number)
    {
        Assert.True(game.ClickInFrame("Levels"));
        var list = game.Screen<LobbyScreen>().GetComponentInChildren<LevelList>(includeInactive: true)!;
        Assert.True(list.IsOpen);
        Assert.Equal([3, 3, 3, 3, 1, -1], list.Rows.Take(Current).Select(r => r.ShownStars));
        // A level not reached is locked: its row clicks nothing.
        Assert.False(list.Rows[Current].Button.Interactable);
        Assert.True(game.ClickInFrame("LevelRow" + number));
        Assert.False(list.IsOpen);
    }

    private static void Finish(GameScene game, int first, int second)
    {
        var mixers = game.Flow._levelController.Level!.Mixers;
        (float, int)[] tiers = [(50, 50), (75, 100), (90, 200)];
        WinFixture.SetMatch(mixers[0], first, tiers);
        WinFixture.SetMatch(mixers[1], second, tiers);
        game.InFrame(game.Flow.WinLevel);
        game.Seconds(6f);
        if (game.Screens.CurrentType == ScreenType.Win) Assert.True(game.ClickInFrame("WinNext"));
        game.Seconds(3f);
        // Back in the lobby the current level is restored from the record; saved in that same frame, before
        // its pieces settle any further, it writes the bytes it was restored from.
        bool clicked = false;
        game.InFrame(() =>
        {
            clicked = game.Scene.Ui.Press("WinLobby");
            GameValues.SavePlayerData();
        });
        Assert.True(clicked);
    }

    [Fact]
    public void AReplayPaysOnlyForNewStarsAndLeavesTheCurrentLevelsSavedStateByteForByte()
    {
        using var game = Lobby();
        string before = LevelState(game);
        var rewards = game.Flow._levelRewardConfig;

        OpenAndPick(game, Replayed);
        Assert.True(game.Flow.IsReplay);
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        var level = game.Flow._levelController.Level!;
        // A pour pays nothing in a replay; a save meanwhile writes the record without the replayed level.
        level.Mixers[0].Mix(level._resources[0]);
        GameValues.SavePlayerData();
        Assert.Equal((500, before), (GameValues.GetCurrency(), LevelState(game)));

        int rank = GameValues.GetRankCurrency();
        Finish(game, 95, 92);

        Assert.False(game.Flow.IsReplay);
        Assert.Equal(Current, GameValues.GetCurrentLevel());
        Assert.Equal(3, GameValues.GetStars(Replayed));
        Assert.Equal(500 + 2 * rewards.ReplayStarCoins, GameValues.GetCurrency());
        Assert.Equal(rank + 2 * rewards.ReplayStarRank, GameValues.GetRankCurrency());
        Assert.Equal(Current, GameValues.GetSavedLvl());
        Assert.Equal(before, LevelState(game));
    }

    [Fact]
    public void ReplayingAThreeStarLevelAHundredTimesAddsNothing()
    {
        using var game = Lobby();
        string before = LevelState(game);
        var wallet = (GameValues.GetCurrency(), GameValues.GetRankCurrency());
        int calls = game.Publisher.Calls.Count;
        for (int i = 0; i < 100; i++)
        {
            Assert.True(game.Flow.ReplayLevel(1 + i % 4));
            game.Frames(2);
            game.Flow.WinLevel();
            game.Frames(2);
            game.Flow.ResetLevel();
        }

        game.Frames(2);
        Assert.Equal(wallet, (GameValues.GetCurrency(), GameValues.GetRankCurrency()));
        Assert.Equal(Current, GameValues.GetCurrentLevel());
        Assert.Equal(before, LevelState(game));
        // Nor is a replay a mission for the analytics.
        Assert.Equal(calls, game.Publisher.Calls.Count);
    }
}
