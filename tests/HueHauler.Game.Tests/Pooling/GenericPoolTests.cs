/*
 * Exercises GenericPooler through the static PoolingExt calls: taking, returning, removing,
 * sustaining, trimming and forced decommissioning of elements. The constructor resets the static
 * state, puts a pooler in a fresh scene and makes two templates, whose builds are counted in one
 * shared field. Tests take an element by template, act on it, then compare the pool's available
 * and in-use sets with that count. Objects are destroyed during a scene tick, so tests that
 * destroy something tick before they look.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Pooling;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Pooling;

[Collection(GameStatics.Name)]
public sealed class GenericPoolTests : IDisposable
{
    /// <summary>
    /// A minimal element that hides and shows its object and counts its commissions. It never sets
    /// IsCommissioned itself; that is left to the pooling code, and the tests check the result.
    /// </summary>
    private sealed class Splash : Behaviour, IGenericPoolElement
    {
        public int Commissions;
        /// <summary>
        /// When false, Decommission only hides the object and skips ReturnToPool, which lets a test
        /// see what the pool does with an element that does not come back.
        /// </summary>
        public bool ReturnsItself = true;

        public int PoolRef { get; set; }
        public bool IsAvailable => !IsCommissioned;
        public bool IsCommissioned { get; set; }
        public bool UsesAutoPool { get; set; }

        public void Commission()
        {
            Commissions++;
            GameObject.SetActive(true);
        }

        public void Decommission()
        {
            GameObject.SetActive(false);
            if (ReturnsItself) PoolingExt.ReturnToPool(this);
        }

        /// <summary>
        /// Takes the element out of its pool as its object is destroyed, so the pool's totals do
        /// not go on counting it.
        /// </summary>
        protected override void OnDestroy() => PoolingExt.RemoveFromPool(this);
    }

    private readonly Scene _scene = new();
    private readonly GenericPooler _pooler;
    /// <summary>
    /// Goes up once per copy built from either template, which tells a reused element from a new
    /// one.
    /// </summary>
    private int _built;

    public GenericPoolTests()
    {
        GameStatics.Reset();
        // Adding the component is enough to make this the pooler behind PoolingExt; no test
        // registers it by hand.
        _pooler = _scene.CreateObject("pooler").AddComponent<GenericPooler>();
        Splashes = Make("splash");
        Coins = Make("coin text");
    }

    public void Dispose() => GameStatics.Reset();

    private Template Splashes { get; }
    private Template Coins { get; }

    /// <summary>
    /// Pools are keyed by the template, so each call gives a key of its own, with one Splash on the
    /// root of every copy.
    /// </summary>
    private Template Make(string name) => new DelegateTemplate(name, root =>
    {
        _built++;
        root.AddComponent<Splash>();
    });

    [Fact]
    public void TheFirstCallMakesOnePoolAndOneCommissionedElement()
    {
        var splash = PoolingExt.Pool<Splash>(Splashes);

        var pool = Assert.Single(_pooler.PoolerLibrary).Value;
        Assert.Same(Splashes, pool.Prefab);
        Assert.Same(pool, _pooler.HashReference[splash.PoolRef]);
        Assert.Equal(pool.Key, splash.PoolRef);
        Assert.Equal((1, 0, true, 1), (_pooler.GetTotalObjectCount(Splashes), pool.AvailableElementsCount, splash.IsCommissioned, splash.Commissions));
        Assert.Contains(splash, pool.InUseElements);
    }

    [Fact]
    public void AReturnedElementIsHandedOutAgainWithoutANewCopy()
    {
        var first = PoolingExt.Pool<Splash>(Splashes);
        first.Decommission();
        Assert.False(first.IsCommissioned);

        var again = PoolingExt.Pool<Splash>(Splashes);

        Assert.Same(first, again);
        // One build but two commissions: the second request went through Commission again on the
        // same object.
        Assert.Equal((1, 2, true), (_built, again.Commissions, again.IsCommissioned));
        var pool = _pooler.PoolerLibrary[Splashes];
        Assert.Equal((0, 1), (pool.AvailableElementsCount, _pooler.GetTotalObjectCount(Splashes)));
        Assert.NotSame(again, PoolingExt.Pool<Splash>(Splashes)); // in use, so not handed out twice
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void DifferentTemplatesNeverShareElements()
    {
        var splash = PoolingExt.Pool<Splash>(Splashes);
        splash.Decommission();

        var coin = PoolingExt.Pool<Splash>(Coins);

        Assert.NotSame(splash, coin);
        Assert.Equal("coin text", coin.GameObject.Name);
        Assert.NotEqual(splash.PoolRef, coin.PoolRef);
        Assert.Equal((1, 1), (_pooler.GetTotalObjectCount(Splashes), _pooler.GetTotalObjectCount(Coins)));
        // Splashes still has its returned element, because the request for a coin built a new copy
        // instead of taking the idle splash.
        Assert.Same(splash, PoolingExt.Pool<Splash>(Splashes));
    }

    [Fact]
    public void APoolAskedWhileEmptyGrowsByOne()
    {
        var a = PoolingExt.Pool<Splash>(Splashes);
        var b = PoolingExt.Pool<Splash>(Splashes);
        var c = PoolingExt.Pool<Splash>(Splashes);
        Assert.Equal(3, new HashSet<Splash> { a, b, c }.Count);
        Assert.Equal(3, _pooler.GetTotalObjectCount(Splashes));
    }

    [Fact]
    public void RemovedElementsAreForgottenAndRemovingAfterThePoolerIsGoneDoesNothing()
    {
        var kept = PoolingExt.Pool<Splash>(Splashes);
        var gone = PoolingExt.Pool<Splash>(Splashes);
        // Two elements are in use here, and destroying one must leave a total of 1 without any
        // explicit removal.
        _scene.Destroy(gone.GameObject); // its destruction step removes it
        _scene.Tick(0.02f);
        Assert.Equal(1, _pooler.GetTotalObjectCount(Splashes));

        kept.Decommission();
        // This element is idle and its object still alive, so removal also has to work on the
        // available set. The total drops from 1 to 0, and the next request must build a new copy.
        PoolingExt.RemoveFromPool(kept);
        Assert.Equal(0, _pooler.GetTotalObjectCount(Splashes));
        Assert.NotSame(kept, PoolingExt.Pool<Splash>(Splashes));

        var orphan = PoolingExt.Pool<Splash>(Splashes);
        // Once the pooler is destroyed the static reference is null. Removing an element then
        // passes quietly, as objects may be destroyed after their pooler, while asking for a new
        // element throws.
        _scene.Destroy(_pooler.GameObject);
        _scene.Tick(0.02f);
        PoolingExt.RemoveFromPool(orphan);
        Assert.Null(PoolingExt.GenericPooler);
        Assert.Throws<InvalidOperationException>(() => PoolingExt.Pool<Splash>(Splashes));
    }

    [Theory]
    // available before (-1: no pool yet), requested count, elements made, elements destroyed
    [InlineData(-1, 4, 4, 0)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(3, 5, 2, 0)]
    [InlineData(7, 5, 0, 2)]
    [InlineData(2, 0, 0, 2)]
    public void SustainPoolBringsTheAvailableCountToTheRequest(int before, int count, int made, int destroyed)
    {
        var at = new Vector3(0, -50, 0);
        // A case of -1 skips this call, so SustainPool has to create the pool itself. Elements
        // made here stand at a different position from those SustainPool makes, which lets the
        // last check tell them apart.
        if (before >= 0) _pooler.InitializeObjects(Splashes, before, at, isAuto: false);
        // An element in use from another template, which sustaining Splashes must leave alive. It
        // is taken before the two counts are read, so it does not disturb the differences.
        var inUse = PoolingExt.Pool<Splash>(Coins);
        int builtBefore = _built;
        var objectsBefore = _scene.Roots.Count;

        PoolingExt.SustainPool(Splashes, count, new Vector3(1, 2, 3));
        // Surplus objects leave the scene's roots in this tick. For 7 available and 5 requested,
        // nothing is built and the root count falls by 2.
        _scene.Tick(0.02f);

        var pool = _pooler.PoolerLibrary[Splashes];
        Assert.Equal(count, pool.AvailableElementsCount);
        Assert.Equal(made, _built - builtBefore);
        Assert.Equal(objectsBefore + made - destroyed, _scene.Roots.Count);
        foreach (Splash s in pool.AvailableElements)
        {
            Assert.False(s.GameObject.ActiveSelf);
            Assert.False(s.IsCommissioned);
            Assert.Equal(pool.Key, s.PoolRef);
            Assert.True(s.IsAlive);
        }

        Assert.True(inUse.IsAlive);
        if (made > 0) Assert.Contains(pool.AvailableElements, e => e.Transform.Position == new Vector3(1, 2, 3));
    }

    [Fact]
    public void TrimToZeroDestroysTheAvailableAndLeavesTheInUse()
    {
        var busy = PoolingExt.Pool<Splash>(Splashes);
        var idle = PoolingExt.Pool<Splash>(Splashes);
        idle.Decommission();
        var pool = _pooler.PoolerLibrary[Splashes];

        // A negative limit changes nothing: the one idle element stays available.
        pool.TrimTo(-1);
        Assert.Equal(1, pool.AvailableElementsCount);

        pool.TrimTo(0);
        _scene.Tick(0.02f);

        Assert.False(idle.IsAlive);
        Assert.True(busy.IsAlive);
        Assert.Equal((0, true), (pool.AvailableElementsCount, pool.InUseElements.Contains(busy)));
    }

    [Fact]
    public void ForceDecommissionAllEmptiesTheInUseSets()
    {
        var a = PoolingExt.Pool<Splash>(Splashes);
        var b = PoolingExt.Pool<Splash>(Splashes);
        var c = PoolingExt.Pool<Splash>(Coins);
        // This element will not return itself, yet it must still leave the in-use set. It ends in
        // neither set, so only a is expected among the available splashes.
        b.ReturnsItself = false;

        _pooler.ForceDecommissionAll();

        var splashes = _pooler.PoolerLibrary[Splashes];
        var coins = _pooler.PoolerLibrary[Coins];
        Assert.False(splashes.HasInUseElements || coins.HasInUseElements);
        Assert.Equal(new IGenericPoolElement[] { a }, splashes.AvailableElements);
        Assert.Equal(new IGenericPoolElement[] { c }, coins.AvailableElements);
        Assert.False(b.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Make gives a template that no pool has as its key, so the count must cope with a missing
    /// pool and answer 0.
    /// </summary>
    [Fact]
    public void ATemplateNeverPooledCountsZero() => Assert.Equal(0, _pooler.GetTotalObjectCount(Make("never")));

    [Fact]
    public void ElementsMarkedForTheAutoPoolerGoBackThere()
    {
        var autoScene = _scene.CreateObject("auto pooler");
        var auto = autoScene.AddComponent<AutoRegistering>();
        var element = PoolingExt.AutoPool<Splash>(Splashes);
        // The mark decides where Decommission's ReturnToPool puts the element; with it set, the
        // generic pooler's count for the same template stays 0.
        element.UsesAutoPool = true;

        element.Decommission();

        Assert.Equal(1, auto.PoolerLibrary[Splashes].AvailableElementsCount);
        Assert.Equal(0, _pooler.GetTotalObjectCount(Splashes));
    }

    /// <summary>
    /// Registers itself as the auto pooler while waking, so AddComponent alone makes AutoPool
    /// usable on the next line.
    /// </summary>
    private sealed class AutoRegistering : GenericPooler
    {
        protected override void AfterAwake() => PoolingExt.UseAutoPoolerForExtensions(this);
    }
}
