using HueHauler.Game.Data;
using HueHauler.Game.Tests.Flow;
using Xunit.Abstractions;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>How the shipped vehicle's top speed answers Power with a load aboard, on the booted game.</summary>
[Collection(GameStatics.Name)]
public sealed class SpeedByPowerTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public SpeedByPowerTests(ITestOutputHelper output)
    {
        _out = output;
        GameStatics.Reset();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>Top speed of the shipped vehicle at a Power level from the record, with ordinary pieces entering its carrying zone.</summary>
    private static float LoadedTopSpeed(int power, int pieces)
    {
        // Each game its own record: the store keeps the first record it loads.
        GameStatics.Reset();
        using var play = new Playing(new PlayerData { Level = 2, PowerLvl = power });
        Assert.Equal(power, GameValues.GetPowerLvl());
        for (int i = 0; i < pieces; i++) play.Movement.DecreaseSpeed(1f);
        return play.Movement.MoveSpeed;
    }

    [Fact]
    public void WithFourPiecesAboardEveryPowerLevelIsFasterAndTenLevelsAddAFifth()
    {
        var speeds = new float[21];
        for (int power = 1; power <= 20; power++) speeds[power] = LoadedTopSpeed(power, 4);
        _out.WriteLine(string.Join(", ", speeds.Skip(1).Select((s, i) => $"{i + 1}: {s:0.00}")));

        for (int power = 2; power <= 20; power++) Assert.True(speeds[power] > speeds[power - 1], $"Power {power}: {speeds[power]} after {speeds[power - 1]}");
        Assert.True(speeds[10] >= 1.2f * speeds[1], $"{speeds[1]} to {speeds[10]}");
        Assert.True(speeds[20] >= 1.2f * speeds[10], $"{speeds[10]} to {speeds[20]}");
    }

    [Fact]
    public void AHeavyPieceSlowsByItsWeightAndNoSinglePieceReachesTheFloor()
    {
        using var play = new Playing(new PlayerData { Level = 6 });
        var movement = play.Movement;
        float empty = movement.MoveSpeed;
        // The weights the shipped pieces come in, one at a time.
        float[] weights = [1f, 1.5f, 2.5f];
        var lost = new List<float>();
        foreach (float w in weights)
        {
            movement.DecreaseSpeed(w);
            Assert.True(movement.MoveSpeed > movement._minSpeed, $"one piece of {w} slows to the floor");
            lost.Add(empty - movement.MoveSpeed);
            movement.IncreaseSpeed(w);
        }

        // In proportion: the speed lost per unit of weight is the same for each.
        for (int i = 1; i < weights.Length; i++) Assert.Equal(lost[0] / weights[0], lost[i] / weights[i], 3);
    }
}
