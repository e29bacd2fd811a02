/*
 * Checks the coin flight that accompanies a rank gain: a coin starts at a given point, heads for
 * the rank icon, disappears on arrival and makes the icon pulse. One test drives it through the
 * hub after a won level, the other calls the flight directly to overlap two coins. Both step the
 * game frame by frame and read live coins through the Coins helper. Static game state is reset
 * before and after each test.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

[Collection(GameStatics.Name)]
public sealed class CoinFlightTests : IDisposable
{
    public CoinFlightTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static List<GameObject> Coins(CoinMoveAnimation flight)
    {
        var coins = new List<GameObject>();
        for (int i = 0; i < flight.Transform.ChildCount; i++)
        {
            var child = flight.Transform.GetChild(i).GameObject;
            // A coin marked for destruction can still be listed as a child, so it is left out;
            // otherwise the arrival would be noticed late.
            if (!child.IsDestroying) coins.Add(child);
        }

        return coins;
    }

    [Fact]
    public void ARankGainsCoinFliesFromItsPointToTheRankIconThenGoesAndTheIconPulses()
    {
        using var game = new GameScene().Started();
        // No thresholds, so the review itself sends no coin.
        game.Flow._levelController.Level!.Mixers[0].Procents.Clear();
        game.Flow.WinLevel();
        game.Seconds(1.1f);
        var flight = game.Screen<WinScreen>().GetComponentInChildren<CoinMoveAnimation>()!;
        var icon = flight.target;
        var end = WinFixture.Centre(icon);
        var start = new Vector3(700f, 1500f, 0f);

        // Through the hub, as the review sends it: the rank counter hands it to the flight.
        Hub.RaiseAddRankCurrencyAnimation(start);

        var coin = Assert.Single(Coins(flight));
        var rect = coin.GetComponent<HueHauler.Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(start.X, start.Y), WinFixture.Centre(rect));
        // Despite its name, this field holds the point the coin started from.
        Assert.Equal(start, flight._targetPosition);

        var path = new List<Vector2>();
        // The cap of 100 frames ends the loop if the coin never arrives; the duration check below
        // then fails instead of the test hanging.
        while (Coins(flight).Count == 1 && path.Count < 100)
        {
            // The position is recorded before the frame is stepped, so the number of entries
            // equals the number of frames the coin lived.
            path.Add(WinFixture.Centre(rect));
            game.Frames(1);
        }

        // About the flight's length, always heading for the icon.
        Assert.InRange(path.Count * GameScene.Step, flight._moveDuration - 0.02f, flight._moveDuration + 0.02f);
        for (int i = 1; i < path.Count; i++)
            Assert.True(Vector2.Distance(path[i], end) <= Vector2.Distance(path[i - 1], end) + 1e-3f);
        Assert.True(Vector2.Distance(path[^1], end) < 3f);
        Assert.Empty(Coins(flight));

        game.Frames(1);
        Assert.True(icon.Transform.LocalScale.Y > 1f);
        // The pulse stretches the icon in Y only.
        Assert.Equal(1f, icon.Transform.LocalScale.X);
        game.Seconds(CoinMoveAnimation.PulseDuration + 0.05f);
        Assert.Equal(1f, icon.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void FlightsRunSideBySideAndEachArrivalRestartsThePulseFromRest()
    {
        using var game = new GameScene().Started();
        var flight = game.Screen<WinScreen>().GetComponentInChildren<CoinMoveAnimation>()!;
        var icon = flight.target.Transform;

        flight.RewardAnimation(new Vector3(300f, 1400f, 0f));
        // The gap of three frames separates the two arrivals, so the second coin lands while the
        // first pulse is still running.
        game.Frames(3);
        flight.RewardAnimation(new Vector3(800f, 1400f, 0f));
        Assert.Equal(2, Coins(flight).Count);

        while (Coins(flight).Count == 2) game.Frames(1);
        game.Frames(1);
        // The scale one frame into a pulse is the reference: a pulse restarted from rest must show
        // this same value after its own first frame.
        float oneFrameOfPulse = icon.LocalScale.Y;
        Assert.True(oneFrameOfPulse > 1f);
        game.Frames(1);
        Assert.True(icon.LocalScale.Y > oneFrameOfPulse);

        // The second coin lands mid-pulse: its pulse starts again from scale 1, not on top of the first.
        while (Coins(flight).Count == 1) game.Frames(1);
        game.Frames(1);
        Assert.Equal(oneFrameOfPulse, icon.LocalScale.Y, 4);
        game.Seconds(0.2f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }
}
