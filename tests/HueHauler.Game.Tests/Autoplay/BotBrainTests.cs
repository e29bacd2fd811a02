using System.Numerics;
using HueHauler.Tools.Autoplay;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>The bot's decisions on small hand-made fields: no scene, just what a player would see.</summary>
public sealed class BotBrainTests
{
    private static readonly Vector4 Red = new(0.9f, 0.2f, 0.2f, 1f);
    private static readonly Vector4 Blue = new(0.2f, 0.3f, 0.9f, 1f);

    /// <summary>A 16 x 24 field, the vehicle at the origin facing +z, no upgrades.</summary>
    private static FieldView Field(params MixerView[] mixers)
    {
        var view = new FieldView { GroundMin = new Vector2(-8f, -12f), GroundMax = new Vector2(8f, 12f) };
        view.Mixers.AddRange(mixers);
        for (int i = 0; i < 3; i++) view.Upgrades[i] = (1, 10);
        return view;
    }

    [Fact]
    public void OfTwoPiecesThatHelpAlikeTheNearerComesFirst()
    {
        var view = Field(MixerView.At(0f, 8f, Red));
        view.Pieces.Add(PieceView.At(5f, -6f, Red));
        view.Pieces.Add(PieceView.At(1f, 4f, Red));

        var choice = BotBrain.ChooseDelivery(view);

        Assert.Equal((1, 0), (choice!.Value.Piece, choice.Value.Mixer));
        Assert.True(choice.Value.Gain > 0f);
    }

    /// <summary>A mixer already holding its red target: red keeps it, anything else spoils it.</summary>
    private static MixerView RedMixer() => new(null, new Vector2(0f, 8f), 1.5f, Red, Red, 4, 100f, 0.1f, 1.3f);

    [Fact]
    public void APieceThatKeepsAMatchBeatsANearerOneThatSpoilsIt()
    {
        var view = Field(RedMixer());
        view.Pieces.Add(PieceView.At(0.5f, 3f, Blue));
        view.Pieces.Add(PieceView.At(-4f, -5f, Red));

        Assert.Equal(1, BotBrain.ChooseDelivery(view)!.Value.Piece);
    }

    [Fact]
    public void SpoilersComeOnlyWhileTheThresholdStillNeedsPieces()
    {
        var view = Field(RedMixer());
        view.Pieces.Add(PieceView.At(0.5f, 3f, Blue));

        Assert.Equal(0, BotBrain.ChooseDelivery(view, thresholdReached: false)!.Value.Piece);
        Assert.Null(BotBrain.ChooseDelivery(view, thresholdReached: true));
        // A piece set aside (it would not come) is not chosen either.
        Assert.Null(BotBrain.ChooseDelivery(view, setAside: _ => true));
    }

    [Theory]
    [InlineData(0.9f, 0.2f, 0.2f, 0)]   // red to the red mixer, though the blue one is nearer
    [InlineData(0.2f, 0.3f, 0.9f, 1)]   // blue to the blue mixer
    [InlineData(0.95f, 0.8f, 0.2f, 0)]  // yellow helps neither much; it spoils the red one least
    public void APieceGoesToTheMixerItHelpsMost(float r, float g, float b, int expected)
    {
        var view = Field(MixerView.At(-6f, 8f, Red), MixerView.At(2f, 4f, Blue));
        var piece = PieceView.At(1f, 0f, new Vector4(r, g, b, 1f));

        Assert.Equal(expected, BotBrain.BestMixer(view, piece).Mixer);
    }

    [Fact]
    public void AMixersForesightFollowsTheWeightedAverageOfWhatWentIn()
    {
        // White 1 plus red 3: (1, 0.25, 0.25) shows 87 % against a pure red target.
        var mixer = MixerView.At(0f, 0f, new Vector4(1f, 0f, 0f, 1f));
        Assert.Equal(25f, mixer.Match);
        Assert.Equal(87f, mixer.MatchAfter(new Vector4(1f, 0f, 0f, 1f), 3));
    }

