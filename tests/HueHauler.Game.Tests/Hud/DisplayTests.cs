/*
 * Checks the parts of the booted game that show state to the player: coin displays, the progress
 * bar with its Next button, level texts, the lobby pulse and the upgrade panel. A test starts a
 * GameScene from chosen PlayerData, drives it through GameFlow, Hub events or clicks, lets time
 * pass where something moves, and reads the components. The stored level matters, because level 1
 * brings in the tutorial, which holds Next back. Hub and GameValues are static and are reset
 * before and after each test.
 */
using System.Numerics;
using System.Globalization;
using HueHauler.Game.Data;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

[Collection(GameStatics.Name)]
public sealed class DisplayTests : IDisposable
{
    public DisplayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Looks among inactive objects too, because the lobby may be the screen showing when the bar
    /// is fetched.
    /// </summary>
    private static ProgressBar Bar(GameScene game) =>
        game.Scene.Find("Screens")!.GetComponentInChildren<ProgressBar>(includeInactive: true)!;

    /// <summary>
    /// Swaps in a bare Level so that the bar's threshold is exactly minProcent, whatever the real
    /// level data says.
    /// </summary>
    private static Level GiveLevel(GameScene game, float minProcent)
    {
        var level = game.Scene.CreateObject("Level").AddComponent<Level>();
        level.MinProcent = minProcent;
        game.Flow._levelController._currentLevel = level;
        return level;
    }

    [Fact]
    public void CoinsPaidStraightIntoTheStoreShowOnBothCoinDisplays()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        // As the level reward pays: no hub event.
        GameValues.AddCurrency(150);

        // Nothing was raised on the Hub, so the display has to pick the balance up by itself
        // within a frame.
        game.Frames(1);
        Assert.Equal("150", game.Screen<LobbyScreen>().GetComponentInChildren<CurrencyCounter>(true)!._tmpText.Value);

