/*
 * Checks the flow of the booted game from the lobby into play, on to a result and back. Each test
 * builds a GameScene, mostly calls Started so that the first frame and the opening touch block are
 * over, then drives the game through flow methods, button presses, debug commands or scene
 * notices. The outcome is read from Steps, which Flow.Trace fills, from the current screen, and
 * from GameValues and Stored, the live and the written record. Game time passes just when a test
 * runs frames, so a check placed before the next Frames call sees the state at that instant.
 */
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this reset and the
    /// one in Dispose bracket every case. Without them, handlers a test adds to Hub and the level
    /// it reaches would leak into the next one.
    /// </summary>
    public GameFlowTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Separates what the build alone shows from what the first frame does: the lobby is up before
    /// any tick, while the level comes with the first one.
    /// </summary>
    [Fact]
    public void CreationShowsTheLobbyAtOnceAndTheLevelIsResetBeforeTheFirstFrame()
    {
        using var game = new GameScene();
        var lobby = game.Screen<LobbyScreen>();

        Assert.Equal(60, game.Scene.Time.TargetFrameRate);
        Assert.False(game.Services.MultiTouchEnabled);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        Assert.True(lobby._root.Enabled);
        Assert.Equal(1f, lobby._canvasGroup.Alpha);
        Assert.False(game.Screen<GameScreen>()._root.Enabled);
        // Trace is attached after GameBoot.Build returns, so an empty list here means that nothing
        // was traced since then.
        Assert.Empty(game.Steps);

        game.Frames(1);

        Assert.Equal(["screen Lobby", "create level", "reset player", "camera Lobby"], game.Steps);
    }

    [Fact]
    public void ATapDuringTheStartBlockReachesNothing()
    {
        using var game = new GameScene();
        var heard = 0;
        Hub.LevelStart += () => heard++;

        // 0.25 s is 15 frames of 1/60 s, still inside the block. The 0.1 s below adds 6 more,
        // which makes 21 frames or 0.35 s, past its end.
        game.Seconds(0.25f);
        Assert.False(game.Scene.Ui.Press("TapToPlay"));
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);

        game.Seconds(0.1f);
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        // Exactly one start: the tap refused during the block was dropped, not queued for later.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void TapToPlayCrossFadesTheLobbyIntoTheGameScreenAndTheLobbyTakesNoTouchWhileItGoes()
    {
        using var game = new GameScene();
        game.Started();
        var lobby = game.Screen<LobbyScreen>();
        var play = game.Screen<GameScreen>();

        Assert.True(game.ClickInFrame("TapToPlay"));

        // Both drawn over the 0.3 s, the lobby going as the game screen comes.
        int both = 0;
        // The bound of 30 frames (0.5 s) keeps a fade that never ends from hanging the test; the
        // check of the lobby's root after the loop then fails.
        for (int i = 0; i < 30 && lobby._root.Enabled; i++)
        {
            Assert.True(play._root.Enabled);
            // The two alphas together must stay above one half, so the picture never dips to near
            // empty between the screens.
            Assert.True(lobby._canvasGroup.Alpha + play._canvasGroup.Alpha > 0.5f, $"frame {i}: {lobby._canvasGroup.Alpha} + {play._canvasGroup.Alpha}");
            if (lobby._canvasGroup.Alpha > 0f && play._canvasGroup.Alpha is > 0f and < 1f) both++;
            // Even with the switch's touch block gone, the lobby going out takes nothing.
            game.Scene.Find("InputBlocker")?.SetActive(false);
            Assert.False(game.Scene.Ui.Press("Settings"));
            game.Frames(1);
        }

        // 0.3 s at 60 frames a second is 18 frames. The range leaves room for the first and last
        // frame, where one alpha may already sit at its end value.
        Assert.InRange(both, 15, 19);
        Assert.False(lobby._root.Enabled);
        Assert.Equal(1f, play._canvasGroup.Alpha);
    }

    /// <summary>
    /// All four combinations run, so a sound switch that also moved haptics, or the reverse, would
    /// fail a row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, true)]
    [InlineData(false, true, 0f, true)]
    [InlineData(true, false, 1f, false)]
    [InlineData(false, false, 0f, false)]
    public void TheRecordsSwitchesSetVolumeAndHaptics(bool sound, bool vibration, float volume, bool haptics)
    {
        // GameScene saves this record to the store before the boot, so the switches are applied
        // from stored data and no setter is called here.
        using var game = new GameScene(new PlayerData { Sound = sound, Vibration = vibration });

        Assert.Equal(volume, game.Services.Audio.MasterVolume);
        Assert.Equal(haptics, game.Services.Audio.HapticsEnabled);
    }

    /// <summary>
    /// Each row holds an operation of GameFlow, the steps it must trace in order, and the screen it
    /// must end on. ResetTools lists "destroy level" and no "create level", because its new level
    /// is created one frame later and the test reads the steps before that frame.
    /// </summary>
    public static TheoryData<string, string[], ScreenType> Operations => new()
    {
        { nameof(GameFlow.StartLevel), ["LevelStart", "screen Game", "camera Player"], ScreenType.Game },
        { nameof(GameFlow.WinLevel), ["LevelComplete", "screen Win", "camera Mixer"], ScreenType.Win },
        { nameof(GameFlow.FailLevel), ["screen Fail"], ScreenType.Fail },
        { nameof(GameFlow.ResetLevel), ["screen Lobby", "create level", "reset player", "camera Lobby"], ScreenType.Lobby },
        { nameof(GameFlow.NextLevel), ["screen Lobby", "create level", "reset player", "camera Lobby"], ScreenType.Lobby },
        { nameof(GameFlow.ResetTools), ["screen Lobby", "destroy level", "reset player", "camera Lobby"], ScreenType.Lobby },
        // After the review of the only mixer: the review is over.
        { nameof(GameFlow.NextMixer), ["next mixer camera", "screen Lobby", "create level", "reset player", "camera Lobby"], ScreenType.Lobby },
    };

    /// <summary>
    /// Every operation starts from a level in play, or from the win review for NextMixer, with the
    /// screen switch finished and the steps cleared, so the list holds nothing but what the
    /// operation itself traced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationRunsItsStepsInOrder(string operation, string[] steps, ScreenType screen)
    {
        using var game = new GameScene().Started();
        game.Flow.StartLevel();
        // The first level has one mixer: the review shows it, so the camera has none left to move to.
        if (operation == nameof(GameFlow.NextMixer)) game.Flow.WinLevel();
        game.Seconds(0.5f);
        game.Steps.Clear();

        // The call goes by name with no arguments, so an operation listed above must be public,
        // have no parameters and have no overload. An exception inside it surfaces wrapped in a
        // TargetInvocationException.
        typeof(GameFlow).GetMethod(operation)!.Invoke(game.Flow, null);

        // No frame has run since the call, so steps that an operation puts off to a later frame do
        // not appear here.
        Assert.Equal(steps, game.Steps);
        Assert.Equal(screen, game.Screens.CurrentType);
    }

    [Fact]
    public void WinLevelAdvancesAndWritesTheRecordThenAnnouncesTheWin()
    {
        using var game = new GameScene().Started();
        int heard = 0, stored = 0;
        // Both values are taken while the event is being raised. An announcement before the level
        // advances would give 1 for the first value, and one before the record is written would
        // find Stored null and throw.
        Hub.LevelComplete += () => (heard, stored) = (GameValues.GetCurrentLevel(), game.Stored!.Level);

        game.Flow.WinLevel();

        // Told only once the next level is stored: a kill after the report never plays the win again.
        Assert.Equal((2, 2), (heard, stored));
        Assert.Equal(2, GameValues.GetCurrentLevel());
        Assert.Equal(2, game.Stored!.Level);
    }

    /// <summary>
    /// WinLevel has already moved the stored level from 1 to 2, so NextMixer must build level 2 and
    /// not replay level 1.
    /// </summary>
    [Fact]
    public void NextMixerWithNoMixerLeftReturnsTrueAndCreatesTheAdvancedLevel()
    {
        using var game = new GameScene().Started();
        game.Flow.WinLevel();
        game.Seconds(0.5f);
        int levelAtCreation = 0;
        // This replaces the recorder that GameScene attached, so game.Steps gets no further
        // entries in this test. levelAtCreation stays 0 if no level is created.
        game.Flow.Trace = s =>
        {
            if (s == "create level") levelAtCreation = GameValues.GetCurrentLevel();
        };

        Assert.True(game.Flow.NextMixer());
        Assert.Equal(2, levelAtCreation);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
    }

    /// <summary>
    /// Covers the gap between destroying and creating a level for both ways in: a call between
    /// frames, and a click from an Update inside a frame.
    /// </summary>
    [Fact]
    public void ResetToolsCreatesTheLevelOneFrameLaterEvenFromAClickInsideAFrame()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        var old = game.Flow._levelController.Level!;

        game.Flow.ResetTools();
        Assert.DoesNotContain("create level", game.Steps);
        game.Frames(1);
        Assert.Equal("create level", game.Steps[^1]);
        Assert.Single(game.Steps, "create level");
        // Three more frames show that the delayed creation happens once and does not repeat.
        game.Frames(3);
        Assert.Single(game.Steps, "create level");
        Assert.False(old.IsAlive);

        // The console's row is clicked mid-frame: the old level goes at that frame's end, the new one comes a frame later.
        game.Steps.Clear();
        var second = game.Flow._levelController.Level!;
        // The console has to be open, and to have had a frame, before its row can be clicked.
        game.Services.Debug.Toggle();
        game.Frames(1);
        Assert.True(game.ClickInFrame("NextLevel"));
        Assert.Contains("destroy level", game.Steps);
        Assert.DoesNotContain("create level", game.Steps);
        Assert.False(second.IsAlive);
        // The level is tested as a bool, which is false for a destroyed object as well as for a
        // missing one. In this gap the flow has no level to work on.
        Assert.False(game.Flow._levelController.Level);

        game.Frames(1);
        Assert.Single(game.Steps, "create level");
        Assert.True(game.Flow._levelController.Level);
        // The click on NextLevel also moved the stored number, from 2 to 3.
        Assert.Equal(3, GameValues.GetCurrentLevel());
    }

    /// <summary>
    /// The last row goes 2, 3, 2, 1. The second row shows the floor: PreviousLevel on level 1 stays
    /// on 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "NextLevel", "NextLevel" }, 3)]
    [InlineData(1, new[] { "PreviousLevel" }, 1)]
    [InlineData(4, new[] { "PreviousLevel" }, 3)]
    [InlineData(2, new[] { "NextLevel", "PreviousLevel", "PreviousLevel" }, 1)]
    public void DebugLevelCommandsMoveTheStoredLevelAndGoBackToTheLobby(int start, string[] commands, int level)
    {
        using var game = new GameScene(new PlayerData { Level = start }).Started();
        game.Flow.StartLevel();
        game.Seconds(0.5f);

        foreach (var command in commands)
        {
            Assert.True(game.Services.Debug.Run(command));
            // A command destroys the level at once and the new one comes a frame later, so two
            // frames leave a live level for the next command to destroy.
            game.Frames(2);
        }

        Assert.Equal(level, GameValues.GetCurrentLevel());
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        // One destruction for each command, even for PreviousLevel on level 1, where the number
        // does not change but the level is still rebuilt.
        Assert.Equal(commands.Length, game.Steps.Count(s => s == "destroy level"));
        // A change of the stored number is written at once; an unchanged one writes nothing new.
        if (level != start) Assert.Equal(level, game.Stored!.Level);
    }

    [Fact]
    public void TheDebugCommandsAreListedUnderUtilities()
    {
        using var game = new GameScene();

        var listed = game.Services.Debug.Commands.Where(c => c.Category == "Utilities").Select(c => c.Name);

        // The comparison covers order as well as names, so commands registered in another order
        // fail here.
        Assert.Equal(["NextLevel", "PreviousLevel", "AddThousandCoins"], listed);
    }

    /// <summary>
    /// The credit passes through the CurrencyCounter on the screens. With that component disabled
    /// the same command leaves the balance at 1000.
    /// </summary>
    [Fact]
    public void AddThousandCoinsCreditsThroughTheCounterAndDoesNothingWithoutOne()
    {
        using var game = new GameScene().Started();
        game.Services.Debug.Run("AddThousandCoins");
        Assert.Equal(1000, GameValues.GetCurrency());

        game.Scene.Find("Screens")!.GetComponentInChildren<HueHauler.Game.Hud.CurrencyCounter>(includeInactive: true)!.Enabled = false;
        game.Services.Debug.Run("AddThousandCoins");
        Assert.Equal(1000, GameValues.GetCurrency());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void NextOnTheGameScreenRaisesTheTutorialStepOnlyInTheFirstLevel(int level, bool tutorial)
    {
        using var game = new GameScene(new PlayerData { Level = level }).Started();
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        // 0.4 s outlasts the 0.3 s cross-fade, so the game screen takes touches again.
        game.Seconds(0.4f);
        var heard = new List<string>();
        Hub.TutorialThird += () => heard.Add("TutorialThird");
        Hub.LevelComplete += () => heard.Add("LevelComplete");
        var next = game.Screen<GameScreen>()._nextButton;
        // The button is shown by hand, which spares the test from playing the level until it
        // appears.
        next.GameObject.SetActive(true);

        Assert.True(game.Scene.Ui.Press("Next"));

        // In level 1 the tutorial step must come before the completion: WinLevel advances the
        // stored level, so a first-level check made after it would already see level 2.
        Assert.Equal(tutorial ? ["TutorialThird", "LevelComplete"] : ["LevelComplete"], heard);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Equal(ScreenType.Win, game.Screens.CurrentType);
    }

    /// <summary>
    /// Each row names the result screen to reach, the button to press and the screen that must
    /// follow at once, with no frame run in between.
    /// </summary>
    [Theory]
    [InlineData(ScreenType.Fail, "Retry", ScreenType.Game)]
    [InlineData(ScreenType.Fail, "Lobby", ScreenType.Lobby)]
    [InlineData(ScreenType.Win, "Continue", ScreenType.Game)]
    [InlineData(ScreenType.Win, "WinLobby", ScreenType.Lobby)]
    [InlineData(ScreenType.Win, "WinNext", ScreenType.Lobby)]
    public void ResultScreenButtonsCallTheFlow(ScreenType from, string button, ScreenType to)
    {
        using var game = new GameScene().Started();
        if (from == ScreenType.Win)
        {
            game.Flow.WinLevel();
            // The review of the one mixer ends on Lobby; Next is put in its place to check its wiring.
            var win = game.Screen<WinScreen>();
            // Waits out the review's delay and its progress bar, plus 0.1 s to spare, because the
            // buttons are settled when the bar ends. The times come from the screen, so a change
            // of them needs no change here.
            game.Seconds(win._offsetTime + win._progressBarDuration + 0.1f);
            if (button == "WinNext")
            {
                win.lobbyButton.GameObject.SetActive(false);
                win.nextButton.GameObject.SetActive(true);
            }

            // Hidden by design; shown here to check its wiring.
            if (button == "Continue") win.continueButton.GameObject.SetActive(true);
        }
        else
        {
            game.Flow.FailLevel();
            game.Seconds(0.4f);
        }

        Assert.True(game.Scene.Ui.Press(button));

        Assert.Equal(to, game.Screens.CurrentType);
    }

    /// <summary>
    /// The finished level has already been advanced past, so the continue button must stay hidden
    /// through the whole review and after it.
    /// </summary>
    [Fact]
    public void TheWinScreenNeverOffersToPlayOnInTheFinishedLevel()
    {
        using var game = new GameScene().Started();
        var win = game.Screen<WinScreen>();
        var reachable = new List<Engine.UI.Button>();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        game.Flow.WinLevel();

        // 200 frames are about 3.3 s. Checking each of them catches a button that shows up for
        // just a moment.
        for (int frame = 0; frame < 200; frame++)
        {
            game.Frames(1);
            Assert.False(win.continueButton.GameObject.ActiveInHierarchy);
        }

        Assert.False(game.Scene.Ui.Press("Continue"));
        game.Scene.Ui.CollectReachableButtons(reachable);
        // An exact list: once the review is over, the lobby button is the one button a finger can
        // reach.
        Assert.Equal(["WinLobby"], reachable.Select(b => b.Name));
    }

    /// <summary>
    /// Three ways the system can take the game away from the player. Each must write the record,
    /// since the process may not get another chance.
    /// </summary>
    [Theory]
    [InlineData("focus lost")]
    [InlineData("paused")]
    [InlineData("quit")]
    public void LosingFocusPausingAndQuittingWriteTheRecord(string notice)
    {
        using var game = new GameScene().Started();
        Hub.RaiseAddCurrency(25);
        // Gaining focus and resuming must not write. Stored is still null after them, which also
        // shows that earning the 25 coins did not write by itself.
        game.Scene.NotifyFocus(true);
        game.Scene.NotifyPause(false);
        Assert.Null(game.Stored);

        if (notice == "focus lost") game.Scene.NotifyFocus(false);
        else if (notice == "paused") game.Scene.NotifyPause(true);
        else game.Scene.NotifyQuit();

        Assert.Equal(25, game.Stored!.Currency);
    }

    /// <summary>
    /// The copy gets the same references as the first flow, so if it did act, it would drive the
    /// same level, screens and camera a second time.
    /// </summary>
    [Fact]
    public void ADuplicateFlowObjectStaysInert()
    {
        using var game = new GameScene(new PlayerData { Level = 2 });
        var first = game.Flow;
        // A copy of the flow object with the same references, in the scene before the first frame.
        var copy = game.Scene.CreateObject("GameFlow (copy)");
        var duplicate = copy.AddComponent<GameFlow>();
        var duplicateSteps = new List<string>();
        // The copy has its own list, so a step it runs cannot hide among those of the first flow.
        duplicate.Trace = duplicateSteps.Add;
        duplicate.Player = first.Player;
        duplicate._screenController = first._screenController;
        duplicate._levelController = first._levelController;
        duplicate._configs = first._configs;
        duplicate._cameraController = first._cameraController;
        duplicate._pointers = first._pointers;

        game.Started();

        Assert.Same(first, GameFlow.Instance);
        // The duplicate component goes, but its object stays, along with anything else that may
        // sit on it.
        Assert.False(duplicate.IsAlive);
        Assert.True(copy.IsAlive);
        Assert.Empty(duplicateSteps);
        var levels = game.Scene.Roots.Where(r => r.IsAlive && r.GetComponent<Level>() != null).ToList();
        // Exactly one level stands in the scene and it is the first flow's, so the copy built none
        // before it was removed.
        Assert.Same(first._levelController.Level!.GameObject, Assert.Single(levels));
        // A tap after the start shows that the removed copy no longer listens to the buttons
        // either.
        Assert.True(game.ClickInFrame("TapToPlay"));
        Assert.Empty(duplicateSteps);
    }

    /// <summary>
    /// Covers a save that falls in the one-frame gap where no level exists. It must keep the level
    /// state of the last save and not replace it with an empty one.
    /// </summary>
    [Fact]
    public void ASaveAfterTheLevelWasDestroyedWritesNoLevelStateAndTheNextLevelRestoresTheLastLiveOne()
    {
        using var game = new GameScene().Started();
        game.Scene.NotifyFocus(false);
        var saved = game.Stored!;
        Assert.Equal(6, saved.Collection.Count);

        // A piece moves, then the console's PreviousLevel (level 1 stays 1) drops the level mid-frame.
        var level = game.Flow._levelController.Level!;
        var piece = FirstPiece(level);
        // The shift of 3 units makes the live level differ from the saved one, so the checks below
        // can tell which of the two was kept.
        game.InFrame(() => piece.Rb.Position += new System.Numerics.Vector3(3f, 0f, 0f));
        game.Services.Debug.Toggle();
        game.Frames(1);
        Assert.True(game.ClickInFrame("PreviousLevel"));
        Assert.False(level.IsAlive);

        // The old level is gone and the next frame, which creates the new one, has not run yet.
        game.Scene.NotifyFocus(false);

        var after = game.Stored!;
        Assert.Equal(saved.Collection, after.Collection);
        Assert.Equal(saved.Positions, after.Positions);
        Assert.Equal(saved.Rotations, after.Rotations);
        Assert.Equal(saved.MixersColors.Count, after.MixersColors.Count);
        Assert.DoesNotContain(game.Services.Log.Recent, l => l.Level == Engine.Services.LogLevel.Error);

        game.Frames(1);
        var restored = FirstPiece(game.Flow._levelController.Level!);
        // The piece is back at its saved place. With the shift kept it would stand 3 units further
        // along X.
        Assert.Equal(saved.Positions[0], restored.Rb.Position);
    }

    /// <summary>
    /// Takes the first piece in the engine's search order. The caller compares it with
    /// Positions[0], so that order has to match the order in which the record lists the pieces. A
    /// level without pieces throws here.
    /// </summary>
    private static HueHauler.Game.Vehicle.Resource FirstPiece(Level level)
    {
        var pieces = new List<HueHauler.Game.Vehicle.Resource>();
        level.GameObject.GetComponentsInChildren(pieces);
        return pieces[0];
    }
}
