/*
 * Checks that splash, upgrade and coin-text effects appear, run for their time and put themselves
 * back into their pool. MixerWorld supplies the scene, the assets and the pooler. A test takes an
 * element with PoolingExt.Pool, starts it with SetPosition or Init, moves time on with Run, and
 * then looks at the active flag and at which of the pool's lists holds the element. Further tests
 * cover early shutdown, reuse and destruction, and the last one measures memory allocated per
 * frame.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tests.Mixing;

namespace HueHauler.Game.Tests.Effects;

[Collection(GameStatics.Name)]
public sealed class PooledEffectsTests : IDisposable
{
    private readonly MixerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives access to the pool behind a template, so a test can see whether an element is listed
    /// as in use or available.
    /// </summary>
    private GenericPool PoolOf(Template template) => _world.Pooler.PoolerLibrary[template];

    [Theory]
    [InlineData("splash")]
    [InlineData("upgrade")]
    public void AnEffectShowsAtItsOffsetAndReturnsItselfAfterItsDuration(string which)
    {
        var template = which == "splash" ? _world.Assets.SplashVfx : _world.Assets.UpgradeVfx;
        var vfx = PoolingExt.Pool<Vfx>(template);
        var offset = which == "splash" ? EffectTemplates.SplashOffset : EffectTemplates.UpgradeOffset;

        vfx.SetPosition(new Vector3(3, 0, -2));

        Assert.Equal(new Vector3(3, 0, -2) + offset, vfx.Transform.Position);
        Assert.True(vfx.GameObject.ActiveSelf);
        // Stops 0.1 seconds before the end; the later run of 0.2 goes 0.1 past it. The margins
        // keep the checks away from the exact frame of the change.
        _world.Run(vfx.duration - 0.1f);
        Assert.True(vfx.GameObject.ActiveSelf);
        Assert.Contains(vfx, PoolOf(template).InUseElements);
        Assert.False(vfx.IsAvailable);

        _world.Run(0.2f);

        Assert.False(vfx.GameObject.ActiveSelf);
        Assert.Contains(vfx, PoolOf(template).AvailableElements);
        Assert.False(vfx.IsCommissioned);
        // IsAvailable is false here and was false during use too, so the pool's lists, not this
        // flag, tell whether the element has been returned.
        Assert.False(vfx.IsAvailable);
    }

    [Fact]
    public void ASplashHandedOutAgainCountsDownAfresh()
    {
        var template = _world.Assets.SplashVfx;
        var first = PoolingExt.Pool<Vfx>(template);
        _world.Run(1.5f);
        // Shut down early, so the first countdown would still have half a second left.
        _world.Pooler.ForceDecommissionAll();
        Assert.False(first.GameObject.ActiveSelf);

        var again = PoolingExt.Pool<Vfx>(template);
        Assert.Same(first, again);
        // A countdown left over from the first use would have ended after 0.5 seconds. Being
        // active at 1.9 and gone at 2.1 shows a full two seconds from the second hand-out.
        _world.Run(1.9f);
        Assert.True(again.GameObject.ActiveSelf);

        _world.Run(0.2f);
        Assert.False(again.GameObject.ActiveSelf);

        // This time the splash had returned by itself, so both ways back into the pool are
        // followed by a full countdown. The total of 1 shows that no second object was made.
        var third = PoolingExt.Pool<Vfx>(template);
        Assert.Same(first, third);
        _world.Run(1.9f);
        Assert.True(third.GameObject.ActiveSelf);
        Assert.Equal(1, PoolOf(template).GetTotalObjectCount());
    }

    [Fact]
    public void ASplashPlaysItsParticlesWhereItWasPlaced()
    {
        var vfx = PoolingExt.Pool<Vfx>(_world.Assets.SplashVfx);
        // The position is set after the element leaves the pool, so the particles must start from
        // the new place and not from where the object stood when it was handed out.
        vfx.SetPosition(new Vector3(8, 0, 8));

        _world.Scene.Tick(1f / 60);

        var burst = Assert.Single(vfx._particleSystems);
        Assert.True(burst.LiveCount > 0);
        foreach (var p in burst.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(8, 0.1f, 8)) < 1f, $"particle at {p.Position}");
    }

    [Fact]
    public void ACoinTextShowsPlusTheCostRisesAndFadesThenReturnsAtTheEndOfTheFade()
    {
        var template = _world.Assets.CurrencyText;
        var text = PoolingExt.Pool<CurrencyText>(template);

        // Init sets the label and starts the motion: within one second the text climbs one unit,
        // here from y = 2 to 3, and fades from opaque to clear.
        text.Init(new Vector3(1, 2, 3), 12);

        Assert.Equal("+12", text._tmp.Text);
        Assert.Equal(Vector4.One, text._sprite.Color);
        Assert.Equal(1f, text._tmp.Color.W);
        _world.Run(0.5f);
        float midY = text.Transform.Position.Y;
        // The open range asks only that the motion is under way, so the shape of the curve is not
        // fixed by this test.
        Assert.InRange(midY, 2.01f, 2.99f);
        Assert.InRange(text._sprite.Color.W, 0.01f, 0.99f);
        Assert.Equal(text._sprite.Color.W, text._tmp.Color.W, 4);
        // Time is now 0.95 seconds, just before the end of the fade; the next run takes it to
        // 1.05.
        _world.Run(0.45f);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Contains(text, PoolOf(template).InUseElements);

        _world.Run(0.1f);

        Assert.Equal(3f, text.Transform.Position.Y, 4);
        Assert.Equal(0f, text._sprite.Color.W);
        Assert.Equal(0f, text._tmp.Color.W);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Contains(text, PoolOf(template).AvailableElements);
        Assert.False(text.IsAvailable);
    }

    [Fact]
    public void AReusedCoinTextIsFullyVisibleAgainAndRunsAFullFade()
    {
        var template = _world.Assets.CurrencyText;
        var first = PoolingExt.Pool<CurrencyText>(template);
        // Taken before the fade changes it, to show later that reuse restores the text's own
        // colour along with its opacity.
        var textColour = first._tmp.Color;
        first.Init(Vector3.Zero, 3);
        _world.Run(1.1f);
        Assert.Equal(0f, first._tmp.Color.W);

        var again = PoolingExt.Pool<CurrencyText>(template);
        again.Init(new Vector3(5, 0, 5), 40);

        Assert.Same(first, again);
        Assert.Equal("+40", again._tmp.Text);
        Assert.Equal(Vector4.One, again._sprite.Color);
        Assert.Equal(textColour, again._tmp.Color);
        Assert.True(again.GameObject.ActiveSelf);
        // Visible at 0.9 seconds and gone at 1.1, so the second fade runs its whole second from
        // the new Init.
        _world.Run(0.9f);
        Assert.True(again.GameObject.ActiveSelf);
        _world.Run(0.2f);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(1f, again.Transform.Position.Y, 4);
    }

    [Fact]
    public void AnEarlyShutDownDoesNotLetTheOldFadeReturnTheTextTwice()
    {
        var template = _world.Assets.CurrencyText;
        var text = PoolingExt.Pool<CurrencyText>(template);
        text.Init(Vector3.Zero, 1);
        _world.Run(0.5f);
        // Returns the text halfway through its fade. If that fade kept running, it would end 0.5
        // seconds into the next use and take the text away from its new holder.
        _world.Pooler.ForceDecommissionAll();

        var again = PoolingExt.Pool<CurrencyText>(template);
        again.Init(Vector3.Zero, 2);
        _world.Run(0.7f);

        // The first fade would have ended by now; the second one still runs.
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Contains(again, PoolOf(template).InUseElements);
    }

    [Theory]
    [InlineData("coin text", false)]
    [InlineData("coin text", true)]
    [InlineData("splash", false)]
    [InlineData("splash", true)]
    public void ADestroyedEffectLeavesItsPoolAndIsNeverHandedOutAgain(string which, bool returnedFirst)
    {
        var template = which == "splash" ? _world.Assets.SplashVfx : _world.Assets.CurrencyText;
        // The cast gives both branches a common type. With returnedFirst the element is destroyed
        // while available, otherwise while in use, so removal from either list is covered.
        var element = which == "splash" ? (IGenericPoolElement)PoolingExt.Pool<Vfx>(template) : PoolingExt.Pool<CurrencyText>(template);
        if (returnedFirst) element.Decommission();

        _world.Scene.Destroy(element.GameObject);
        // Gives the scene one frame after the destroy call before the pool is counted.
        _world.Scene.Tick(1f / 60);

        // An entry left behind would let the pool hand out a dead object; with none left, the next
        // request must create a new one.
        Assert.Equal(0, PoolOf(template).GetTotalObjectCount());
        var fresh = which == "splash" ? (IGenericPoolElement)PoolingExt.Pool<Vfx>(template) : PoolingExt.Pool<CurrencyText>(template);
        Assert.NotSame(element, fresh);
        Assert.True(fresh.GameObject.IsAlive);
    }

    [Fact]
    public void RunningEffectsAllocateNothingPerFrameOnceWarm()
    {
        var mixer = _world.RedTargetMixer();
        // Warm up: one full pour cycle fills the pools and the code paths. The resources are taken away
        // as their own decommission does, so only the effects run in the measured frames.
        Pour(mixer);
        // 2.5 seconds outlasts the splash's two and the coin text's one, so the effects are back
        // in their pools and the second pour can reuse them.
        _world.Run(2.5f);
        Pour(mixer);
        _world.Scene.Tick(1f / 60);

        long allocated = Allocations.Measure(() =>
        {
            // Thirty frames are half a second, shorter than either effect, so the splash and the
            // coin text are still running while allocations are counted.
            for (int i = 0; i < 30; i++) _world.Scene.Tick(1f / 60);
        }, attempts: 2);

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Mixes one red resource and then destroys it. The order matters, because Mix needs the
    /// resource while it is still alive.
    /// </summary>
    private void Pour(HueHauler.Game.Mixing.ColorMixer mixer)
    {
        var resource = _world.Resource(new Vector3(0, -1, 0), MixerWorld.Red, 1, 1);
        mixer.Mix(resource);
        _world.Scene.Destroy(resource.GameObject);
    }
}
