/*
 * Exercises the pre-warmer that fills pools ahead of use: which pooler an entry reaches, what
 * creation records, how a repeated template is treated and what happens when none is registered.
 * The constructor resets the statics and then creates both poolers, so each test starts with its
 * own pair and no pre-warmer. Templates from Make count their builds in _built, which separates
 * entries that were only recorded from copies that were made.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Pooling;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Pooling;

[Collection(GameStatics.Name)]
public sealed class PoolerPreWarmerTests : IDisposable
{
    private sealed class Piece : Behaviour, IGenericPoolElement
    {
        public int PoolRef { get; set; }
        /// <summary>
        /// Stays false, so a sweep of the auto pooler has no finished element to take back.
        /// </summary>
        public bool IsAvailable => false;
        public bool IsCommissioned { get; set; }
        public bool UsesAutoPool { get; set; }
        public void Commission() => GameObject.SetActive(true);

        public void Decommission()
        {
            // Switched off before the return, so it is already inactive when it joins the
            // available elements.
            GameObject.SetActive(false);
            PoolingExt.ReturnToPool(this);
        }

        /// <summary>
        /// Keeps a destroyed copy from staying listed in its pool.
        /// </summary>
        protected override void OnDestroy() => PoolingExt.RemoveFromPool(this);
    }

    private readonly Scene _scene = new();
    private readonly GenericPooler _generic;
    private readonly AutoPooler _auto;
    private readonly Template _splash;
    private readonly Template _coin;
    /// <summary>
    /// Copies built from either template; it does not go down when copies are destroyed.
    /// </summary>
    private int _built;

    public PoolerPreWarmerTests()
    {
        GameStatics.Reset();
        _generic = _scene.CreateObject("pools").AddComponent<GenericPooler>();
        _auto = _scene.CreateObject("auto pools").AddComponent<AutoPooler>();
        _splash = Make("splash");
        _coin = Make("coin");
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// The lambda runs once per copy, not when the template is made, so _built stays 0 until a pool
    /// builds something.
    /// </summary>
    private Template Make(string name) => new DelegateTemplate(name, root =>
    {
        _built++;
        root.AddComponent<Piece>();
    });

    private PoolerPreWarmer PreWarmer(params PoolData[] entries)
    {
        var go = _scene.CreateObject("pre-warmer");
        // Inactive while the component is added, because on an active object it would wake before
        // its entries were in the list.
        go.SetActive(false);
        var preWarmer = go.AddComponent<PoolerPreWarmer>();
        preWarmer._cookObjects.AddRange(entries);
        go.SetActive(true); // wakes with the designer's list in place
        return preWarmer;
    }

    [Theory]
    [InlineData(PoolType.GenericPooler, 3)]
    [InlineData(PoolType.AutoPooler, 4)]
    [InlineData(PoolType.None, 5)]
    public void AnEntryFillsThePoolOfThePoolerItsKindNames(PoolType kind, int count)
    {
        var preWarmer = PreWarmer();
        // Set before any entry is added, since the copies are checked to stand at this place.
        preWarmer.InitializeAtPos = new Vector3(-7, 40, 9);

        switch (kind)
        {
            case PoolType.GenericPooler: PoolingExt.AddEntryGeneric(_splash, count); break;
            case PoolType.AutoPooler: PoolingExt.AddEntryAuto(_splash, count); break;
            default: preWarmer.AddPrewarmEntry(new PoolData(_splash, count, kind)); break;
        }

        // For None this falls to the generic pooler with an expected count of 0, so the check
        // below becomes (0, 0) and covers both poolers.
        var filled = kind == PoolType.AutoPooler ? _auto : _generic;
        var other = kind == PoolType.AutoPooler ? _generic : _auto;
        int expected = kind == PoolType.None ? 0 : count;
        Assert.Equal((expected, 0), (filled.GetTotalObjectCount(_splash), other.GetTotalObjectCount(_splash)));
        Assert.Equal(expected, _built);
        if (expected > 0)
        {
            var pool = filled.PoolerLibrary[_splash];
            Assert.Equal(count, pool.AvailableElementsCount);
            Assert.All(pool.AvailableElements, e =>
            {
                Assert.False(e.GameObject.ActiveSelf || e.IsCommissioned);
                Assert.Equal(new Vector3(-7, 40, 9), e.Transform.Position);
                Assert.Equal(kind == PoolType.AutoPooler, e.UsesAutoPool);
            });
        }

        // Recorded either way, even when it makes nothing.
        Assert.Equal(new PoolData(_splash, count, kind), preWarmer._lookup[_splash]);
        // An added entry with no match in the list is not appended to it; only the lookup gains a
        // record.
        Assert.Empty(preWarmer._cookObjects);
    }

    [Fact]
    public void CreationRecordsTheFirstEntryOfEachTemplateAndBuildsNothing()
    {
        var first = new PoolData(_splash, 2, PoolType.GenericPooler);
        // The third entry repeats _splash with count 9 and another pooler. The lookup keeps the
        // first, with count 2, and so holds two records for three entries.
        var preWarmer = PreWarmer(first, new PoolData(_coin, 1, PoolType.AutoPooler), new PoolData(_splash, 9, PoolType.AutoPooler));

        Assert.Same(preWarmer, PoolingExt.PoolPreWarmer);
        Assert.Equal(2, preWarmer._lookup.Count);
        Assert.Equal(first, preWarmer._lookup[_splash]);
        Assert.Equal(0, _built);
    }

    [Fact]
    public void AnEntryForAKnownTemplateReplacesTheRecordAndTheFirstListEntry()
    {
        var second = new PoolData(_splash, 9, PoolType.GenericPooler);
        var preWarmer = PreWarmer(new PoolData(_coin, 1, PoolType.GenericPooler), new PoolData(_splash, 2, PoolType.GenericPooler), second);
        // Builds six copies; the entry of 4 below then trims the pool, while _built stays at 6.
        PoolingExt.AddEntryGeneric(_splash, 6);

        var fewer = new PoolData(_splash, 4, PoolType.GenericPooler);
        preWarmer.AddPrewarmEntry(fewer);
        _scene.Tick(0.02f);

        // The first _splash entry is swapped in its place, and the later duplicate with count 9
        // stays as it was.
        Assert.Equal(new[] { new PoolData(_coin, 1, PoolType.GenericPooler), fewer, second }, preWarmer._cookObjects);
        Assert.Equal(fewer, preWarmer._lookup[_splash]);
        // Sustained down to the new count: the surplus copies are destroyed.
        Assert.Equal((4, 6), (_generic.PoolerLibrary[_splash].AvailableElementsCount, _built));
        Assert.Equal(4, _scene.Roots.Count(r => r.Name == "splash"));
    }

    [Fact]
    public void AddingAnEntryNeedsARegisteredPreWarmer()
    {
        // The two poolers exist at this point but no pre-warmer does, so the call has to throw and
        // name what is missing.
        var error = Assert.Throws<InvalidOperationException>(() => PoolingExt.AddEntryAuto(_coin, 2));
        Assert.Contains("pre-warmer", error.Message);

        var preWarmer = PreWarmer();
        _scene.Destroy(preWarmer.GameObject);
        _scene.Tick(0.02f);
        // Destroying the pre-warmer's object clears the slot, which puts adding back to throwing.
        Assert.Null(PoolingExt.PoolPreWarmer);
        Assert.Throws<InvalidOperationException>(() => PoolingExt.AddEntryGeneric(_coin, 2));
        Assert.Equal(0, _built);
    }
}
