/*
 * Checks CustomTimer inside an in-memory scene that the tests advance by hand in frames of one
 * sixtieth of a second. The constructor puts an Owner behaviour in the scene and builds the timer
 * on it. Tests call WaitAndDo either between ticks or, through Owner's hooks, in the middle of a
 * frame, then compare the scene times at which the actions ran.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

public sealed class CustomTimerTests
{
    private const float Step = 1f / 60;
    private readonly Scene _scene = new(EngineServices.CreateInMemory());
    private readonly CustomTimer _timer;

    public CustomTimerTests()
    {
        var owner = _scene.CreateObject("Owner").AddComponent<Owner>();
        _timer = new CustomTimer(owner);
    }

    private sealed class Owner : Behaviour
    {
        public Action? InUpdate;
        public Action? InFixedStep;

        protected override void Update() => Run(ref InUpdate);

        protected override void FixedUpdate() => Run(ref InFixedStep);

        private static void Run(ref Action? once)
        {
            // The slot is emptied before the call, so the action runs once even if FixedUpdate
            // comes round several times, and an action that sets the hook again keeps its new
            // value.
            var action = once;
            once = null;
            action?.Invoke();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ANonPositiveDurationRunsTheActionBeforeReturning(float duration)
    {
        int runs = 0;

        _timer.WaitAndDo(duration, () => runs++);

        Assert.Equal(1, runs);
        _scene.Tick(Step);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ASecondRequestCancelsTheFirstAndRunsOneSecondAfterItself()
    {
        var ran = new List<(string Name, float At)>();
        _timer.WaitAndDo(1f, () => ran.Add(("a", _scene.Time.Time)));
        // Thirty frames put the clock near 0.5 s, so the second request falls due near 1.5 s. The
        // later 120 frames pass 1 s, where the first would have run.
        for (int i = 0; i < 30; i++) _scene.Tick(Step);

        _timer.WaitAndDo(1f, () => ran.Add(("b", _scene.Time.Time)));
        for (int i = 0; i < 120; i++) _scene.Tick(Step);

        var only = Assert.Single(ran);
        Assert.Equal("b", only.Name);
        Assert.Equal(1.5f, only.At, 0.02f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.3f)]
    public void ATimerStartedInsideAFrameEndsOnTime(bool fromFixedStep, float duration)
    {
        var owner = _scene.Find("Owner")!.GetComponent<Owner>()!;
        float startedAt = -1f, ranAt = -1f;
        Action start = () =>
        {
            startedAt = _scene.Time.Time;
            _timer.WaitAndDo(duration, () => ranAt = _scene.Time.Time);
        };
        if (fromFixedStep) owner.InFixedStep = start;
        else owner.InUpdate = start;

        for (int i = 0; i < 200 && ranAt < 0f; i++) _scene.Tick(Step);

        // Not a frame early, and not a frame late.
        float waited = ranAt - startedAt;
        // For 0.3 s the window is 0.299 to about 0.316 s. An action that never ran leaves ranAt at
        // -1 and fails here too.
        Assert.InRange(waited, duration - 1e-3f, duration + Step - 1e-3f);
    }
}