    [Fact]
    public void InTheOpenThePushRunsStraightAtTheMixerFromBehindThePiece()
    {
        var view = Field(MixerView.At(0f, 8f, Red));
        var piece = new Vector2(3f, 0f);

        var push = BotBrain.PushDirection(view, piece, new Vector2(0f, 8f))!.Value;
        var start = BotBrain.ApproachPoint(view, piece, push);

        Assert.Equal(Vector2.Normalize(new Vector2(-3f, 8f)), push);
        Assert.True(Vector2.Dot(piece - start, push) > view.BucketFront, "the run-up starts behind the piece, bucket clear of it");
        Assert.True(BotBrain.CanStand(view, start, push));
    }

    [Fact]
    public void APieceAgainstAnEdgeIsPushedAwayAtAnAngleOrFreedAlongTheEdge()
    {
        var view = Field(MixerView.At(-4f, 0f, Red));

        // Two and a half units off the east edge: no room behind it straight from the mixer, but at an angle there is.
        var near = new Vector2(5.5f, 5f);
        var straight = Vector2.Normalize(new Vector2(-4f, 0f) - near);
        Assert.False(BotBrain.CanPush(view, near, straight));
        var angled = BotBrain.PushDirection(view, near, new Vector2(-4f, 0f))!.Value;
        Assert.True(BotBrain.CanPush(view, near, angled));
        Assert.True(Vector2.Dot(angled, straight) > 0.4f, "still on the way to the mixer");

        // Flat against the edge, with the mixer beyond it: the vehicle fits behind it in no direction.
        var flat = new Vector2(7.7f, 0f);
        Assert.Null(BotBrain.PushDirection(view, flat, new Vector2(-4f, 0f)));
        var (start, along) = BotBrain.AlongEdge(view, flat, new Vector2(-4f, -6f));
        Assert.Equal(new Vector2(0f, -1f), along);   // along the edge, toward the mixer's side
        Assert.True(start.X < view.GroundMax.X - view.BucketHalfWidth, "the vehicle keeps clear of the wall");
        Assert.True(start.Y > flat.Y, "the run starts behind the piece");
    }

    [Fact]
    public void AWayRoundABlockPassesByItsCorner()
    {
        var view = Field();
        view.Obstacles.Add((new Vector2(-2f, 3f), new Vector2(2f, 4f)));

        var via = BotBrain.Waypoint(view, new Vector2(0f, 9f));

        Assert.NotEqual(new Vector2(0f, 9f), via);
        Assert.False(BotBrain.SegmentHitsBox(view.Vehicle, via, new Vector2(-2f, 3f), new Vector2(2f, 4f)));
        Assert.Equal(new Vector2(0f, 9f), BotBrain.Waypoint(Field(), new Vector2(0f, 9f)));
    }

    /// <summary>
    /// A grown bucket: the way round keeps the bucket's width from the block, and a vehicle already nearer the
    /// block than that (its bucket against it) is still led round a corner, not straight on into it.
    /// </summary>
    [Theory]
    [InlineData(0f, 9.8f)]    // just past the block's room, facing it: the bucket straddles its tip
    [InlineData(0f, -1.5f)]   // well clear, the straight way through the block
    public void AWideBucketIsLedRoundABlockNotIntoIt(float x, float z)
    {
        var view = Field();
        view.GroundMin = new Vector2(-12f, -16f);
        view.GroundMax = new Vector2(12f, 16f);
        view.Vehicle = new Vector2(x, z);
        view.Forward = z > 7.5f ? -Vector2.UnitY : Vector2.UnitY;
        view.BucketHalfWidth = 1.72f;   // Width 18
        var block = (Min: new Vector2(-1.13f, 6.37f), Max: new Vector2(1.13f, 8.63f));
        view.Obstacles.Add(block);
        var goal = z > 7.5f ? new Vector2(-3f, -4f) : new Vector2(-1f, 14f);

        var via = BotBrain.Waypoint(view, goal);

        Assert.NotEqual(goal, via);
        Assert.False(BotBrain.SegmentHitsBox(view.Vehicle, via, block.Min, block.Max), $"{via} goes through the block");
        // The corner leaves the bucket's width and more between the vehicle's centre and the block.
        float side = MathF.Max(block.Min.X - via.X, via.X - block.Max.X);
        float end = MathF.Max(block.Min.Y - via.Y, via.Y - block.Max.Y);
        Assert.True(MathF.Max(side, end) > view.BucketHalfWidth, $"{via} passes too near the block");
    }

