/*
 * Tests how the screen controller switches between screens: the cross-fade, the show and hide
 * events, and the spell in which touches are blocked. A bare scene is built with a blocker object
 * and plain screens, and each screen logs its events with the scene time and its state at that
 * moment. Tests call Init first, let its block run out where it would interfere, then activate a
 * type and tick fixed steps. Comparing the whole log checks order, timing and the absence of
 * further events together.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class ScreenControllerTests : IDisposable
{
    private const float Step = 1f / 60;
    private readonly Scene _scene = new(EngineServices.CreateInMemory());
    private readonly ScreenController _controller;
    private readonly List<string> _events = new();

    public ScreenControllerTests()
    {
        GameStatics.Reset();
        using (_scene.BeginBatch())
        {
            _controller = _scene.CreateObject("Screens").AddComponent<ScreenController>();
            var blocker = _scene.CreateObject("Blocker", _controller.Transform);
            blocker.AddComponent<InputBlocker>();
            blocker.SetActive(false);
            _controller._inputBlocker = blocker;
            // Order matters in this list: Init shows its first entry, here the lobby.
            _controller._screens.Add(new ScreenDataType(ScreenType.Lobby, Plain("Lobby", shown: true)));
            _controller._screens.Add(new ScreenDataType(ScreenType.Game, Plain("Game", shown: false)));
            // A later entry of a type already listed is never used.
            _controller._screens.Add(new ScreenDataType(ScreenType.Game, Plain("SecondGame", shown: false)));
        }
    }

    public void Dispose() => GameStatics.Reset();

    private sealed class PlainScreen : BaseScreen
    {
    }

    private PlainScreen Plain(string name, bool shown)
    {
        var go = _scene.CreateObject(name);
        var screen = go.AddComponent<PlainScreen>();
        screen._root = go.AddComponent<Canvas>();
        screen._root.Enabled = shown;
        screen._canvasGroup = go.AddComponent<CanvasGroup>();
        // The text is built when the event fires, so it captures the alpha at that instant rather
        // than after the fade.
        screen.ShowScreen += () => _events.Add($"{name} shown at {_scene.Time.Time:0.00} alpha {screen._canvasGroup.Alpha:0.0}");
        screen.HideScreen += () => _events.Add($"{name} hidden at {_scene.Time.Time:0.00} drawn {screen._root.Enabled}");
        return screen;
    }

    private BaseScreen ScreenNamed(string name) => _scene.Find(name)!.GetComponent<BaseScreen>()!;

    private void Seconds(float seconds)
    {
        // Rounds to whole frames, so the time run can differ slightly from the time asked for:
        // 0.28 s is 16.8 steps and runs 17 frames, about 0.283 s.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) _scene.Tick(Step);
    }

    [Fact]
    public void InitShowsTheFirstScreenAtFullAlphaAndBlocksTouchesForAMoment()
    {
        _controller.Init();

        Assert.Equal(["Lobby shown at 0.00 alpha 1.0"], _events);
        Assert.True(_scene.Ui.IsBlocked);
        Assert.False(ScreenNamed("Game")._root.Enabled);
        // Brackets the end of the block: still on after 17 frames (0.283 s), off after 3 more
        // (0.333 s).
        Seconds(0.28f);
        Assert.True(_scene.Ui.IsBlocked);
        Seconds(0.05f);
        Assert.False(_scene.Ui.IsBlocked);
    }

    [Fact]
    public void ASwitchCrossFadesBothScreensDrawnAndHidesTheOldOneAtTheEnd()
    {
        _controller.Init();
        Seconds(0.5f);
        _events.Clear();

        _controller.ActivateScreen(ScreenType.Game);

        var lobby = ScreenNamed("Lobby");
        var game = ScreenNamed("Game");
        // No tick has run since the call, so the new screen is shown within ActivateScreen itself
        // and starts its fade from zero.
        Assert.Equal(["Game shown at 0.50 alpha 0.0"], _events);
        // Both drawn the whole 0.3 s, one going as the other comes; the one going takes no touch from the start.
        Assert.False(lobby._canvasGroup.Interactable);
        Assert.False(lobby._canvasGroup.BlocksRaycasts);
        float lastLobby = 1f, lastGame = 0f;
        // A 0.3 s fade is 18 frames. The first 17 must show both alphas strictly between 0 and 1
        // and moving each frame; the 18th, after the loop, ends it.
        for (int frame = 1; frame <= 17; frame++)
        {
            Seconds(Step);
            Assert.True(lobby._root.Enabled && game._root.Enabled, $"frame {frame}");
            float going = lobby._canvasGroup.Alpha, coming = game._canvasGroup.Alpha;
            Assert.True(going > 0f && going < lastLobby && coming > lastGame && coming < 1f, $"frame {frame}: {going} going, {coming} coming");
            (lastLobby, lastGame) = (lobby._canvasGroup.Alpha, game._canvasGroup.Alpha);
        }

        Seconds(Step);
        // 0.50 plus 18 frames is 0.80. The log reads drawn False because the old canvas is
        // switched off before its HideScreen event fires.
        Assert.Equal(["Game shown at 0.50 alpha 0.0", "Lobby hidden at 0.80 drawn False"], _events);
        Assert.Equal(1f, game._canvasGroup.Alpha);
        Assert.True(game._canvasGroup.Interactable);
        Assert.False(ScreenNamed("SecondGame")._root.Enabled);
        Assert.Equal(ScreenType.Game, _controller.CurrentType);
    }

    [Fact]
    public void TwoSwitchesKeepTouchesBlockedUntilAMomentAfterTheSecond()
    {
        _controller.Init();
        Seconds(0.5f);

        _controller.ActivateScreen(ScreenType.Game);
        Seconds(0.2f);
        _controller.ActivateScreen(ScreenType.Lobby);
        // The first switch was at 0.50 and the second at 0.70. At 0.95 the first block alone would
        // have ended near 0.80, so touches still being blocked shows that the second switch
        // extended it. Four more frames reach about 1.02, past the second block's end.
        Seconds(0.25f);
        Assert.True(_scene.Ui.IsBlocked);
        Seconds(0.07f);
        Assert.False(_scene.Ui.IsBlocked);
    }

    [Fact]
    public void ActivatingTheCurrentTypeReshowsItWithoutABlock()
    {
        _controller.Init();
        Seconds(0.5f);
        _events.Clear();

        _controller.ActivateScreen(ScreenType.Lobby);

        // Full alpha and an unblocked UI show that the same type skips both fade and block, though
        // its show event fires again.
        Assert.Equal(["Lobby shown at 0.50 alpha 1.0"], _events);
        Assert.False(_scene.Ui.IsBlocked);
    }

    [Fact]
    public void ATypeWithoutAnEntryHidesTheCurrentScreenAndShowsNothing()
    {
        _controller.Init();
        Seconds(0.5f);
        _events.Clear();

        _controller.ActivateScreen(ScreenType.Fail);
        Seconds(0.35f);

        Assert.Equal(["Lobby hidden at 0.80 drawn False"], _events);
        // CurrentType keeps the last type that had an entry, so it can name a screen that is no
        // longer drawn.
        Assert.Equal(ScreenType.Lobby, _controller.CurrentType);
    }
}
