using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Tests.Tutorial;

[Collection(GameStatics.Name)]
public sealed class TutorialTests : IDisposable
{
    public TutorialTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>The pieces of the tutorial that the checks look at.</summary>
    private sealed class Parts(GameScene game) : IDisposable
    {
        public readonly GameScene Game = game;

        public void Dispose() => Game.Dispose();
        public readonly UpgradeTutorial? Guide = game.Screen<GameScreen>().GetComponentInChildren<UpgradeTutorial>(includeInactive: true);
        public readonly GameObject Next = game.Screen<GameScreen>()._nextButton.GameObject;
        public readonly GameObject? NextFinger = game.Scene.Find("NextFinger");
        public readonly GameObject Fingers = game.Scene.Find("UpgradeFingers")!;
        public readonly GameObject Close = game.Scene.Find("UpgradeClose")!;
        public readonly TutorialGroundText? Texts = game.Flow._levelController.Level!.GetComponentInChildren<TutorialGroundText>(includeInactive: true);

        public bool PanelShown => Game.Screen<GameScreen>()._upgrade.IsShown;

        /// <summary>Which of first, second, third text and the colour hint are showing, as "1 2 3 c".</summary>
        public string TextsShown =>
            string.Join(' ', new[] { (Texts!._firstGameText, "1"), (Texts._secondGameText, "2"), (Texts._thirdGameText, "3"), (Texts._tutorialColors, "c") }
                .Where(p => p.Item1.ActiveSelf).Select(p => p.Item2));
    }

    /// <summary>A finger's tap on the button's centre, taken by the input stage of the next frame.</summary>
    private static void Tap(GameScene game, string button)
    {
        var ui = game.Scene.Ui;
        var (min, size) = ui.ComputeRect(ui.FindButton(button)!.GetComponent<Engine.UI.RectTransform>()!);
        var centre = ui.ReferenceToScreen(min + size * 0.5f);
        game.Scene.Input.SetPointer(0, centre, true);
        game.Scene.Input.SetPointer(0, centre, false);
        game.Frames(1);
    }

    private static Parts Playing(PlayerData data)
    {
        var game = new GameScene(data).Started();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        return new Parts(game);
    }

    [Fact]
    public void InTheFirstLevelNextWaitsForAPurchaseAndTheFingersLeadThroughIt()
    {
        using var t = Playing(new PlayerData { Currency = 1000 });
        var ui = t.Game.Scene.Ui;
        var order = new List<string>();
        Hub.TutorialSecond += () => order.Add("second");
        Hub.HideUpgrade += () => order.Add("hide");
        Assert.Equal("1 c", t.TextsShown);

        Hub.RaiseProgressChanged(50f);
        Assert.False(t.Next.ActiveSelf);

        // The threshold: the upgrade step instead of Next.
        Hub.RaiseProgressChanged(95f);
        Assert.False(t.Next.ActiveSelf);
        Assert.Equal("2", t.TextsShown);
        Assert.False(t.Close.ActiveSelf);
        Assert.True(t.Fingers.ActiveSelf);
        Assert.False(t.NextFinger!.ActiveSelf);
        Hub.RaiseProgressChanged(100f);
        Assert.False(t.Next.ActiveSelf);

        // In the zone the panel cannot be closed by hand; leaving the zone still closes it, and the fingers wait.
        Hub.RaiseShowUpgrade();
        Assert.False(ui.Press("UpgradeClose"));
        Hub.RaiseHideUpgrade();
        Assert.False(t.PanelShown);
        Hub.RaiseShowUpgrade();
        Assert.True(t.Fingers.ActiveSelf);
        order.Clear();

        Assert.True(ui.Press("UpgradeHeight"));

        Assert.Equal(["second", "hide"], order);
        Assert.Equal(2, GameValues.GetYScaleBucketLvl());
        Assert.True(t.Next.ActiveSelf);
        Assert.True(t.NextFinger.ActiveSelf);
        Assert.True(t.Close.ActiveSelf);
        Assert.False(t.Fingers.ActiveSelf);
        Assert.False(t.PanelShown);
        Assert.Equal("", t.TextsShown);

        // A second purchase is an ordinary one now.
        Hub.RaiseShowUpgrade();
        order.Clear();
        Assert.True(ui.Press("UpgradeWidth"));
        Assert.Empty(order);
        Assert.True(t.PanelShown);

        Hub.RaiseProgressChanged(100f);
        Assert.True(t.Next.ActiveSelf);
        Assert.Equal("", t.TextsShown);

        Hub.RaiseHideUpgrade();
        t.Game.Seconds(0.4f);
        Assert.True(ui.Press("Next"));
        Assert.Equal("3", t.TextsShown);
        Assert.Equal(2, GameValues.GetCurrentLevel());

        // The game screen hid: the guide and its Next finger are gone.
        t.Game.Seconds(0.5f);
        Assert.False(t.Guide);
        Assert.False(t.NextFinger);
    }

