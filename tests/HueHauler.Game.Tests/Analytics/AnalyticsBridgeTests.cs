/*
 * Runs a game scene with a recording publisher and checks which publisher calls follow from
 * set-up, level starts, wins and bought upgrades. Each test starts a GameScene from a chosen
 * PlayerData, clears the calls recorded so far, acts through the flow, GameValues or Hub, and then
 * reads the recorded calls. Game state is static, so it is reset before and after each test, and
 * the shared collection keeps these tests from running in parallel with others in it.
 */
using HueHauler.Game.Analytics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Analytics;

[Collection(GameStatics.Name)]
public sealed class AnalyticsBridgeTests : IDisposable
{
    public AnalyticsBridgeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static ZarvoPluginService Bridge(GameScene game) => game.Scene.Find("Analytics")!.GetComponent<ZarvoPluginService>()!;

    [Fact]
    public void TheKitIsSetUpOnceAndEachLevelReportsItsStartAndItsWin()
    {
        // The stored level, 3, is the number the first start must carry. Set-up is checked and
        // cleared first, so that calls[0] below is the level start.
        using var game = new GameScene(new PlayerData { Level = 3 }).Started();
        Assert.Equal([nameof(PublisherServices.Setup)], game.Publisher.Calls.Select(c => c.Operation));
        game.Publisher.Clear();

        game.Flow.StartLevel();
        game.Seconds(0.4f);
        game.Flow.WinLevel();
        game.Seconds(0.4f);
        game.Flow.StartLevel();

        var calls = game.Publisher.Calls;
        Assert.Equal(3, calls.Count);
        Assert.Equal(new PublisherCall(nameof(PublisherServices.MissionStarted), MissionId: 3), calls[0]);
        // No level number and no parameters on a win; the next start carries the level after it.
        Assert.Equal(new PublisherCall(nameof(PublisherServices.MissionComplete)), calls[1]);
        Assert.Equal(new PublisherCall(nameof(PublisherServices.MissionStarted), MissionId: 4), calls[2]);
    }

    [Theory]
    // upgrade bought, stored level before it, key, level text sent
    [InlineData("width", 1, "Width", "02")]
    [InlineData("height", 8, "Height", "09")]
    [InlineData("power", 9, "Power", "10")]
    [InlineData("width", 19, "Width", "20")]
    public void EachBoughtUpgradeSendsOneLevelUpEventWithTheLevelReached(string upgrade, int before, string key, string text)
    {
        // All three upgrades start at the same level, so only the key tells which one was bought.
        // The text is that level plus one, padded to two digits: 1 gives "02", 9 gives "10".
        var data = new PlayerData { Level = 2, XScaleBucketLvl = before, YScaleBucketLvl = before, PowerLvl = before };
        using var game = new GameScene(data).Started();
        game.Publisher.Clear();

        // Through the store, as the upgrade panel buys: the vehicle applies it and raises the level-up.
        Action buy = upgrade switch
        {
            "width" => GameValues.IncreaseXScaleBucketLvl,
            "height" => GameValues.IncreaseYScaleBucketLvl,
            _ => GameValues.IncreasePowerLvl,
        };
        buy();

        // Fails on a second call as well as on none, so an upgrade reported twice is caught.
        var call = Assert.Single(game.Publisher.Calls);
        Assert.Equal(nameof(PublisherServices.LogEvent), call.Operation);
        Assert.Equal(4ul, call.Targets);
        Assert.Equal("LevelUp", call.EventName);
        var entry = Assert.Single(call.Params!);
        Assert.Equal(key, entry.Key);
        // The value must be a string: a boxed number would lose the leading zero of "02".
        Assert.Equal(text, Assert.IsType<string>(entry.Value));
        Assert.False(call.Timed);
        Assert.False(call.InternalEvent);
        Assert.Contains(game.Services.Log.Recent, l => l.Text == $"Send custom event LevelUp: {key} {text}");
    }

    [Fact]
    public void ADisabledBridgeHearsNothingUntilEnabledAgain()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        var bridge = Bridge(game);
        game.Publisher.Clear();

        bridge.Enabled = false;
        // Raised straight on the hub, so the outcome depends on the bridge's subscriptions and not
        // on the flow.
        Hub.RaiseLevelStart();
        Hub.RaiseLevelUpPower();
        Assert.Empty(game.Publisher.Calls);

        bridge.Enabled = true;
        Hub.RaiseLevelStart();
        // Enabling again neither doubles the subscriptions nor sets the kit up a second time.
        Assert.Equal(new PublisherCall(nameof(PublisherServices.MissionStarted), MissionId: 2), Assert.Single(game.Publisher.Calls));
    }
}
