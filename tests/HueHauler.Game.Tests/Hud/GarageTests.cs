/*
 * Checks buying, wearing and saving garage items through real clicks in the lobby. Lobby boots a
 * game with a chosen purse and star count and opens the garage; a test then clicks an item's row
 * and compares GameValues, the stored record and the chassis colour. Items are picked from the
 * catalogue by slot and star need, so the tests follow its prices instead of fixing them.
 * GameValues is static, so the state is reset around each test.
 */
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Hud;

/// <summary>The lobby's garage on the booted game: bought by a click inside a frame, worn on the vehicle, kept at once.</summary>
[Collection(GameStatics.Name)]
public sealed class GarageTests : IDisposable
{
    public GarageTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Seven stars are stored as 3, 3 and 1, and zero adds no entry. The click on Garage must
    /// succeed, since the item rows are clicked afterwards.
    /// </summary>
    private static GameScene Lobby(int coins, int stars)
    {
        var stored = new PlayerData { Level = 5, Currency = coins };
        // Stars spread over the finished levels, three at most each.
        for (int left = stars; left > 0; left -= 3) stored.Stars.Add(Math.Min(3, left));
        var game = new GameScene(stored).Started();
        Assert.True(game.ClickInFrame("Garage"));
        return game;
    }

    /// <summary>
    /// The first paint renderer stands for the vehicle's colour.
    /// </summary>
    private static Renderer Chassis(GameScene game) => game.Scene.Find("Vehicle")!.GetComponent<VehicleStyle>()!._paint[0];

    [Fact]
    public void AClickBuysWhatTheCoinsAllowWearsItOnTheVehicleAndWritesItAtOnce()
    {
        var item = GarageCatalogue.All.First(i => i.Slot == GarageSlot.Paint && i.Stars == 0);
        using var game = Lobby(item.Price + 5, 0);
        // Counted before the purchase, so that calls made while starting up are skipped later.
        var calls = game.Publisher.Calls.Count;
        var plain = Chassis(game).Color;
        // If the item had the vehicle's plain colour, the later colour check would pass without
        // anything being worn.
        Assert.NotEqual(item.Color, plain);

        Assert.True(game.ClickInFrame("GarageItem-" + item.Id));

        Assert.Equal(5, GameValues.GetCurrency());
        var stored = game.Stored!;
        Assert.Equal([item.Id], stored.Garage);
        Assert.Equal([item.Id], stored.Worn);
        Assert.Equal(5, stored.Currency);
        Assert.Equal(item.Color, Chassis(game).Color);
        var call = Assert.Single(game.Publisher.Calls.Skip(calls));
        Assert.Equal(("GarageBuy", item.Id), (call.EventName, call.Params!["Paint"]));
        Assert.Equal("WORN", game.Scene.Find("GarageItem-" + item.Id)!.GetComponent<GarageRow>()!.State.Value);

        // Clicked again it comes off, and nothing is paid for what is owned.
        Assert.True(game.ClickInFrame("GarageItem-" + item.Id));
        // The second click gives the plain colour back and leaves the 5 coins alone.
        Assert.Equal((5, plain), (GameValues.GetCurrency(), Chassis(game).Color));
        Assert.Empty(game.Stored!.Worn);
    }

    /// <summary>
    /// Each row misses by exactly one on one side only: a coin short with enough stars, or the full
    /// price with a star short.
    /// </summary>
    public static TheoryData<int, int, string> Refused => new()
    {
        // coins over the price, stars over the item's, why
        { -1, 0, "too dear" },
        { 0, -1, "stars short" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnItemTheCoinsOrStarsDoNotReachIsNotBought(int coinsOver, int starsOver, string why)
    {
        var item = GarageCatalogue.All.First(i => i.Stars > 0);
        using var game = Lobby(item.Price + coinsOver, item.Stars + starsOver);

        // The click's own result is left open; the balance and the ownership decide.
        game.ClickInFrame("GarageItem-" + item.Id);

        Assert.True(GameValues.GetCurrency() == item.Price + coinsOver, why);
        Assert.False(GameValues.Owns(item), why);
        // Stored may be null when no record has been written, which counts as an empty garage
        // here.
        Assert.Empty(game.Stored?.Garage ?? []);
    }

    [Fact]
    public void OnlyOneItemASlotIsWornAndTheRecordReadsBackWhatWasWorn()
    {
        var paints = GarageCatalogue.All.Where(i => i.Slot == GarageSlot.Paint).Take(2).ToList();
        using var game = Lobby(100_000, 100);
        foreach (var paint in paints) Assert.True(game.ClickInFrame("GarageItem-" + paint.Id));

        // Both paints are owned, but the second replaces the first in the slot, so Worn holds one
        // id.
        Assert.Equal([paints[1].Id], game.Stored!.Worn);
        // A trip through JSON and back must report no problems and keep the order of purchase.
        var back = PlayerPrefsSerialization.FromJson(PlayerPrefsSerialization.ToJson(game.Stored!), out var problems);
        Assert.Empty(problems);
        Assert.Equal(paints.Select(p => p.Id), back.Garage);
        Assert.Equal([paints[1].Id], back.Worn);
        Assert.Equal(paints[1].Color, Chassis(game).Color);
        Assert.NotNull(game.Scene.Find("Vehicle")!.GetComponent<VehicleStyle>());
    }
}
