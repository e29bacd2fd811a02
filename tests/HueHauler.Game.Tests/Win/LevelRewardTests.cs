/*
 * Checks the currency LevelReward pays when its owner screen shows: the win amount on the win
 * screen, the fail amount elsewhere. Each test boots a game from chosen player data, ends the
 * level through the flow, then compares the stored currency with the text shown.
 */
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

[Collection(GameStatics.Name)]
public sealed class LevelRewardTests : IDisposable
{
    public LevelRewardTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// With level 1 won the index is 1, so the reward is 20 + 8 * 1 = 28 and the currency goes from
    /// 40 to 68.
    /// </summary>
    [Theory]
    // The shipped reward: 20 and 8 a level index, the index being the next level's.
    [InlineData(1, 28)]
    [InlineData(2, 36)]
    [InlineData(5, 60)]
    public void WinningPaysTheRewardOfTheNextLevelsIndexOnceAShow(int won, int reward)
    {
        using var game = new GameScene(new PlayerData { Level = won, Currency = 40 }).Started();
        var levelReward = game.Screen<WinScreen>().GetComponentInChildren<LevelReward>(includeInactive: true)!;
        Assert.Same(game.Flow._levelRewardConfig, levelReward.levelRewardConfig);
        int coinsShown = 0;
        Hub.AddCurrency += v => coinsShown += v;

        game.Flow.WinLevel();

        Assert.Equal(40 + reward, GameValues.GetCurrency());
        Assert.Equal("+" + reward, levelReward.tmpText.Value);
        Assert.Equal(reward, levelReward._reward);
        // The payment changes the currency without raising AddCurrency on the hub during the call.
        Assert.Equal(0, coinsShown);
        game.Seconds(3f);
        Assert.Equal(40 + reward, GameValues.GetCurrency());
    }

    [Fact]
    public void OnAnotherScreenItPaysTheFailReward()
    {
        using var game = new GameScene(new PlayerData { Level = 3 }).Started();
        var fail = game.Screen<FailScreen>();
        HueHauler.Engine.UI.Text text;
        LevelReward levelReward;
        // The batch lets the owner, text and config be set on the new component before the scene
        // brings it to life.
        using (game.Scene.BeginBatch())
        {
            text = game.Scene.CreateObject("FailReward", fail.Transform).AddComponent<HueHauler.Engine.UI.Text>();
            levelReward = text.GameObject.AddComponent<LevelReward>();
            levelReward.ownerScreen = fail;
            levelReward.tmpText = text;
            levelReward.levelRewardConfig = new LevelRewardConfig { StartValueFail = 10, PerLevelValueFail = 3 };
        }

        game.Frames(1);

        game.Flow.FailLevel();

        // Level 3 has index 2, so failing pays 10 + 3 * 2 = 16.
        Assert.Equal(16, GameValues.GetCurrency());
        Assert.Equal("+16", text.Value);
    }
}
