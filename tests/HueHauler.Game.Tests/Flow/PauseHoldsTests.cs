/*
 * Checks that a pause freezes the level and that leaving it keeps its state. Drive plays one
 * scripted run with or without a pause and returns a text snapshot from State for each frame, so
 * two runs can be compared frame by frame. The leaving tests pour pieces with Pour, go out and
 * back with LeaveAndComeBack, and compare LevelState, a rounded snapshot, because the level is
 * rebuilt in between. The comparison of runs depends on fixed frame steps and on the same input at
 * the same frame number.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Tests.Flow;

/// <summary>
/// The pause on the booted game: the level stands still on the pause screen and PLAY ON goes on exactly where it
/// stood; LEAVE LEVEL keeps the level as it was left.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PauseHoldsTests : IDisposable
{
    public PauseHoldsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// The pause has to come after the scripted events at frames 5, 12 and 20, so that their
    /// effects are still running when the level stops.
    /// </summary>
    private const int PauseAt = 40;
    private const int PausedFrames = 45;
    private const int After = 90;

    /// <summary>
    /// A drive on level 2 with a piece dropped beside the mixer's hole (drawn in and poured, so the coins count
    /// up) and a purchase (an effect and the count down); paused at <see cref="PauseAt"/> when asked, in the
    /// middle of all of it. Answers the level's state frame by frame, the paused frames left out.
    /// </summary>
    private static (List<string> States, GameScene Game) Drive(string? pause)
    {
        // One test calls Drive twice, so the reset of the constructor is not enough: the second
        // run would start with the coins and upgrades of the first. Afterwards the statics hold
        // the values of the latest run.
        GameStatics.Reset();
        var game = new GameScene(new PlayerData { Level = 2, Currency = 500 }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0].Transform.Position;
        var states = new List<string>();
        game.Scene.Input.SetScriptStick(new Vector2(0.6f, 0.8f));
        // Each branch advances the level by exactly one frame, since InFrame and ClickInFrame tick
        // once themselves. That keeps the index of a snapshot equal to the frame number in both
        // runs, 130 snapshots in all.
        for (int frame = 0; frame < PauseAt + After; frame++)
        {
            switch (frame)
            {
                case 5:
                    // The last piece is put 1.9 units from the mixer's centre along X and 0.3
                    // above the ground, near enough to be drawn in.
                    game.InFrame(() => level._resources[^1].Rb.Position = new Vector3(mixer.X + 1.9f, 0.3f, mixer.Z));
                    break;
                case 12:
                    game.InFrame(() => Hub.RaiseShowUpgrade());
                    break;
                case 20:
                    Assert.True(game.ClickInFrame("UpgradeWidth"));
                    break;
                // Without a pause the guard sends frame 40 to the default branch. With one, the
                // frame that takes the pause counts as frame 40, and the 45 held frames and the
                // frame of the Retry click must add nothing to it.
                case PauseAt when pause != null:
                    PauseBy(game, pause);
                    var held = State(game);
                    for (int i = 0; i < PausedFrames; i++)
                    {
                        // The stick is held all the while: it must not reach the vehicle.
                        game.Frames(1);
                        Assert.Equal(held, State(game));
                        // The pause shows on the screen of type Fail, which is why its Retry
                        // button plays on.
                        Assert.Equal(ScreenType.Fail, game.Screens.CurrentType);
                    }

                    Assert.True(game.ClickInFrame("Retry"));
                    Assert.Equal(held, State(game));
                    break;
                default:
                    game.Frames(1);
                    break;
            }

            states.Add(State(game));
        }

        return (states, game);
    }

    /// <summary>
    /// Both ways use one frame. In the focus case the focus comes back at once, and the level must
    /// stay paused all the same: regaining it does not resume play.
    /// </summary>
    private static void PauseBy(GameScene game, string way)
    {
        switch (way)
        {
            case "button":
                Assert.True(game.ClickInFrame("Pause"));
                break;
            case "focus":
                game.InFrame(() => game.Scene.NotifyFocus(false));
                game.Scene.NotifyFocus(true);
                break;
        }
    }

    /// <summary>What the level holds and shows: bodies, drive, mixers, coins and the count on screen, tweens.</summary>
    private static string State(GameScene game)
    {
        // Runs are compared as text, so any value added here must be the same in two equal runs.
        // The invariant culture keeps the numbers free of the machine's settings.
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var movement = game.Flow.Player._physicsMovement;
        var body = movement._rigidbody;
        s.Append(inv, $"v {body.Position} {body.Velocity} {body.Rotation} {body.AngularVelocity} {movement._acceleration:R} {movement.ResourceWeight:R};");
        foreach (var piece in game.Flow._levelController.Level!._resources)
        {
            // A piece that is destroyed, or about to be at the end of the frame, is left out,
            // because its body can no longer be relied on.
            if (piece && !piece.GameObject.IsDestroying) s.Append(inv, $"{piece.Id} {piece.Rb.Position} {piece.Rb.Velocity};");
        }

        foreach (var mixer in game.Flow._levelController.Level!.Mixers) s.Append(inv, $"m {mixer.Poured} {mixer.CurrentColor};");
        var counter = game.Scene.Find("Screens")!.GetComponentInChildren<CurrencyCounterAnimation>(includeInactive: true)!;
        // The fades of the screens are subtracted from the tween count: they run during the pause
        // and only a paused run has them at this point, so they would make equal levels look
        // different.
        s.Append(inv, $"c {GameValues.GetCurrency()} {counter.tmpText.Value} {game.Scene.Tweens.ActiveCount - Fades(game)} {GameValues.GetXScaleBucketLvl()}");
        return s.ToString();
    }

    /// <summary>The screens' own fades, which run on while the level is paused.</summary>
    private static int Fades(GameScene game)
    {
        int n = 0;
        var screens = new List<BaseScreen>();
        game.Scene.Find("Screens")!.GetComponentsInChildren(screens, includeInactive: true);
        foreach (var screen in screens)
        {
            // Counts one for each screen whose canvas group is being tweened, so the subtraction
            // in State holds as long as a screen runs a single fade at a time.
            if (game.Scene.Tweens.IsTweening(screen._canvasGroup)) n++;
        }

        return n;
    }

    [Theory]
    [InlineData("button")]
    [InlineData("focus")]
    public void PlayOnGoesOnFrameByFrameAsIfThePauseHadNotBeen(string way)
    {
        // The paused run goes second on purpose: the upgrade level checked below is static and
        // belongs to the run made last.
        var (plain, _) = Drive(null);
        var (paused, game) = Drive(way);

        Assert.Equal(plain.Count, paused.Count);
        for (int i = 0; i < plain.Count; i++) Assert.True(plain[i] == paused[i], $"frame {i}:\n{plain[i]}\n{paused[i]}");
        // What happened in the drive: a pour, the count-up and a purchase.
        Assert.Contains("m 1 ", paused[^1], StringComparison.Ordinal);
        // The purchase at frame 20 went through once, pause or no pause.
        Assert.Equal(2, GameValues.GetXScaleBucketLvl());

        // One mission start for one play, nothing failed.
        Assert.Single(game.Publisher.Calls, c => c.Operation == "MissionStarted");
        Assert.DoesNotContain(game.Publisher.Calls, c => (c.EventName ?? "").Contains("fail", StringComparison.OrdinalIgnoreCase));
        // Started cleared the steps, so this one entry comes from the tap on play. Playing on
        // after the pause must not start the level again.
        Assert.Single(game.Steps, s => s == "LevelStart");
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The Escape key toggles the pause, but just in play and not while a screen switch is running.
    /// Losing focus in the lobby leaves the game unpaused.
    /// </summary>
    [Fact]
    public void EscapePausesAndPlaysOnAndFocusLostOutsidePlayDoesNotPause()
    {
        GameStatics.Reset();
        var game = new GameScene().Started();
        game.InFrame(() => game.Scene.NotifyFocus(false));
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        Assert.False(game.Flow.IsPaused);

        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        game.InFrame(() => game.Scene.Input.TapKey(Engine.Input.Key.Escape));
        // The key was tapped from inside a frame, so one more frame runs for the game to see it.
        // The later taps are made between frames and need just the one that follows them.
        game.Frames(1);
        Assert.True(game.Flow.IsPaused);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        // A second Esc within the screen switch waits, as a tap would.
        game.Scene.Input.TapKey(Engine.Input.Key.Escape);
        game.Frames(1);
        Assert.True(game.Flow.IsPaused);
        // The switch finishes although the time scale is 0, since the fades of the screens run on
        // during a pause.
        game.Seconds(0.4f);
        game.Scene.Input.TapKey(Engine.Input.Key.Escape);
        game.Frames(1);
        Assert.False(game.Flow.IsPaused);
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        Assert.Single(game.Publisher.Calls, c => c.Operation == "MissionStarted");
    }

    /// <summary>Drops the level's piece beside the mixer's hole and waits until it is poured.</summary>
    private static void Pour(GameScene game, int index)
    {
        var level = game.Flow._levelController.Level!;
        var mixer = level.Mixers[0];
        // The count before the drop lets the wait below end on this pour, whatever was poured
        // earlier.
        int before = mixer.Poured;
        var piece = level._resources[index];
        var at = mixer.Transform.Position;
        game.InFrame(() =>
        {
            piece.Rb.Position = new Vector3(at.X + 1.9f, 0.3f, at.Z);
            // The speed is cleared so that leftover motion cannot carry the piece away from the
            // hole.
            piece.Rb.Velocity = Vector3.Zero;
        });
        // Waits at most 300 frames (5 s). The check that follows asks for exactly one more, so it
        // fails on a piece that was never drawn in.
        for (int i = 0; i < 300 && mixer.Poured == before; i++) game.Frames(1);
        Assert.Equal(before + 1, mixer.Poured);
        game.Seconds(0.2f);
    }

    /// <summary>
    /// Positions are rounded to 0.01 and the mixer's share to 0.001, and height and speed are left
    /// out, because a rebuilt level need not match to the last digit. The pieces must still come in
    /// the same order.
    /// </summary>
    private static string LevelState(GameScene game)
    {
        var level = game.Flow._levelController.Level!;
        var s = new StringBuilder();
        foreach (var piece in level._resources)
        {
            if (!piece || piece.GameObject.IsDestroying) continue;
            var p = piece.Rb.Position;
            s.Append(CultureInfo.InvariantCulture, $"{piece.Id} {p.X:0.00} {p.Z:0.00};");
        }

        foreach (var mixer in level.Mixers) s.Append(CultureInfo.InvariantCulture, $"m {mixer.GetProcent():0.000} {mixer.PouredWeight};");
        return s.ToString();
    }

    /// <summary>
    /// The whole way out and back as a player taps it. Each wait of 0.4 s lets the screen switch
    /// end, as a tap during it would reach nothing. Leaving must also clear the pause, or the next
    /// play would start frozen.
    /// </summary>
    private static void LeaveAndComeBack(GameScene game)
    {
        Assert.True(game.ClickInFrame("Pause"));
        game.Seconds(0.4f);
        Assert.True(game.ClickInFrame("Lobby"));
        game.Seconds(0.4f);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        Assert.False(game.Flow.IsPaused);
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
    }

    /// <summary>
    /// The record is new, so nothing from an earlier launch can supply the state that comes back.
    /// </summary>
    [Theory]
    [InlineData(1)] // bringing pieces
    [InlineData(6)] // every piece in: the upgrade step, a purchase asked for
    public void LeavingTheTutorialOnANewRecordBringsBackThePiecesTheMixerAndTheStep(int poured)
    {
        GameStatics.Reset();
        var game = new GameScene().Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        for (int i = 0; i < poured; i++) Pour(game, 0);
        game.Seconds(0.5f);
        var guide = game.Scene.Find("Screens")!.GetComponentInChildren<UpgradeTutorial>(includeInactive: true)!;
        bool upgradeStep = guide._fingers.ActiveSelf;
        // Ties the two rows to the two steps: with one piece in, the upgrade fingers are hidden,
        // and with all six in they show.
        Assert.Equal(poured == 6, upgradeStep);
        string left = LevelState(game);
        int coins = GameValues.GetCurrency();
        var progress = game.Scene.Find("Screens")!.GetComponentInChildren<ProgressBar>(includeInactive: true)!;
        string shown = progress._tmp.Value;
        var texts = game.Flow._levelController.Level!.GetComponentInChildren<TutorialGroundText>(includeInactive: true)!;
        bool firstText = texts._firstGameText.ActiveSelf;

        LeaveAndComeBack(game);

        Assert.Equal(left, LevelState(game));
        Assert.Equal(coins, GameValues.GetCurrency());
        Assert.Equal(shown, progress._tmp.Value);
        // The next button must stay hidden in both rows, even with all six pieces poured, because
        // the purchase is still to be made.
        Assert.False(progress._nextButton.GameObject.ActiveSelf);
        // The ground text belongs to the level, which was rebuilt, so it is looked up again. The
        // guide sits under Screens and must be the same living object as before.
        texts = game.Flow._levelController.Level!.GetComponentInChildren<TutorialGroundText>(includeInactive: true)!;
        Assert.Equal(firstText, texts._firstGameText.ActiveSelf);
        Assert.True(guide);
        Assert.Equal(upgradeStep, guide._fingers.ActiveSelf);
        // The guide can be closed except in the upgrade step, where the purchase is asked for.
        Assert.Equal(!upgradeStep, guide._closeButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two states could come back here: the launch record with one piece poured, or the level as it
    /// was left with three. The second must win, or two poured pieces would return and could be
    /// sold again.
    /// </summary>
    [Fact]
    public void LeavingALevelRestoredAtLaunchDoesNotBringBackWhatWasPoured()
    {
        // A first run leaves level 2 part-played; the record restores it at the next launch.
        GameStatics.Reset();
        var first = new GameScene(new PlayerData { Level = 2 }).Started();
        Assert.True(first.ClickInFrame("TapToPlay"));
        first.Seconds(0.4f);
        Pour(first, 0);
        // The quit notice writes the record with the level part-played, and that record is all the
        // second launch gets.
        first.InFrame(() => first.Scene.NotifyQuit());
        var stored = first.Stored!;

        GameStatics.Reset();
        var game = new GameScene(stored).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        // These two pours exist just in the running game, so they tell the state at leaving apart
        // from the state at launch.
        Pour(game, 0);
        Pour(game, 0);
        game.Seconds(0.5f);
        string left = LevelState(game);
        int coins = GameValues.GetCurrency();

        LeaveAndComeBack(game);

        Assert.Equal(left, LevelState(game));
        // The balance must match as well: pieces kept as poured must not pay a second time when
        // the level comes back.
        Assert.Equal(coins, GameValues.GetCurrency());
    }
}
