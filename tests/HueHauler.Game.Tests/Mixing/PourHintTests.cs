/*
 * Compares the change the hint predicts with what the mixer's GetProcent reports once the same
 * pieces are poured. The vehicle is placed by the mixer and loaded, the prediction is read, and
 * the pieces are then dropped in one at a time. The prediction has to be read before the first
 * pour, since each pour can move the percentage it is measured from.
 */
using System.Numerics;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

/// <summary>Near a mixer with pieces aboard, its hint says what pouring them would do, by the mixer's own rule.</summary>
[Collection(GameStatics.Name)]
public sealed class PourHintTests : IDisposable
{
    public PourHintTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    [InlineData(9, 2)] // decoys among the pieces: some loads lower the match
    public void TheHintNearTheMixerIsWhatPouringTheLoadThenDoes(int levelNumber, int load)
    {
        using var play = new Playing(levelNumber);
        var game = play.Game;
        var level = play.Level;
        var mixer = level.Mixers[0];
        var hint = mixer.GetComponent<PourHint>()!;
        var player = game.Flow.Player;
        game.Frames(2);
        Assert.Null(hint.Change);

        // Parked beside the mixer, then loaded.
        var beside = mixer.Transform.Position + new Vector3(0f, 0f, -(mixer._radius + 2.5f));
        // Height is kept from the current pose; only x and z move, to a spot 2.5 outside the
        // mixer's radius on its negative z side.
        game.InFrame(() => player.PlaceAt(beside with { Y = player.Pose.Position.Y }, player.Pose.Rotation));
        game.Frames(3);
        var pieces = play.Load(load);
        game.Frames(2);
        Assert.True(hint.Change.HasValue, $"no hint with pieces aboard by the mixer: vehicle {player.Pose.Position}, mixer {mixer.Transform.Position}, zone {player._carryZone!.Bounds.Min} {player._carryZone.Bounds.Max}, pieces {string.Join(" ", pieces.Select(p => p.Rb.Position))}, weight {play.WeightInZone()}");
        int predicted = hint.Change!.Value;
        // Truncated to a whole percent, as in the final check, so the sum is exact: 40 with a
        // prediction of 7 must end at 47.
        int before = (int)mixer.GetProcent();
        string shown = hint._text.Text;
        // A loss gets its sign from the number itself, so 5 shows as "+5%", -5 as "-5%" and 0 as
        // nothing.
        Assert.Equal(predicted == 0 ? "" : (predicted > 0 ? "+" : "") + predicted + "%", shown);
        if (predicted != 0) Assert.Equal(predicted > 0 ? PourHint.Raises : PourHint.Lowers, hint._text.Color);

        // Poured one by one at the hole, as they would fall in.
        foreach (var piece in pieces)
        {
            int poured = mixer.Poured;
            var at = mixer.Transform.Position;
            game.InFrame(() =>
            {
                piece.Rb.Position = new Vector3(at.X + 1.9f, 0.3f, at.Z);
                piece.Rb.Velocity = Vector3.Zero;
            });
            // Ends as soon as the pour count moves. A piece that never counts gives up after 300
            // frames and is left to the percentage check.
            for (int i = 0; i < 300 && mixer.Poured == poured; i++) game.Frames(1);
        }

        Assert.Equal(before + predicted, (int)mixer.GetProcent());
        game.Frames(2);
        Assert.Equal("", hint._text.Text);
    }
}
