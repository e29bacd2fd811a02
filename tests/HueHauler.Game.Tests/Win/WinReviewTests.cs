/*
 * Checks the win review from the won level to the lobby: the bar fills to each mixer's match,
 * thresholds pay rank points on the way, and Next or Lobby appears at the end. Most tests give the
 * mixers known matches through WinFixture.SetMatch, call WinLevel and step frames, then compare
 * the screen with the payments the fixture recorded from the hub. Waits are built from the
 * screen's own _offsetTime and _progressBarDuration, so they follow its timing.
 */
using System.Globalization;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

/// <summary>
/// Tests in one collection do not run in parallel, which these need because the hub and GameValues
/// are static.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class WinReviewTests : IDisposable
{
    public WinReviewTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Thresholds are taken strictly in list order. At a match of 50 the list 60, 30 pays nothing,
    /// because the unreached 60 at its head holds back the 30 behind it. A threshold equal to the
    /// match counts as reached, even at 0.
    /// </summary>
    public static TheoryData<int, (float, int)[], int[]> Fills => new()
    {
        // match, thresholds (procent, reward) in list order, rewards paid in order
        { 66, [(30, 10), (60, 20)], [10, 20] },
        { 50, [(30, 10), (60, 20)], [10] },
        { 50, [(60, 20), (30, 10)], [] },
        { 40, [], [] },
        { 0, [(0, 7)], [7] },
        { 90, [(50, 50), (75, 100), (90, 200)], [50, 100, 200] },
        { 89, [(50, 50), (75, 100), (90, 200)], [50, 100] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheBarFillsToTheMatchAndPaysTheThresholdsReachedInOrderOnceEach(int match, (float, int)[] thresholds, int[] paid)
    {
        using var win = new WinFixture();
        var mixer = win.Mixers[0];
        WinFixture.SetMatch(mixer, match, thresholds);
        int rankBefore = GameValues.GetRankCurrency();

        win.Game.Flow.WinLevel();
        win.Seconds(win.Screen._offsetTime * 0.5f);
        // While the camera settles the panel already shows the mixer's line and markers; the bar waits, empty.
        Assert.True(win.Screen._root.Enabled);
        Assert.Equal(("Color match - 0%", 0f, thresholds.Length), (win.Screen._tmp.Value, win.Screen._image.FillAmount, win.Screen._rewardPointers.Count));
        Assert.Equal(mixer.GetTargetColor(), win.Screen._image.Color);
        Assert.Empty(win.Paid);
        win.Seconds(win.OneReview);

        Assert.Equal(paid, win.Paid.Select(p => p.Reward));
        // In these rows the thresholds lie far enough apart for each payment to come in a frame of
        // its own.
        for (int i = 1; i < win.Paid.Count; i++) Assert.True(win.Paid[i].Frame > win.Paid[i - 1].Frame);
        // Each is paid as the running figure reaches it, a frame or two later at most.
        for (int i = 0; i < win.Paid.Count; i++)
        {
            // Cuts the fixed prefix and the percent sign, so "Color match - 66%" gives 66.
            int shown = int.Parse(win.Paid[i].Shown["Color match - ".Length..^1], CultureInfo.InvariantCulture);
            Assert.InRange(shown, thresholds[i].Item1, thresholds[i].Item1 + 5);
        }
        Assert.Equal(rankBefore + paid.Sum(), GameValues.GetRankCurrency());
        Assert.Equal(GameValues.GetRankCurrency().ToString(CultureInfo.InvariantCulture), win.Screen.GetComponentInChildren<RankCurrencyText>()!._tmpText.Value);

        Assert.True(win.Screen._root.Enabled);
        Assert.Equal(match / 100f, win.Screen._image.FillAmount, 4);
        Assert.Equal(mixer.GetTargetColor(), win.Screen._image.Color);
        Assert.Equal($"Color match - {match}%", win.Screen._tmp.Value);
        // Paid pointers hide, the rest stay to show what was missed.
        Assert.Equal(thresholds.Length, win.Screen._rewardPointers.Count);
        // What is paid is always the head of the list, so pointers before paid.Length are hidden
        // and those from it on are still active.
        for (int i = 0; i < thresholds.Length; i++) Assert.Equal(i >= paid.Length, win.Screen._rewardPointers[i].GameObject.ActiveSelf);

        win.Seconds(2f);
        // The extra two seconds would reveal a threshold paid a second time after the fill has
        // ended.
        Assert.Equal(paid.Length, win.Paid.Count);
    }

    [Fact]
    public void TheRunningTextClimbsWithTheBar()
    {
        using var win = new WinFixture();
        WinFixture.SetMatch(win.Mixers[0], 80, (10, 1), (20, 2), (30, 3));
        var shown = new List<string>();
        win.Game.Flow.WinLevel();
        win.Seconds(win.Screen._offsetTime);
        for (int i = 0; i < 70; i++)
        {
            win.Frames(1);
            shown.Add(win.Screen._tmp.Value);
        }

        var numbers = shown.Select(s => int.Parse(s["Color match - ".Length..^1], CultureInfo.InvariantCulture)).ToList();
        // Rules out a figure that jumps to the result: on the way to 80 it must show more than 30
        // different values.
        Assert.True(numbers.Distinct().Count() > 30);
        for (int i = 1; i < numbers.Count; i++) Assert.True(numbers[i] >= numbers[i - 1]);
        Assert.Equal(80, numbers[^1]);
    }

    [Fact]
    public void TheMixersFigureCountsWithTheMatchLineAndNoGameButtonIsReachableOnceTheReviewStarts()
    {
        var win = new WinFixture();
        var mixer = win.Mixers[0];
        WinFixture.SetMatch(mixer, 80, (10, 1), (50, 2));
        var game = win.Game.Screen<GameScreen>();
        var reachable = new List<Button>();
        Assert.True(win.Game.Scene.Ui.Press("TapToPlay"));
        // Presses are blocked for a while after a screen change, so the play screen is given time
        // to become interactable.
        win.Seconds(ScreenController.BlockDuration + 0.1f);
        Assert.True(game._canvasGroup.Interactable);

        win.Game.InFrame(() =>
        {
            win.Game.Flow.WinLevel();
            // From the click's own frame the play screen takes no touches, blocker or not.
            Assert.False(game._canvasGroup.Interactable);
        });
        int compared = 0;
        for (int f = 0; f < 150; f++)
        {
            win.Frames(1);
            win.Game.Scene.Ui.CollectReachableButtons(reachable);
            Assert.DoesNotContain(reachable, b => b.GameObject.Name == "Pause");
            // The two figures are compared only while the review panel is shown.
            if (!win.Screen._root.Enabled) continue;
            Assert.Equal(win.Screen._tmp.Value["Color match - ".Length..], mixer._tmp.Text);
            compared++;
        }

        // Makes sure the loop really compared the figures, since it skips frames in which the
        // panel is off.
        Assert.True(compared > 60, $"{compared} frames compared");
        Assert.Equal("80%", mixer._tmp.Text);
    }

    /// <summary>
    /// With a match of 80, the list 10, 90, 30 pays only the first: 90 is out of reach and 30 waits
    /// behind it. Two equal thresholds both pay.
    /// </summary>
    [Theory]
    // thresholds in list order, rewards paid
    [InlineData(new[] { 10f, 20f, 30f }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 10f, 90f, 30f }, new[] { 1 })]
    [InlineData(new[] { 80f, 80f }, new[] { 1, 2 })]
    public void TheLastStepOfAOneFrameFillPaysEveryThresholdStillDueInListOrder(float[] procents, int[] paid)
    {
        using var win = new WinFixture();
        // Each reward is the threshold's place in the list, counted from 1, so the payments show
        // directly which thresholds paid and in what order.
        WinFixture.SetMatch(win.Mixers[0], 80, procents.Select((p, i) => (p, i + 1)).ToArray());
        // A fill as long as one step leaves no frames between, so several thresholds fall due
        // together.
        win.Screen._progressBarDuration = GameScene.Step;
        win.Game.Flow.WinLevel();
        win.Seconds(win.OneReview);

        Assert.Equal(paid, win.Paid.Select(p => p.Reward));
        // The first in the fill's one frame, the rest in the last step, the frame after.
        Assert.All(win.Paid.Skip(1), p => Assert.Equal(win.Paid[0].Frame + 1, p.Frame));
        Assert.Equal("Color match - 80%", win.Screen._tmp.Value);
        for (int i = 0; i < procents.Length; i++) Assert.Equal(i >= paid.Length, win.Screen._rewardPointers[i].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The offset is (2t - 1) half widths, where t is the threshold over 100 held between 0 and 1.
    /// So 25 gives -0.5, and 130 stops at the right end with 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(25f, -0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(100f, 1f)]
    [InlineData(130f, 1f)]
    [InlineData(-10f, -1f)]
    public void PointersSitAlongTheBarAtTheirThresholds(float procent, float halfWidths)
    {
        using var win = new WinFixture();
        // The second threshold only supplies another pointer, to check that both sit at the same
        // height.
        WinFixture.SetMatch(win.Mixers[0], 0, (procent, 100), (200f, 5));
        win.Game.Flow.WinLevel();
        win.Seconds(win.Screen._offsetTime + 0.05f);

        var pointer = win.Screen._rewardPointers[0];
        float w = win.Screen._width;
        Assert.Equal(ScreensTemplateWidth / 2, w);
        Assert.Equal(halfWidths * w, pointer.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(win.Screen._rewardPointers[1].RectTransform.AnchoredPosition.Y, pointer.RectTransform.AnchoredPosition.Y);
        Assert.Equal("+100", pointer._text.Value);

        // On screen the coin stands over the point of the bar that the fill reaches at that threshold.
        var (barMin, barSize) = win.Screen._image.GetComponent<RectTransform>()!.ScreenRect;
        float t = Math.Clamp(procent / 100f, 0f, 1f);
        Assert.Equal(barMin.X + t * barSize.X, WinFixture.Centre(pointer.CoinRectTransform).X, 2);
        Assert.True(WinFixture.Centre(pointer.CoinRectTransform).Y < barMin.Y);
    }

    private const float ScreensTemplateWidth = Templates.WinScreenTemplate.BarWidth;

    [Fact]
    public void NextShowsWhileMixersRemainAndLobbyWithTheLevelCounterAndEffectAfterTheLast()
    {
        using var win = new WinFixture(level: GameScene.TwoMixerLevel);
        Assert.Equal(2, win.Mixers.Count);
        WinFixture.SetMatch(win.Mixers[0], 70, (50, 10));
        WinFixture.SetMatch(win.Mixers[1], 95, (50, 20), (90, 30));
        var screen = win.Screen;

        win.Game.Flow.WinLevel();
        win.Seconds(win.OneReview);
        Assert.True(screen.nextButton.GameObject.ActiveSelf);
        Assert.False(screen.lobbyButton.GameObject.ActiveSelf);
        Assert.False(screen._levelCounter.ActiveSelf);
        Assert.False(screen._vfx.ActiveSelf);
        Assert.Equal([10], win.Paid.Select(p => p.Reward));

        // Earlier steps are dropped so that the list holds only what the press on Next causes.
        win.Game.Steps.Clear();
        Assert.True(win.Game.Scene.Ui.Press("WinNext"));
        Assert.Equal(["next mixer camera"], win.Game.Steps);
        Assert.Equal(ScreenType.Win, win.Game.Screens.CurrentType);
        win.Frames(2);
        // The next mixer's panel at once, its bar empty until the camera has moved there.
        Assert.True(screen._root.Enabled);
        Assert.Equal(("Color match - 0%", 0f, win.Mixers[1].GetTargetColor()), (screen._tmp.Value, screen._image.FillAmount, screen._image.Color));
        Assert.False(screen.nextButton.GameObject.ActiveSelf);
        win.Seconds(win.OneReview);

        Assert.Equal([10, 20, 30], win.Paid.Select(p => p.Reward));
        Assert.Equal(win.Mixers[1].GetTargetColor(), screen._image.Color);
        Assert.Equal("Color match - 95%", screen._tmp.Value);
        Assert.Equal(2, screen._rewardPointers.Count);
        Assert.False(screen.nextButton.GameObject.ActiveSelf);
        Assert.True(screen.lobbyButton.GameObject.ActiveSelf);
        Assert.True(screen._levelCounter.ActiveSelf);
        Assert.True(screen._vfx.ActiveSelf);
        // The screen uses up its list of mixers as it reviews them; an empty list is what makes
        // this the last one.
        Assert.Empty(screen._colorMixers);

        Assert.True(win.Game.Scene.Ui.Press("WinLobby"));
        Assert.Equal(ScreenType.Lobby, win.Game.Screens.CurrentType);
        Assert.False(screen._vfx.ActiveSelf);
        Assert.Equal(GameScene.TwoMixerLevel + 1, GameValues.GetCurrentLevel());
    }

    [Fact]
    public void ALevelWithOneMixerEndsOnLobbyAndNeverOffersNext()
    {
        using var win = new WinFixture(level: 1);
        Assert.Single(win.Mixers);
        WinFixture.SetMatch(win.Mixers[0], 60, (50, 10));
        var screen = win.Screen;

        win.Game.Flow.WinLevel();
        // Every frame is checked, so Next showing for even one of them fails the test.
        for (int i = 0; i < 150; i++)
        {
            win.Frames(1);
            Assert.False(screen.nextButton.GameObject.ActiveInHierarchy);
        }

        Assert.True(screen.lobbyButton.GameObject.ActiveSelf);
        Assert.True(screen._levelCounter.ActiveSelf);
        Assert.True(screen._vfx.ActiveSelf);
        Assert.Equal("LEVEL 1 \ncleared", screen._levelCounter.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void LeavingMidFillStopsThePaymentsAndLeavesNoButtonOrCelebrationBehind()
    {
        using var win = new WinFixture(level: GameScene.TwoMixerLevel);
        WinFixture.SetMatch(win.Mixers[0], 100, (20, 1), (95, 2));
        WinFixture.SetMatch(win.Mixers[1], 100, (20, 3));
        var screen = win.Screen;
        win.Game.Flow.WinLevel();
        // Halfway through a fill to 100 the threshold at 20 has been paid and the one at 95 has
        // not.
        win.Seconds(screen._offsetTime + screen._progressBarDuration * 0.5f);
        screen.continueButton.GameObject.SetActive(true); // hidden by design: a designer who shows it

        Assert.True(win.Game.Scene.Ui.Press("Continue"));
        // Longer than the rest of the fill would take, so a review still running would have paid
        // the second reward by now.
        win.Seconds(3f);

        Assert.Equal(ScreenType.Game, win.Game.Screens.CurrentType);
        Assert.Equal([1], win.Paid.Select(p => p.Reward));
        Assert.False(screen._root.Enabled);
        Assert.False(screen._vfx.ActiveSelf);
        Assert.False(screen.lobbyButton.GameObject.ActiveSelf);

    }

    [Fact]
    public void NextWithNoMixerLeftGoesToTheLobbyAndTheWinScreenTakesNoMoreTouches()
    {
        using var win = new WinFixture(level: 1);
        var screen = win.Screen;
        win.Game.Flow.WinLevel();
        win.Seconds(win.OneReview);
        // The buttons are swapped by hand, because after the last mixer the screen itself offers
        // only Lobby.
        screen.lobbyButton.GameObject.SetActive(false);
        screen.nextButton.GameObject.SetActive(true);

        Assert.True(win.Game.Scene.Ui.Press("WinNext"));
        Assert.Equal(ScreenType.Lobby, win.Game.Screens.CurrentType);
        // Waits past the time a new review would take to start its bar, so a panel brought back
        // late would be noticed.
        win.Seconds(screen._offsetTime + 0.1f);

        Assert.False(screen._root.Enabled);
        Assert.True(win.Game.Scene.Ui.Press("TapToPlay"));
    }

    [Fact]
    public void NextPressedWhileParkedInTheUpgradeZoneStillReviewsTheMixers()
    {
        using var win = new WinFixture(level: GameScene.TwoMixerLevel);
        var game = win.Game;
        var cameras = game.Flow._cameraController;
        game.Flow.StartLevel();
        win.Seconds(0.4f);
        var zone = game.Flow._levelController.Level!.GetComponentInChildren<HueHauler.Game.Vehicle.UpgradeZone>(true)!;
        // Moving the rigidbody puts the vehicle straight into the zone without driving there.
        game.Flow.Player._physicsMovement._rigidbody.Position = zone.Transform.Position;
        // The stick is released: once the carrying zone has entered, the upgrade view comes up.
        win.Seconds(0.3f);
        Assert.True(cameras._upgradeCamera.IsLive, "parked in the zone, the upgrade view shows");

        // The level's share is reached the way its resources report it, then Next is clicked mid-frame.
        game.InFrame(() => Hub.RaiseProgressChanged(100f));
        Assert.True(game.ClickInFrame("Next"));
        Assert.Equal(ScreenType.Win, game.Screens.CurrentType);
        // The mixer camera must be live from the first frame on; a single frame of the upgrade
        // view fails.
        for (int i = 0; i < 20; i++)
        {
            win.Frames(1);
            Assert.True(cameras._mixerCamera.IsLive, $"frame {i} of the review shows {game.Scene.Cameras.ActiveCamera?.GameObject.Name}");
        }

        win.Seconds(win.OneReview);
        Assert.True(game.ClickInFrame("WinNext"));
        win.Seconds(0.5f);
        // The second mixer is viewed by the other mixer camera, which must follow that mixer.
        Assert.True(cameras._mixerSecondCamera.IsLive);
        Assert.Same(win.Mixers[1].Transform, cameras._mixerSecondCamera.Follow);
    }

    [Fact]
    public void AKillDuringOrAfterTheReviewKeepsTheWinRewardAndTheRankPoints()
    {
        using var win = new WinFixture(level: GameScene.TwoMixerLevel);
        var game = win.Game;
        WinFixture.SetMatch(win.Mixers[0], 70, (50, 10), (60, 15));
        WinFixture.SetMatch(win.Mixers[1], 95, (50, 20), (90, 30));
        game.Flow.StartLevel();
        win.Seconds(0.4f);
        game.InFrame(() => Hub.RaiseProgressChanged(100f));
        Assert.True(game.ClickInFrame("Next"));

        Assert.Equal(ScreenType.Win, game.Screens.CurrentType);
        // Nothing but the store's own writes: the process could die at any of these points.
        Assert.True(GameValues.GetCurrency() > 0, "the win reward is paid as the screen shows");
        // The stored level has already moved on and the currency is written, while the rank is
        // still 0 because no threshold has been reached.
        Assert.Equal((GameScene.TwoMixerLevel + 1, GameValues.GetCurrency(), 0), (game.Stored!.Level, game.Stored.Currency, game.Stored.Rank));

        var ranks = new List<int>();
        for (int frame = 0; frame < 280; frame++)
        {
            win.Frames(1);
            // Notes the stored rank only when it differs from the last one noted, so the list
            // holds each total once.
            if (game.Stored!.Rank != (ranks.Count == 0 ? 0 : ranks[^1])) ranks.Add(game.Stored.Rank);
            Assert.Equal(GameValues.GetRankCurrency(), game.Stored.Rank);
            // By this frame the first review must have ended, since Next has to be clickable; the
            // remaining frames cover the second review.
            if (frame == 130) Assert.True(game.ClickInFrame("WinNext"));
        }

        // Running totals of the rewards: 10, then 10 + 15 = 25, 25 + 20 = 45 and 45 + 30 = 75.
        // Each one reaches the store separately.
        Assert.Equal([10, 25, 45, 75], ranks);
        Assert.Equal(GameValues.GetCurrency(), game.Stored!.Currency);
    }
}
