using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;
using Xunit.Abstractions;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>
/// Six pieces aboard at full speed, at the start size and with Width and Height bought to 10: ordinary driving
/// keeps the load, a right angle or a reversed stick loses little and flings nothing, and the vehicle still turns
/// at once.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LoadInTurnsTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public LoadInTurnsTests(ITestOutputHelper output)
    {
        _out = output;
        GameStatics.Reset();
    }

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void NothingIsGluedAPieceKnockedHardLeavesTheBucketAndItsWeightComesOff()
    {
        var trial = new LoadTrial(1);
        var piece = trial.Load[4]; // the front row's middle, nothing ahead of it but the lip
        var forward = trial.Movement._transform.Forward;
        trial.Play.Finger.InFrame(() => piece.Rb.Velocity = forward * 10f + new System.Numerics.Vector3(0f, 5f, 0f));
        trial.Play.Game.Seconds(1.5f);
        Assert.False(trial.InBucket(piece), $"the piece stayed in the bucket at {piece.Rb.Position}");
        Assert.True(trial.Movement.ResourceWeight <= LoadTrial.Pieces - 1, $"carried {trial.Movement.ResourceWeight}");
    }

    [Theory]
    // upgrade level of Width and Height, manoeuvre, the fewest pieces of six it may keep
    [InlineData(1, LoadTrial.Manoeuvre.Slalom, 6)]
    [InlineData(1, LoadTrial.Manoeuvre.Wall, 6)]
    [InlineData(1, LoadTrial.Manoeuvre.RightAngle, 5)]
    [InlineData(1, LoadTrial.Manoeuvre.Reversal, 4)]
    [InlineData(10, LoadTrial.Manoeuvre.Slalom, 6)]
    [InlineData(10, LoadTrial.Manoeuvre.Wall, 6)]
    [InlineData(10, LoadTrial.Manoeuvre.RightAngle, 5)]
    [InlineData(10, LoadTrial.Manoeuvre.Reversal, 4)]
    public void TheBucketHoldsItsLoadThroughATurn(int upgrade, LoadTrial.Manoeuvre manoeuvre, int fewest)
    {
        var trial = new LoadTrial(upgrade);
        int kept = trial.Run(manoeuvre);
        _out.WriteLine($"kept {kept} of {LoadTrial.Pieces}; fastest loose piece {trial.FastestLoose:0.00} u/s, fastest piece {trial.FastestPiece:0.00} u/s; turn {trial.TurnSeconds:0.000} s; wall {trial.NearestToWall:0.00}");
        Assert.True(kept >= fewest, $"kept {kept} of {LoadTrial.Pieces}");
        Assert.True(trial.FastestLoose <= PhysicsMovement.TopSpeed, $"a piece left at {trial.FastestLoose} u/s");
        if (manoeuvre == LoadTrial.Manoeuvre.RightAngle) Assert.InRange(trial.TurnSeconds, 0f, 0.5f);
        // The drive along the wall has the bucket's side at the wall's foot.
        if (manoeuvre == LoadTrial.Manoeuvre.Wall) Assert.InRange(trial.NearestToWall, 0f, EdgeGeometry.FootWidth + 0.3f);
    }
}