        game.Flow.StartLevel();
        game.Frames(1);
        Assert.Equal("150", game.Screen<GameScreen>().GetComponentInChildren<CurrencyCounterAnimation>(true)!.tmpText.Value);
    }

    [Fact]
    public void TheGameScreensCoinsCountToTheStoresBalanceThroughGainsAndAPurchaseMidCount()
    {
        // Width level 2: the next width costs less than the 120 gained below.
        using var game = new GameScene(new PlayerData { Level = 2, XScaleBucketLvl = 2 }).Started();
        int price = game.Flow._configs.CharacteristicsConfig.Price(UpgradeTable.Width);
        // Makes sure that the 120 coins cover the purchase and leave something over; otherwise the
        // count back down would not be tested.
        Assert.InRange(price, 1, 119);
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        var display = game.Screen<GameScreen>().GetComponentInChildren<CurrencyCounterAnimation>(true)!;
        var shown = new List<(int Shown, int Store)>();
        void Record(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Frames(1);
                // The shown number and the store are read after the same frame, so the two can be
                // compared pair by pair later.
                shown.Add((int.Parse(display.tmpText.Value, CultureInfo.InvariantCulture), GameValues.GetCurrency()));
            }
        }

        // Pours arrive from the physics step, inside a frame.
        foreach (int gain in new[] { 30, 40, 50 })
        {
            game.InFrame(() => Hub.RaiseAddCurrency(gain));
            // Three frames between gains are too few for a count to finish, so the gains of 30, 40
            // and 50 overlap.
            Record(3);
        }

        Assert.Equal(120, GameValues.GetCurrency());
        Assert.True(display._currentCurrencyText < 120, "the count is still running");
        game.InFrame(() => Hub.RaiseShowUpgrade());
        Assert.True(game.ClickInFrame("UpgradeWidth"));
        Assert.Equal(120 - price, GameValues.GetCurrency());
        Record(40);

        int most = 0;
        foreach (var (value, store) in shown)
        {
            // After the purchase the display may stand above the present balance while it counts
            // down. The bound is therefore the highest balance seen so far, not the one of that
            // frame.
            most = Math.Max(most, store);
            Assert.InRange(value, 0, most);
        }

        Assert.Equal(120 - price, shown[^1].Shown);
        Assert.Equal((120 - price).ToString(CultureInfo.InvariantCulture), display.tmpText.Value);
    }

    /// <summary>
    /// Halves round to the even number, so 12.5 shows 12% and 13.5 shows 14%. Next goes by the raw
    /// value, not the text: 89.6 reads 90% but is below the threshold of 90, so the button stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", false)]
    [InlineData(12.5f, "12%", false)]
    [InlineData(13.5f, "14%", false)]
    [InlineData(89.6f, "90%", false)]
    [InlineData(90f, "90%", true)]
    [InlineData(100f, "100%", true)]
    public void TheBarShowsTheShareAndNextFromTheThreshold(float value, string text, bool next)
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        GiveLevel(game, 90f);
        var bar = Bar(game);

        Hub.RaiseProgressChanged(value);

        Assert.Equal(value / 100f, bar._image.FillAmount, 1e-6f);
        Assert.Equal(text, bar._tmp.Value);
        Assert.Equal(next, bar._nextButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheThresholdIsTheLevelsOwnAndFallingBelowItOrANonNumberHidesNext()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        GiveLevel(game, 60f);
        var bar = Bar(game);

        Hub.RaiseProgressChanged(60f);
        Assert.True(bar._nextButton.GameObject.ActiveSelf);
        // A NaN must hide a button that is already showing, not leave it as it was.
        Hub.RaiseProgressChanged(float.NaN);
        Assert.False(bar._nextButton.GameObject.ActiveSelf);
        Hub.RaiseProgressChanged(70f);
        // One below the level's own 60 takes Next away again after 70.
        Hub.RaiseProgressChanged(59f);
        Assert.False(bar._nextButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void InTheTutorialNextWaitsForAnUpgrade()
    {
        using var game = new GameScene(new PlayerData { Level = 1 }).Started();
        GiveLevel(game, 90f);
        var bar = Bar(game);
        var heard = new List<string>();
        Hub.TutorialFirst += () => heard.Add("first");
        Hub.TutorialSecond += () => heard.Add("second");

        Hub.RaiseProgressChanged(95f);
        // 95 is past the threshold of 90, yet without an upgrade only the first tutorial step is
        // raised and Next stays hidden.
        Assert.Equal(["first"], heard);
        Assert.False(bar._nextButton.GameObject.ActiveSelf);

        GameValues.IncreasePowerLvl();
        Hub.RaiseProgressChanged(96f);
        // With one power upgrade the next progress event raises the first step again and then the
        // second, and Next appears.
        Assert.Equal(["first", "first", "second"], heard);
        Assert.True(bar._nextButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheWinScreenNamesTheFinishedLevelAndOtherScreensTheStoredOne()
    {
        using var game = new GameScene(new PlayerData { Level = 3 }).Started();
        var lobbyText = game.Screen<LobbyScreen>().GetComponentInChildren<LevelTextCounter>()!;
        Assert.Equal("LEVEL 3 \n", lobbyText.tmpText.Value);

        game.Flow.WinLevel();

        var winText = game.Screen<WinScreen>().GetComponentInChildren<LevelTextCounter>()!;
        Assert.Equal("LEVEL 3 cleared", winText.tmpText.Value);
        // Winning has already stored level 4, so the win text cannot simply print the stored
        // level; it must name 3, the one just finished.
        Assert.Equal(4, GameValues.GetCurrentLevel());
        game.Flow.ResetLevel();
        Assert.Equal("LEVEL 4 \n", lobbyText.tmpText.Value);
    }

    [Fact]
    public void ThePulseRestartsFromScaleOneOnEachShowAndHoldsWhenItsScreenHides()
    {
        using var game = new GameScene().Started();
        var pulse = game.Screen<LobbyScreen>().GetComponentInChildren<PulseAnimation>()!;
        var target = pulse._rectTransform.Transform;
        game.Seconds(0.3f);
        Assert.True(target.LocalScale.X > 1.01f);

        game.Flow.ResetLevel();
        // Compared with no frame in between, so the scale must go back to one as part of the show
        // itself.
        Assert.Equal(Vector3.One, target.LocalScale);
        game.Seconds(0.3f);
        Assert.True(target.LocalScale.X > 1.01f);

        game.Flow.StartLevel();
        game.Seconds(0.4f);
        // Read 0.4 s after leaving the lobby, when the pulse must have stopped; a further 0.2 s
        // may not change it.
        var held = target.LocalScale;
        game.Seconds(0.2f);
        Assert.Equal(held, target.LocalScale);
    }

    [Fact]
    public void TheUpgradePanelFollowsTheUpgradeZone()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        game.Flow.StartLevel();
        var upgrade = game.Screen<GameScreen>()._upgrade;
        Assert.False(upgrade.IsShown);

        Hub.RaiseShowUpgrade();
        Assert.True(upgrade.IsShown);
        // Time for the panel to settle before its close button is pressed.
        game.Seconds(0.4f);
        Assert.True(game.Scene.Ui.Press("UpgradeClose"));
        Assert.False(upgrade.IsShown);
    }
}
