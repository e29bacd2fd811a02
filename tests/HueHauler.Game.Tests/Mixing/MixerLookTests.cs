/*
 * Pours a started level's pieces one by one into its first mixer and follows what the mixer's look
 * shows. Mix is called directly, so neither hole nor physics takes part. The shown height moves
 * over frames, so the loop only demands a rise after each pour, and the exact height and swatch
 * colours are compared once the liquid has settled.
 */
using HueHauler.Game.Mixing;
using HueHauler.Game.Pooling;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

[Collection(GameStatics.Name)]
public sealed class MixerLookTests : IDisposable
{
    public MixerLookTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void PouringRaisesTheLiquidBelowTheBrimSplashesInTheNewColourAndTheSwatchesFollow()
    {
        using var game = new GameScene().Started();
        game.Flow.StartLevel();
        game.Frames(2);
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        var look = mixer.GetComponent<MixerLook>()!;
        var liquid = look._liquid;
        float empty = look._shown;
        Assert.Equal(look._emptyHeight, empty, 3);

        float last = empty;
        var splashes = PoolingExt.GenericPooler!.PoolerLibrary[mixer._splashVfx];
        // Iterates over a copy, because poured pieces can leave the level's list and a list
        // changed during foreach throws.
        foreach (var resource in level._resources.ToArray())
        {
            mixer.Mix(resource);
            // The newest splash carries the colour the liquid has just taken.
            Assert.Contains(splashes.InUseElements, e => ((Vfx)e)._particleSystems[0].StartColor == mixer.CurrentColor);
            // Three frames are enough to see movement but need not reach the target, so each pour
            // is measured against the height the previous one had got to.
            game.Frames(3);
            Assert.True(look._shown > last, $"level {look._shown} did not rise from {last}");
            last = look._shown;
        }

        // Gives the height time to settle on its target to three decimals.
        game.Seconds(3f);
        Assert.Equal(look.TargetHeight, look._shown, 3);
        Assert.InRange(look._shown, empty, look._fullHeight);
        // The liquid stands on the well's floor whatever its height.
        Assert.Equal(look._bottom, liquid.LocalPosition.Y - liquid.LocalScale.Y * 0.5f, 3);
        Assert.Equal(mixer.GetTargetColor(), look._targetSwatch.Color);
        Assert.Equal(mixer.CurrentColor, look._currentSwatch.Color);
        Assert.True(look._currentSwatch.IsRegistered && look._targetSwatch.IsRegistered);
    }
}