    [Fact]
    public void AnUpgradeBoughtBeforeTheThresholdSkipsTheUpgradeStep()
    {
        using var t = Playing(new PlayerData { PowerLvl = 2 });

        Hub.RaiseProgressChanged(92f);

        Assert.True(t.Next.ActiveSelf);
        Assert.True(t.NextFinger!.ActiveSelf);
        Assert.True(t.Close.ActiveSelf);
        Assert.False(t.Fingers.ActiveSelf);
        Assert.Equal("", t.TextsShown);
    }

    [Fact]
    public void AfterTheFirstLevelThereIsNoTutorialAtAll()
    {
        using var game = new GameScene(new PlayerData { Level = 2 });
        int events = 0;
        Hub.TutorialFirst += () => events++;
        Hub.TutorialSecond += () => events++;
        game.Started();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        var t = new Parts(game);

        Assert.Null(t.Guide);
        Assert.Null(t.NextFinger);
        Assert.Null(t.Texts);
        Hub.RaiseProgressChanged(t.Game.Flow._levelController.Level!.MinProcent);
        Assert.True(t.Next.ActiveSelf);
        Assert.Equal(0, events);
    }

    [Theory]
    // coins against the first upgrade's price (5 in the shipped tuning), progress, Next shown
    [InlineData(-5, 100f, true)]
    [InlineData(-1, 100f, true)]
    [InlineData(0, 100f, false)] // the upgrade is affordable: the tutorial still asks for it
    [InlineData(-5, 95f, false)]   // pieces are left to earn it with
    public void AtTheEndOfTheFirstLevelWithNoUpgradeAffordableNextShowsAnyway(int coinsOverPrice, float progress, bool next)
    {
        const int price = 5;
        using var t = Playing(new PlayerData { Currency = price + coinsOverPrice });
        Assert.Equal(price, t.Game.Flow._configs.CharacteristicsConfig.Price(1));

        Hub.RaiseProgressChanged(progress);

        Assert.Equal(next, t.Next.ActiveSelf);
        Assert.Equal(1, GameValues.GetCurrentLevel());
    }

    [Fact]
    public void AGuideRemovedMidStepGivesTheCloseButtonBackAndHidesItsFingers()
    {
        using var t = Playing(new PlayerData { Currency = 1000 });
        Hub.RaiseProgressChanged(95f);
        Assert.False(t.Close.ActiveSelf);
        Assert.True(t.Fingers.ActiveSelf);

        // The console's level change leaves the game screen: once it has hidden, the guide is gone.
        DebugCommands.NextLevel();
        t.Game.Seconds(0.5f);

        Assert.False(t.Guide);
        Assert.True(t.Close.ActiveSelf);
        Assert.False(t.Fingers.ActiveSelf);

        // Its purchase listener went with it: a purchase is an ordinary one and the panel stays open.
        t.Game.Flow.StartLevel();
        t.Game.Seconds(0.4f);
        Hub.RaiseShowUpgrade();
        int seconds = 0;
        Hub.TutorialSecond += () => seconds++;
        Assert.True(t.Game.Scene.Ui.Press("UpgradeWidth"));
        Assert.Equal(0, seconds);
        Assert.True(t.PanelShown);
        Assert.True(t.Game.Scene.Ui.Press("UpgradeClose"));
    }

    [Theory]
    [InlineData(false)] // started in the first level, left it mid-step for the second and came back
    [InlineData(true)]  // started in the second with an upgrade bought, and went back to the first
    public void AfterTheConsolesNextAndPreviousLevelTheFirstLevelCanStillBeWon(bool startedLater)
    {
        using var game = new GameScene(startedLater ? new PlayerData { Level = 2, XScaleBucketLvl = 2 } : new PlayerData()).Started();
        var ui = game.Scene.Ui;
        if (!startedLater)
        {
            game.Flow.StartLevel();
            game.Seconds(0.4f);
            Hub.RaiseProgressChanged(95f);
            DebugCommands.NextLevel();
            game.Seconds(0.5f);
        }

        DebugCommands.PreviousLevel();
        game.Seconds(0.4f);
        Assert.Equal(1, GameValues.GetCurrentLevel());
        Tap(game, "TapToPlay");
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        game.Seconds(0.4f);
        var next = game.Screen<GameScreen>()._nextButton.GameObject;

        // Every piece poured, paying for one upgrade.
        Hub.RaiseAddCurrency(12);
        Hub.RaiseProgressChanged(100f);
        if (!startedLater)
        {
            Assert.False(next.ActiveSelf);
            Hub.RaiseShowUpgrade();
            game.Frames(1);
            Tap(game, "UpgradeWidth");
            Assert.Equal(2, GameValues.GetXScaleBucketLvl());
            Hub.RaiseHideUpgrade();
        }

        Assert.True(next.ActiveSelf);
        game.Frames(1);
        Tap(game, "Next");
        Assert.Equal((ScreenType.Win, 2), (game.Screens.CurrentType, GameValues.GetCurrentLevel()));
    }
}
