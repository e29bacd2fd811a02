/*
 * Checks the three upgrade buttons for width, height and power: how they look, what a purchase
 * does and when the arrow is lit. Most tests start a game past the tutorial with chosen coins and
 * levels, open the panel through the Hub and compare the buttons by AssertLooks. A purchase asks
 * for coins over the Hub, and the level rises only if they are taken. After coins or levels
 * change, the buttons and the IsHaveUpgrade flag are judged again. The shared statics are reset
 * around each test.
 */
using System.Numerics;
using System.Globalization;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

[Collection(GameStatics.Name)]
public sealed class UpgradePanelTests : IDisposable
{
    /// <summary>
    /// Loaded from the game's own content, so expected prices follow the tuning instead of being
    /// written into the tests.
    /// </summary>
    private static readonly CharacteristicsConfig Tuning = GameConfigs.LoadTuning(GameScene.ContentDirectory()).Characteristics;

    public UpgradePanelTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static Upgrade Panel(GameScene game) => game.Screen<GameScreen>()._upgrade;

    /// <summary>Past the tutorial, in play, with the panel open.</summary>
    private static GameScene Playing(PlayerData data)
    {
        // Overwrites whatever level the caller set, because level 1 would run the tutorial.
        data.Level = 2;
        var game = new GameScene(data).Started();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        Hub.RaiseShowUpgrade();
        return game;
    }

