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
        for (int i = 0; i < 30; i++) _scene.Tick(Step);

        _timer.WaitAndDo(1f, () => ran.Add(("b", _scene.Time.Time)));
        for (int i = 0; i < 120; i++) _scene.Tick(Step);

        var only = Assert.Single(ran);
        Assert.Equal("b", only.Name);
        Assert.Equal(1.5f, only.At, 0.02f);
    }
}