    [Fact]
    public void ATurnThatWouldSweepALoosePieceGoesTheOtherWayRound()
    {
        var view = Field();
        // A piece at the front left; the way wanted is behind to the left.
        view.Pieces.Add(PieceView.At(-1.8f, 1.2f, Red));
        var wanted = new Vector2(-1f, -0.3f);

        var heading = BotBrain.SafeHeading(view, wanted);

        Assert.True(BotBrain.SignedAngle(view.Forward, heading) < 0f, "turns right, away from the piece");
        Assert.False(BotBrain.Sweeps(view, BotBrain.SignedAngle(view.Forward, heading)));
        // Nothing in the way: the short way, in a step small enough that the way round is never in doubt.
        float free = BotBrain.SignedAngle(Vector2.UnitY, BotBrain.SafeHeading(Field(), wanted));
        Assert.InRange(free, 0.5f, MathF.PI / 2f + 0.1f);
    }

    [Theory]
    [InlineData(0f, 0.2f)]    // from rest a big gap is asked for at once: the vehicle closes little of it a step
    [InlineData(5f, 1f)]      // at full speed, with the drive factor at 1, a gap five times smaller
    public void AGentleTurnAsksForAGapThatKeepsTheTurningRateDown(float speed, float drive)
    {
        var view = Field();
        view.Speed = speed;

        var stick = BotBrain.GentleTurn(view, new Vector2(1f, 0f));

        // The vehicle closes ten times the drive factor of the gap a second: the rate is the gap times that.
        float gap = -BotBrain.SignedAngle(view.Forward, stick);
        Assert.Equal(BotBrain.TurnRate, gap * 10f * drive, 3);
        // A small turn is asked for as it is.
        var slight = Vector2.Normalize(new Vector2(0.05f, 1f));
        Assert.Equal(slight, BotBrain.GentleTurn(view, slight));
    }

    [Theory]
    [InlineData(9, 1, 1, 1, 20, -1)]    // nothing affordable
    [InlineData(10, 1, 1, 1, 20, 0)]    // a tie: Width first
    [InlineData(40, 2, 1, 1, 20, 1)]    // the lowest level first
    [InlineData(1000, 20, 20, 3, 20, 2)] // the others are at the top level
    [InlineData(5000, 10, 10, 20, 10, -1)] // the bucket is at its own top, Power at the top
    [InlineData(5000, 10, 9, 20, 10, 1)]
    [InlineData(50000, 19, 19, 20, 20, 0)] // with the bucket's top at the top, every step is bought
    public void TheUpgradeBoughtIsTheLowestAffordableOne(int coins, int width, int height, int power, int bucketTop, int expected)
    {
        var view = Field();
        view.Coins = coins;
        view.Upgrades[0] = (width, 10 * width * width);
        view.Upgrades[1] = (height, 10 * height * height);
        view.Upgrades[2] = (power, 10 * power * power);
        // As the panel shows them: a button at its top reads MAX.
        view.UpgradeTops[0] = view.UpgradeTops[1] = bucketTop;

        Assert.Equal(expected, BotBrain.ChooseUpgrade(view));
    }
}
