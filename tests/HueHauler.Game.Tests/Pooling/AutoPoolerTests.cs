using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Pooling;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Pooling;

[Collection(GameStatics.Name)]
public sealed class AutoPoolerTests : IDisposable
{
    /// <summary>An element that says when it has finished and records the step it was taken back at.</summary>
    private sealed class Finishing : Behaviour, IGenericPoolElement
    {
        public bool Done;
        public int TakenBackAtStep = -1;
        public bool ReturnsItself = true;
        public readonly List<int> ShutDowns = new();
        public Func<int> StepNow = () => 0;

        public int PoolRef { get; set; }
        public bool IsAvailable => Done;
        public bool IsCommissioned { get; set; }
        public bool UsesAutoPool { get; set; }

        public void Commission()
        {
            Done = false;
            TakenBackAtStep = -1;
            GameObject.SetActive(true);
        }

        public void Decommission()
        {
            TakenBackAtStep = StepNow();
            if (!ReturnsItself)
            {
                // Stays in use, so every sweep meets it again.
                ShutDowns.Add(TakenBackAtStep);
                return;
            }

            GameObject.SetActive(false);
            PoolingExt.ReturnToPool(this);
        }

        protected override void OnDestroy() => PoolingExt.RemoveFromPool(this);
    }

    private readonly Scene _scene = new(EngineServices.CreateInMemory());
    private readonly GenericPooler _generic;
    private readonly AutoPooler _auto;
    private readonly Template _template;
    private int _step;

    public AutoPoolerTests()
    {
        GameStatics.Reset();
        _generic = _scene.CreateObject("pools").AddComponent<GenericPooler>();
        _auto = _scene.CreateObject("auto pools").AddComponent<AutoPooler>();
        _template = new DelegateTemplate("finishing", root => root.AddComponent<Finishing>().StepNow = () => _step);
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>The first physics step at which the summed step lengths reach the interval.</summary>
    private int SweepStep()
    {
        float sum = 0f;
        int steps = 0;
        while (sum < _auto.MoveBackToPoolEachX)
        {
            sum += _scene.Time.FixedDeltaTime;
            steps++;
        }

        return steps;
    }

    // One frame of exactly one physics step.
    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _step++;
            _scene.Tick(_scene.Time.FixedDeltaTime);
        }
    }

    private Finishing Take() => PoolingExt.AutoPool<Finishing>(_template);

    [Fact]
    public void TheAutoPoolerTakesOnlyTheAutoSlotAndMarksWhatItMakes()
    {
        var element = Take();

        Assert.Same(_auto, PoolingExt.AutoPooler);
        Assert.Same(_generic, PoolingExt.GenericPooler);
        Assert.True(element.UsesAutoPool);
        Assert.Contains(element, _auto.PoolerLibrary[_template].InUseElements);
        Assert.Equal(0, _generic.GetTotalObjectCount(_template));
        Assert.False(PoolingExt.Pool<Finishing>(_template).UsesAutoPool);
    }

    [Fact]
    public void FinishedElementsAreTakenBackAtTheNextSweepAndNotBefore()
    {
        int sweep = SweepStep();
        Assert.InRange(sweep, 249, 251); // 5 s of 0.02 s steps, give or take rounding
        var finishedEarly = Take();
        var neverFinishes = Take();
        var finishesLate = Take();
        finishedEarly.Done = true;

        Steps(sweep - 1);
        Assert.Equal(-1, finishedEarly.TakenBackAtStep);
        Assert.True(finishedEarly.IsCommissioned);
        // Finishing just before the sweep is still in time for it.
        finishesLate.Done = true;

        Steps(1);
        Assert.Equal((sweep, sweep), (finishedEarly.TakenBackAtStep, finishesLate.TakenBackAtStep));
        Assert.Equal(0f, _auto._timer);

        // The interval restarts from the sweep: something finishing one step later waits a whole one.
        Steps(1);
        var again = Take();
        Assert.True(again == finishedEarly || again == finishesLate);
        again.Done = true;
        Steps(sweep - 2);
        Assert.Equal(-1, again.TakenBackAtStep);
        Steps(1);
        Assert.Equal(2 * sweep, again.TakenBackAtStep);

        Steps(3 * sweep);
        Assert.Equal(-1, neverFinishes.TakenBackAtStep);
        var pool = _auto.PoolerLibrary[_template];
        Assert.Equal(new IGenericPoolElement[] { neverFinishes }, pool.InUseElements);
        Assert.Equal(2, pool.AvailableElementsCount);
        Assert.All(pool.AvailableElements, e => Assert.False(e.IsCommissioned || e.GameObject.ActiveSelf));
    }

    [Theory]
    // Interval, steps of the first three sweeps: reaching the interval exactly is enough, and what is over
    // it is dropped (0.08 - 0.065 kept would bring the second sweep forward to step 7).
    [InlineData(0.02f, new[] { 1, 2, 3 })]
    [InlineData(0.065f, new[] { 4, 8, 12 })]
    public void SweepsComeEachIntervalCountedAfreshFromTheLastOne(float interval, int[] expected)
    {
        _auto.MoveBackToPoolEachX = interval;
        var stuck = Take();
        stuck.ReturnsItself = false;
        stuck.Done = true;

        Steps(expected[^1]);

        Assert.Equal(expected, stuck.ShutDowns);
    }

    [Fact]
    public void AReturnThatFailsLogsTheErrorLineAndIsRetriedAtTheNextSweep()
    {
        int sweep = SweepStep();
        var element = Take();
        element.Done = true;
        // The element's way back goes through the auto slot; with it empty the return throws.
        PoolingExt.ResetForTests();
        PoolingExt.UseForExtensions(_generic);

        Steps(sweep);

        var errors = _scene.Services.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(["AutoPooler(auto pools):: Internal object error thrown: no auto pooler is registered"], errors);
        Assert.Contains(element, _auto.PoolerLibrary[_template].InUseElements);

        PoolingExt.UseForExtensions(_auto);
        Steps(sweep);

        Assert.Equal(2 * sweep, element.TakenBackAtStep);
        Assert.Contains(element, _auto.PoolerLibrary[_template].AvailableElements);
        Assert.Single(_scene.Services.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void SweepingAndReusingAllocatesNothingOnceWarm()
    {
        int sweep = SweepStep();
        var elements = new List<Finishing>();
        for (int i = 0; i < 6; i++) elements.Add(Take());
        var other = new DelegateTemplate("other", root => root.AddComponent<Finishing>());
        var idle = PoolingExt.AutoPool<Finishing>(other);

        void Cycle()
        {
            // Half finish, are swept, and are handed out again; the rest stay busy.
            for (int i = 0; i < elements.Count; i += 2) elements[i].Done = true;
            Steps(sweep);
            for (int i = 0; i < elements.Count; i += 2) elements[i] = Take();
        }

        Cycle();
        long allocated = Allocations.Measure(() =>
        {
            Cycle();
            Cycle();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(6, _auto.GetTotalObjectCount(_template));
        Assert.True(idle.IsCommissioned);
    }
}