    /// <summary>
    /// Checks a button against one of its three states. At Max there is no price to show, so cost
    /// is ignored and callers pass 0.
    /// </summary>
    private static void AssertLooks(BaseButton b, ButtonState state, int cost, int level)
    {
        Assert.Equal("lvl " + level, b._level.Value);
        Assert.Equal(state == ButtonState.On, b._button.Enabled);
        // Max shares the inactive tint with Off, but keeps the active shapes checked below; only
        // Off swaps those.
        Assert.Equal(state == ButtonState.On ? b._activeColor : b._inactiveColor, b._buttonImage.Color);
        Assert.Equal(state == ButtonState.Max, b._tmpMax.GameObject.ActiveSelf);
        Assert.Equal(state != ButtonState.Max, b._tmpCost.GameObject.ActiveSelf);
        Assert.Equal(state != ButtonState.Max, b._coinImage.GameObject.ActiveSelf);
        Assert.Equal(state == ButtonState.Off ? b._coinInactiveImage : b._coinActiveImage, b._coinImage.Shape);
        Assert.Equal(state == ButtonState.Off ? b._buttonInactiveImage : b._buttonActiveImage, b._buttonImage.Shape);
        if (state != ButtonState.Max) Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), b._tmpCost.Value);
    }

    /// <summary>
    /// Holding exactly the price is enough and one coin less is not. At level 10 the look is Max
    /// whatever the purse holds, a million over or one short.
    /// </summary>
    [Theory]
    // coins relative to the price, width level, look
    [InlineData(0, 1, ButtonState.On)]
    [InlineData(-1, 1, ButtonState.Off)]
    [InlineData(0, 7, ButtonState.On)]
    [InlineData(-1, 7, ButtonState.Off)]
    [InlineData(1000000, 9, ButtonState.On)]
    [InlineData(1000000, 10, ButtonState.Max)] // the bucket's own top
    [InlineData(-1, 10, ButtonState.Max)]
    public void TheWidthButtonLooksByCoinsAndLevelAndAloneDecidesTheArrow(int coinsOverPrice, int level, ButtonState state)
    {
        int price = Tuning.Price(level);
        // The other two at the top level, so only the width button can light the arrow.
        using var game = Playing(new PlayerData { Currency = price + coinsOverPrice, XScaleBucketLvl = level, YScaleBucketLvl = 20, PowerLvl = 20 });
        var panel = Panel(game);

        Assert.True(panel.IsShown);
        AssertLooks(panel._buttons[UpgradeTable.Width.Slot], state, price, level);
        AssertLooks(panel._buttons[UpgradeTable.Height.Slot], ButtonState.Max, 0, 20);
        Assert.Equal(state == ButtonState.On, game.Flow._pointers.IsHaveUpgrade);
        // Press reports false on a disabled button, so the level may rise by one only in the On
        // state.
        Assert.Equal(state == ButtonState.On, game.Scene.Ui.Press("UpgradeWidth"));
        Assert.Equal(state == ButtonState.On ? level + 1 : level, GameValues.GetXScaleBucketLvl());
    }

    /// <summary>
    /// The last three numbers say which of the levels for width, height and power goes up.
    /// </summary>
    [Theory]
    [InlineData("UpgradeWidth", 1, 0, 0)]
    [InlineData("UpgradeHeight", 0, 1, 0)]
    [InlineData("UpgradePower", 0, 0, 1)]
    public void APurchasePaysThePriceRaisesOneLevelAndRejudgesAgainstTheRestOfTheCoins(string button, int dx, int dy, int dp)
    {
        int price = Tuning.Price(1);
        // The purse is three coins over the price, so exactly 3 must remain after one purchase.
        using var game = Playing(new PlayerData { Currency = price + 3 });
        var panel = Panel(game);
        var paid = new List<int>();
        // Listens beside the game's own subscriber, to show that the price is asked for once and
        // in one sum.
        Hub.RemoveCurrency += paid.Add;
        AssertLooks(panel._buttons[UpgradeTable.Power.Slot], ButtonState.On, price, 1);

        Assert.True(game.Scene.Ui.Press(button));

        Assert.Equal([price], paid);
        Assert.Equal(3, GameValues.GetCurrency());
        // Only the level of the pressed button moves from 1 to 2.
        Assert.Equal((1 + dx, 1 + dy, 1 + dp), (GameValues.GetXScaleBucketLvl(), GameValues.GetYScaleBucketLvl(), GameValues.GetPowerLvl()));
        // Three coins buy nothing now: every button is off, the bought one one level up with its next price.
        AssertLooks(panel._buttons[UpgradeTable.Width.Slot], ButtonState.Off, Tuning.Price(1 + dx), 1 + dx);
        AssertLooks(panel._buttons[UpgradeTable.Height.Slot], ButtonState.Off, Tuning.Price(1 + dy), 1 + dy);
        AssertLooks(panel._buttons[UpgradeTable.Power.Slot], ButtonState.Off, Tuning.Price(1 + dp), 1 + dp);
        // With no affordable button left the arrow goes out, and the same press is then refused.
        Assert.False(game.Flow._pointers.IsHaveUpgrade);
        Assert.False(game.Scene.Ui.Press(button));
    }

    [Fact]
    public void CoinsEarnedWhileThePanelIsHiddenRejudgeTheButtonsAndTheArrow()
    {
        int price = Tuning.Price(1);
        // Two coins short of the price, so the gain of 2 below lands exactly on it.
        using var game = new GameScene(new PlayerData { Level = 2, Currency = price - 2 }).Started();
        game.Flow.StartLevel();
        var panel = Panel(game);
        Assert.False(panel.IsShown);
        Assert.False(game.Flow._pointers.IsHaveUpgrade);
        AssertLooks(panel._buttons[UpgradeTable.Width.Slot], ButtonState.Off, price, 1);

        Hub.RaiseAddCurrency(2);

        Assert.False(panel.IsShown);
        // The judging cannot wait for the panel to be shown, since the arrow has to light while it
        // is still hidden.
        Assert.True(game.Flow._pointers.IsHaveUpgrade);
        AssertLooks(panel._buttons[UpgradeTable.Width.Slot], ButtonState.On, price, 1);
    }

    [Fact]
    public void WithNobodyToTakeTheCoinsNothingIsBought()
    {
        int price = Tuning.Price(1);
        using var game = Playing(new PlayerData { Currency = price });
        // Drops the subscribers, including the one that takes coins out of the store.
        Hub.ClearAll();

        // Called directly, so the result depends on the purchase code and not on whether the
        // button can be pressed.
        Panel(game).OnButtonClick(UpgradeTable.Width);

        // The level must stay at 1 as well; raising it without payment would give the upgrade
        // away.
        Assert.Equal((price, 1), (GameValues.GetCurrency(), GameValues.GetXScaleBucketLvl()));
    }

    [Fact]
    public void TheCloseButtonOnlyAsksToHide()
    {
        using var game = Playing(new PlayerData());
        int raised = 0;
        Hub.HideUpgrade += () => raised++;

        Assert.True(game.Scene.Ui.Press("UpgradeClose"));

        // Closing goes through the Hub event, raised once, and the panel hides in answer to it.
        Assert.Equal(1, raised);
        Assert.False(Panel(game).IsShown);
    }

    [Fact]
    public void AStateOutsideTheThreeIsRefusedAndLeavesTheButtonAsItWas()
    {
        // Enough coins to have the width button on, so a wrong change to its look would be seen.
        using var game = Playing(new PlayerData { Currency = 1000 });
        var b = Panel(game)._buttons[UpgradeTable.Width.Slot];
        string level = b._level.Value;
        Vector4 tint = b._buttonImage.Color;

        // The state has to be checked before anything is written. Otherwise the button would
        // already read "lvl 9" when the exception leaves SetState.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.SetState((ButtonState)3, 5, 9));

        Assert.Equal("state", e.ParamName);
        Assert.Equal((ButtonState)3, e.ActualValue);
        Assert.Equal((level, tint, true), (b._level.Value, b._buttonImage.Color, b._button.Enabled));
    }
}
