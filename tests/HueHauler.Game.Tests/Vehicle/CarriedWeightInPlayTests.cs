/*
 * Plays real levels through a finger on the stick and compares the weight the vehicle believes it
 * carries with the pieces actually aboard. One test empties the first level by driving and then
 * moves on to the second. The other loads two pieces and removes one in each of four ways. The
 * speed is checked along with the weight, because it is derived from it.
 */
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>
/// The carried weight on the scene the game boots: whatever way a piece leaves the carrying zone, the
/// vehicle carries exactly what is in it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CarriedWeightInPlayTests : IDisposable
{
    public CarriedWeightInPlayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void OnceEveryPieceOfTheFirstLevelIsPouredNothingIsCarriedAndTheSecondLevelStartsUnloaded()
    {
        using var play = new Playing(1);
        play.Finger.Hold(0f, 1f);
        float most = 0f;
        // Drives until the level has no pieces left, with 600 frames as the limit so that a stuck
        // drive fails the check below instead of hanging.
        for (int frame = 0; frame < 600 && play.Level._resources.Count > 0; frame++)
        {
            play.Game.Frames(1);
            most = MathF.Max(most, play.Movement.ResourceWeight);
        }

        Assert.Empty(play.Level._resources);
        // Without this peak the zero further down would prove nothing, since a vehicle that never
        // carried anything also ends at 0.
        Assert.True(most >= 3f, $"at most {most} was carried");
        Assert.True(play.Movement.DriveFactor > 0.5f); // let go while still driving
        play.Finger.Lift();
        play.Game.Seconds(1f);
        Assert.Equal(0f, play.Movement.ResourceWeight);
        Assert.Equal(play.Movement.MaxSpeed, play.Movement.MoveSpeed);

        play.Finger.InFrame(() => Assert.True(play.Game.Services.Debug.Run("NextLevel")));
        play.Game.Seconds(0.5f);
        Assert.Equal(2, GameValues.GetCurrentLevel());
        Assert.NotEmpty(play.Level._resources);
        // The new level has its own pieces, so weight left over from the first one would show up
        // here as a load and a lower speed.
        Assert.Equal(0f, play.Movement.ResourceWeight);
        Assert.Equal(play.Movement.MaxSpeed, play.Movement.MoveSpeed);
    }

    public enum Way { Poured, KillZone, Destroyed, LevelDestroyed }

    [Theory]
    [InlineData(Way.Poured)]
    [InlineData(Way.KillZone)]
    [InlineData(Way.Destroyed)]
    [InlineData(Way.LevelDestroyed)]
    public void APieceThatLeavesFromTheBucketTakesItsWeightWithIt(Way way)
    {
        using var play = new Playing(2);
        var pieces = play.Load(2);
        float loaded = pieces.Sum(p => p.GetPhysicsWeight());
        // The running total and the weight counted in the zone are separate readings, and they
        // must agree before a piece is taken away.
        Assert.Equal(loaded, play.Movement.ResourceWeight);
        Assert.Equal(loaded, play.WeightInZone());
        var gone = pieces[0];
        // Counted beforehand, because only pouring may add a colour to the mixer.
        int colours = play.Level.Mixers[0].GetColors().Count;

        play.Finger.InFrame(() =>
        {
            switch (way)
            {
                case Way.Poured:
                    // Straight from the bucket into the well, above the liquid: the zone is left in the step the mixer takes it.
                    var mixer = play.Level.Mixers[0].GetComponentInChildren<MixerTrigger>()!;
                    gone.Rb.Position = mixer.Transform.Position;
                    break;
                case Way.KillZone:
                    gone.Rb.Position = play.Level.GetComponentInChildren<SafeTrigger>()!.Transform.Position;
                    break;
                case Way.Destroyed:
                    play.Game.Scene.Destroy(gone.GameObject);
                    break;
                case Way.LevelDestroyed:
                    Assert.True(play.Game.Services.Debug.Run("NextLevel"));
                    break;
            }
        });
        play.Game.Seconds(0.5f);

        // A destroyed piece converts to false, so this holds for all four ways, including the one
        // where its whole level goes.
        Assert.False(gone);
        if (way == Way.LevelDestroyed)
        {
            Assert.Equal(3, GameValues.GetCurrentLevel());
            Assert.Equal(0f, play.Movement.ResourceWeight);
        }
        else
        {
            // The second piece must survive and be the only weight left, which catches both a
            // forgotten subtraction and one made twice.
            Assert.True(pieces[1]);
            Assert.Equal(pieces[1].GetPhysicsWeight(), play.Movement.ResourceWeight);
            Assert.Equal(pieces[1].GetPhysicsWeight(), play.WeightInZone());
            Assert.Equal(way == Way.Poured ? colours + 1 : colours, play.Level.Mixers[0].GetColors().Count);
        }

        // Each unit of weight takes a fixed amount off the top speed. After the level change the
        // weight is 0, so the same formula gives the full speed.
        Assert.Equal(play.Movement.MaxSpeed - play.Movement.ResourceWeight * VehicleTemplate.WeightModificator, play.Movement.MoveSpeed, 4);
    }
}
