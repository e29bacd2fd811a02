/*
 * Tests the one-instance rule of the Singleton base class through two small components, Solo and
 * Careless. A component registers itself on waking, a second one removes itself, and destroying
 * the registered one frees the place for another. The instance is static and outlives a scene, so
 * it is cleared before and after each test.
 */
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class SingletonTests : IDisposable
{
    private sealed class Solo : Singleton<Solo>
    {
        public bool RanOwnStartUp;

        protected override void Awake()
        {
            // The base call has to come first, because it decides whether this component is a
            // duplicate, which the next check relies on.
            base.Awake();
            if (IsDuplicate) return;
            RanOwnStartUp = true;
        }
    }

    // Overrides the destruction step and forgets the base call: Instance must still read as none.
    private sealed class Careless : Singleton<Careless>
    {
        protected override void OnDestroy() { }
    }

    public SingletonTests()
    {
        // Each closed generic type has its own static instance, so clearing Solo's leaves
        // Careless's untouched and both need a call.
        Singleton<Solo>.ClearInstance();
        Singleton<Careless>.ClearInstance();
    }

    public void Dispose()
    {
        Singleton<Solo>.ClearInstance();
        Singleton<Careless>.ClearInstance();
    }

    [Fact]
    public void TheFirstRegistersAndADuplicateRemovesOnlyItsOwnComponent()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("flow").AddComponent<Solo>();
        var otherObject = scene.CreateObject("second flow");
        var duplicate = otherObject.AddComponent<Solo>();
        scene.Tick(0.02f);

        Assert.Same(first, Solo.Instance);
        Assert.True(first.RanOwnStartUp);
        Assert.False(duplicate.RanOwnStartUp);
        Assert.False(duplicate.IsAlive);
        Assert.True(otherObject.IsAlive);
        Assert.Same(first, Solo.Instance);
    }

    [Fact]
    public void DestroyingTheRegisteredOneClearsInstanceAndLetsANewOneRegister()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("flow").AddComponent<Solo>();
        scene.Tick(0.02f);

        scene.Destroy(first.GameObject);
        scene.Tick(0.02f);
        Assert.Null(Solo.Instance);

        var next = scene.CreateObject("flow again").AddComponent<Solo>();
        // Checked without a tick: registration and start-up both run inside AddComponent here.
        Assert.Same(next, Solo.Instance);
        Assert.True(next.RanOwnStartUp);
    }

    [Fact]
    public void ADestroyedInstanceCountsAsNoneEvenWithoutTheReleaseStep()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("a").AddComponent<Careless>();
        scene.Destroy(first);
        scene.Tick(0.02f);
        Assert.Null(Careless.Instance);

        // The stale reference must count as none here too, otherwise this component would take
        // itself for a duplicate and be gone after the tick.
        var next = scene.CreateObject("b").AddComponent<Careless>();
        scene.Tick(0.02f);
        Assert.Same(next, Careless.Instance);
        Assert.True(next.IsAlive);
    }
}
