/*
 * Checks how coin and rank gains raised on the Hub reach GameValues and the numbers on screen. A
 * bare scene holds just the counters under test, and a test raises an event, ticks the scene by
 * hand and compares the shown number with the stored balance. CurrencyCounter is what credits the
 * store, while CurrencyCounterAnimation only counts towards the new number over half a second, so
 * the counting tests need both. Hub and GameValues are static, so they are reset around each test.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

[Collection(GameStatics.Name)]
public sealed class CounterTests : IDisposable
{
    private const float Step = 1f / 60;
    private readonly Scene _scene = new(EngineServices.CreateInMemory());

    public CounterTests()
    {
        GameStatics.Reset();
        // An in-memory store gives GameValues somewhere to keep its data, and it must be
        // configured before Init.
        GameValues.Configure(new MemoryPreferenceStore(), new Log());
        GameValues.Init();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Puts a Text and the counter on one object, lets wire connect them, then ticks once so that
    /// the counter is running before a test raises events. The wiring comes before the tick because
    /// the counter writes to that text.
    /// </summary>
    private T Counter<T>(Action<T, Text> wire) where T : Behaviour, new()
    {
        var go = _scene.CreateObject(typeof(T).Name);
        var text = go.AddComponent<Text>();
        var counter = go.AddComponent<T>();
        wire(counter, text);
        _scene.Tick(Step);
        return counter;
    }

    [Fact]
    public void CoinGainsAreCreditedBeforeTheChangeIsAnnouncedAndLossesAreNotAnnounced()
    {
        GameValues.AddCurrency(40);
        var counter = Counter<CurrencyCounter>((c, t) => c._tmpText = t);
        Assert.Equal("40", counter._tmpText.Value);
        // The handler stores the balance as it stands when the change is announced. A gain of 10
        // on 40 must already read 50 there; the later loss of 30 leaves 20 and adds no second
        // entry.
        var seen = new List<int>();
        Hub.ChangeCurrency += () => seen.Add(GameValues.GetCurrency());

        Hub.RaiseAddCurrency(10);
        Hub.RaiseRemoveCurrency(30);

        Assert.Equal([50], seen);
        Assert.Equal(20, GameValues.GetCurrency());
        Assert.Equal("20", counter._tmpText.Value);
    }

    [Fact]
    public void ADisabledCoinCounterCreditsNothing()
    {
        var counter = Counter<CurrencyCounter>((c, t) => c._tmpText = t);
        // Crediting is the counter's own work, so with it disabled the raised gain reaches nobody
        // and the balance stays at 0.
        counter.Enabled = false;

        Hub.RaiseAddCurrency(10);

        Assert.Equal(0, GameValues.GetCurrency());
    }

    /// <summary>The counting display beside the coin counter that credits the store, in either order of subscription.</summary>
    private CurrencyCounterAnimation CountingDisplay(bool storeFirst)
    {
        // The order of creation sets who hears a gain first. The display must count correctly
        // whether the store was credited before or after it was told.
        if (storeFirst) Counter<CurrencyCounter>((c, t) => c._tmpText = t);
        var display = Counter<CurrencyCounterAnimation>((c, t) => c.tmpText = t);
        if (!storeFirst) Counter<CurrencyCounter>((c, t) => c._tmpText = t);
        return display;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGainOf100From50PassesThroughItsWayAndShows150OnceTheHalfSecondHasPassed(bool storeFirst)
    {
        GameValues.AddCurrency(50);
        var counter = CountingDisplay(storeFirst);
        Assert.Equal("50", counter.tmpText.Value);

        Hub.RaiseAddCurrency(100);
        // Entry 0 is read before any tick, so it shows that the event alone does not move the
        // number.
        var shown = new List<int> { counter._currentCurrencyText };
        for (int i = 0; i < 40; i++)
        {
            _scene.Tick(Step);
            shown.Add(counter._currentCurrencyText);
        }

        Assert.Equal(50, shown[0]);
        Assert.Contains(shown, v => v > 60 && v < 140);
        Assert.Equal(shown.OrderBy(v => v), shown);
        // Entry 31 is the value after 31 ticks, about 0.517 s, just past the half second.
        Assert.Equal(150, shown[31]);
        Assert.Equal("150", counter.tmpText.Value);
        Assert.Equal(150, GameValues.GetCurrency());
    }

    [Fact]
    public void ASecondGainContinuesFromTheValueOnDisplayToTheNewBalance()
    {
        var counter = CountingDisplay(storeFirst: true);
        Hub.RaiseAddCurrency(100);
        // Fifteen ticks are 0.25 s, half of the count from 0 to 100. The range of 20 to 80 leaves
        // room for easing.
        for (int i = 0; i < 15; i++) _scene.Tick(Step);
        int midway = counter._currentCurrencyText;
        Assert.InRange(midway, 20, 80);

        Hub.RaiseAddCurrency(10);
        // The new gain must not make the number jump; the count goes on from midway to 110.
        Assert.Equal(midway, counter._currentCurrencyText);
        var shown = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            _scene.Tick(Step);
            shown.Add(counter._currentCurrencyText);
        }

        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.All(shown, v => Assert.InRange(v, midway, 110));
        Assert.Equal(110, counter._currentCurrencyText);
    }

    [Theory]
    // coins the store gains without an event while the display shows 3 (the level reward), then a pour
    [InlineData(0, 10)]
    [InlineData(353, 10)]
    public void TheCountGoesFromTheNumberShownByTheAmountGainedNotToTheStoresBalance(int direct, int pour)
    {
        GameValues.AddCurrency(3);
        var counter = CountingDisplay(storeFirst: true);
        // Added straight to the store without an event, so the display still stands at 3. With 353
        // direct and 10 poured, the store ends at 366 while the display ends at 13.
        GameValues.AddCurrency(direct);

        Hub.RaiseAddCurrency(pour);
        var shown = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            _scene.Tick(Step);
            shown.Add(counter._currentCurrencyText);
        }

        Assert.All(shown, v => Assert.InRange(v, 3, 3 + pour));
        Assert.Equal("13", counter.tmpText.Value);
        Assert.Equal(3 + direct + pour, GameValues.GetCurrency());
    }

    [Fact]
    public void APurchaseDuringACountContinuesFromTheValueShownAndOneAfterItShowsAtOnce()
    {
        GameValues.AddCurrency(50);
        var counter = CountingDisplay(storeFirst: true);
        Hub.RaiseAddCurrency(100);
        for (int i = 0; i < 10; i++) _scene.Tick(Step);
        int shownAtPurchase = counter._currentCurrencyText;
        Assert.InRange(shownAtPurchase, 60, 140);

        // The balance falls from 150 to 20 while the display is still on its way up, so the count
        // has to turn round from the number shown.
        Hub.RaiseRemoveCurrency(130);

        Assert.Equal(shownAtPurchase, counter._currentCurrencyText);
        var shown = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            _scene.Tick(Step);
            shown.Add(counter._currentCurrencyText);
        }

        // Down from the number on display to what is left, never below it.
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        Assert.All(shown, v => Assert.InRange(v, 20, shownAtPurchase));
        Assert.Equal("20", counter.tmpText.Value);

        // No count is running now, so 20 less 15 shows as 5 without a tick.
        Hub.RaiseRemoveCurrency(15);
        Assert.Equal("5", counter.tmpText.Value);
    }

    [Fact]
    public void RankGainsAreCreditedAnnouncedAndTheCoinFlightStartsWhereTheyCameFrom()
    {
        var flights = new List<Vector3>();
        var counter = Counter<RankCurrencyCounter>((c, t) =>
        {
            c._tmpText = t;
            // Collecting the positions in a list replaces the coin flight, so only its starting
            // point is checked.
            c._animation = flights.Add;
        });
        int changes = 0;
        Hub.ChangeCurrency += () => changes++;

        Hub.RaiseAddRankCurrency(7);
        Hub.RaiseAddRankCurrencyAnimation(new Vector3(1, 2, 3));

        Assert.Equal(7, GameValues.GetRankCurrency());
        Assert.Equal("7", counter._tmpText.Value);
        // The gain of 7 announces one change; raising the flight adds none.
        Assert.Equal(1, changes);
        Assert.Equal([new Vector3(1, 2, 3)], flights);
    }
}
