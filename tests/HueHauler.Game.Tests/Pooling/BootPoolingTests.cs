/*
 * Checks that a started game already holds pooled copies of a mixer's splash and currency text,
 * and that pouring all of a level's pieces into one mixer uses those copies without making more.
 * Pool totals and the scene's root count are what reveal a new object.
 */
using HueHauler.Game.Pooling;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Pooling;

[Collection(GameStatics.Name)]
public sealed class BootPoolingTests : IDisposable
{
    public BootPoolingTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void TheBootPrewarmsTheSplashAndCoinTextSoAWholeLevelOfPoursBuildsNothing()
    {
        using var game = new GameScene().Started();
        game.Flow.StartLevel();
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        var generic = PoolingExt.GenericPooler!;
        Assert.NotNull(PoolingExt.AutoPooler);
        Assert.NotSame(generic, PoolingExt.AutoPooler);
        Assert.Equal(GameBoot.PrewarmedEffects, PoolingExt.PoolPreWarmer!._lookup[mixer._splashVfx].NumberOfObjects);
        foreach (var template in new[] { mixer._splashVfx, mixer._currencyTextPrefab })
        {
            var pool = generic.PoolerLibrary[template];
            // Available equals total, so no copy has been handed out yet.
            Assert.Equal((GameBoot.PrewarmedEffects, GameBoot.PrewarmedEffects), (pool.AvailableElementsCount, pool.GetTotalObjectCount()));
            Assert.All(pool.AvailableElements, e => Assert.False(e.GameObject.ActiveSelf));
        }

        // A snapshot, so the loop below does not depend on what Mix does to the level's own list.
        var resources = level._resources.ToArray();
        // The upper bound is a precondition: with more pieces than prewarmed copies, the pool
        // would have to grow and the totals below could not hold.
        Assert.InRange(resources.Length, 2, GameBoot.PrewarmedEffects);
        int objects = game.Scene.Roots.Count;
        foreach (var resource in resources) mixer.Mix(resource);

        // No frame has run since the pours, so each one's splash and text still count as in use.
        Assert.Equal(resources.Length, generic.PoolerLibrary[mixer._splashVfx].InUseElements.Count);
        Assert.Equal(resources.Length, generic.PoolerLibrary[mixer._currencyTextPrefab].InUseElements.Count);
        Assert.Equal(GameBoot.PrewarmedEffects, generic.GetTotalObjectCount(mixer._splashVfx));
        Assert.Equal(GameBoot.PrewarmedEffects, generic.GetTotalObjectCount(mixer._currencyTextPrefab));
        Assert.Equal(objects, game.Scene.Roots.Count);
    }
}
