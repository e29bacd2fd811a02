/*
 * Checks the lobby's settings panel: how it folds out and in, how showing the lobby shuts it, and
 * what its toggles change. The tests press buttons and let game time pass, then read the panel's
 * size, button scales and its _isActive and _isTweening flags. A fold is finished within 0.4 s, so
 * that wait means settled and 0.1 s means still moving. The toggle tests follow one press into
 * GameValues, the audio service, the overlay image and the stored record.
 */
using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

[Collection(GameStatics.Name)]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Only the height changes between the two: folding out grows the background from 135 to 620.
    /// </summary>
    private static readonly Vector2 Closed = new(135, 135);
    private static readonly Vector2 Open = new(135, 620);

    public SettingsPanelTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static SettingsPanel Panel(GameScene game) => game.Screen<LobbyScreen>().GetComponentInChildren<SettingsPanel>(includeInactive: true)!;

    /// <summary>
    /// Closed means hidden, not active and not moving. A _isTweening flag left on would make the
    /// gear ignore later presses.
    /// </summary>
    private static void AssertClosed(SettingsPanel panel)
    {
        Assert.False(panel._panelRoot.ActiveSelf);
        Assert.False(panel._isActive);
        Assert.False(panel._isTweening);
    }

    private static void AssertOpen(SettingsPanel panel)
    {
        Assert.True(panel._panelRoot.ActiveSelf);
        Assert.True(panel._isActive);
        Assert.False(panel._isTweening);
        Assert.Equal(Open, panel._settingsPanel.SizeDelta);
        // The buttons must have reached full scale exactly, so an opening cut short does not count
        // as open.
        foreach (var b in new[] { panel._soundButtonTrm, panel._vibroButtonTrm, panel._rateUsTrm }) Assert.Equal(Vector3.One, b.LocalScale);
    }

    [Fact]
    public void TheGearFoldsThePanelOutAndInIgnoringPressesWhileItMoves()
    {
        using var game = new GameScene().Started();
        var panel = Panel(game);
        AssertClosed(panel);
        // A toggle inside the closed panel cannot be pressed.
        Assert.False(game.Scene.Ui.Press("SoundToggle"));

        Assert.True(game.Scene.Ui.Press("Settings"));
        // Both the background and the buttons start again from closed.
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);
        Assert.Equal(Vector3.Zero, panel._soundButtonTrm.LocalScale);
        Assert.True(panel._panelRoot.ActiveSelf);
        Assert.True(panel._isTweening);
        game.Seconds(0.1f);
        // The gear takes this press but it must do nothing. Had it turned the panel round, the
        // panel would not be open 0.3 s later.
        Assert.True(game.Scene.Ui.Press("Settings"));
        game.Seconds(0.3f);
        AssertOpen(panel);

        Assert.True(game.Scene.Ui.Press("Settings"));
        Assert.True(panel._isTweening);
        game.Seconds(0.1f);
        Assert.True(game.Scene.Ui.Press("Settings"));
        // The root stays active until the fold has ended; switching it off at the press would make
        // the panel vanish at once.
        Assert.True(panel._panelRoot.ActiveSelf);
        game.Seconds(0.3f);
        AssertClosed(panel);
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);
        // Closing shrinks only X and Y, so Z stays 1, while an opening starts from a scale of zero
        // on all axes.
        Assert.Equal(new Vector3(0, 0, 1), panel._vibroButtonTrm.LocalScale);

        // Reopened, it grows from closed once more.
        Assert.True(game.Scene.Ui.Press("Settings"));
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);
        Assert.Equal(Vector3.Zero, panel._rateUsTrm.LocalScale);
        game.Seconds(0.4f);
        AssertOpen(panel);
    }

    [Theory]
    // shown while open, while the opening still runs, while the closing still runs
    [InlineData(0.4f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.1f, true)]
    public void ShowingTheLobbyShutsThePanelAtOnceAndCompletely(float movingFor, bool closing)
    {
        using var game = new GameScene().Started();
        var panel = Panel(game);
        game.Scene.Ui.Press("Settings");
        // Opens fully first and then presses again, so that movingFor falls within the closing.
        if (closing)
        {
            game.Seconds(0.4f);
            game.Scene.Ui.Press("Settings");
        }

        game.Seconds(movingFor);

        // No time passes between this and the check, so the panel has to be shut inside the call
        // itself.
        game.Screen<LobbyScreen>().ForceShow();

        AssertClosed(panel);
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);
        // No tween of the panel plays on to reopen it or to grow the background again.
        game.Seconds(0.4f);
        AssertClosed(panel);
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);

        // The panel must still open normally afterwards, which a leftover moving flag would
        // prevent.
        Assert.True(game.Scene.Ui.Press("Settings"));
        game.Seconds(0.4f);
        AssertOpen(panel);
    }

    [Fact]
    public void AWinWithTheSettingsOpenLeavesNoEmptyStripInTheLobby()
    {
        using var game = new GameScene(new PlayerData { Level = GameScene.TwoMixerLevel }).Started();
        var panel = Panel(game);
        Assert.True(game.ClickInFrame("Settings"));
        game.Seconds(0.4f);
        AssertOpen(panel);

        // Play starts with the panel still open; nothing has folded it before the lobby is left.
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        // Full progress brings up the Next button clicked below.
        game.InFrame(() => Hub.RaiseProgressChanged(100f));
        Assert.True(game.ClickInFrame("Next"));
        var win = game.Screen<WinScreen>();
        for (int mixer = 0; mixer < 2; mixer++)
        {
            // The win screen goes through the mixers one at a time. The wait covers its delay and
            // bar with 0.2 s to spare, after which the first mixer offers WinNext and the last
            // WinLobby.
            game.Seconds(win._offsetTime + win._progressBarDuration + 0.2f);
            Assert.True(game.ClickInFrame(mixer == 0 ? "WinNext" : "WinLobby"));
        }

        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        game.Frames(1);
        AssertClosed(panel);
        Assert.Equal(Closed, panel._settingsPanel.SizeDelta);
        game.Seconds(0.4f);
        Assert.True(game.ClickInFrame("Settings"));
        game.Seconds(0.4f);
        AssertOpen(panel);
    }

    [Theory]
    // toggle, stored sound, stored vibration
    [InlineData("SoundToggle", true, true)]
    [InlineData("SoundToggle", false, true)]
    [InlineData("VibrationToggle", true, true)]
    [InlineData("VibrationToggle", true, false)]
    public void ATogglePressFlipsItsSettingInTheRecordTheAudioAndItsLook(string toggle, bool sound, bool vibration)
    {
        using var game = new GameScene(new PlayerData { Sound = sound, Vibration = vibration }).Started();
        var audio = game.Services.Audio;
        bool isSound = toggle == "SoundToggle";
        game.Scene.Ui.Press("Settings");
        game.Seconds(0.4f);
        var lobby = game.Screen<LobbyScreen>().GameObject;
        // The overlay marks the off state, so it is enabled when the setting is false.
        var overlay = lobby.FindInChildren(toggle + "Off")!.GetComponent<Image>()!;
        // The look follows the saved setting from the first frame it is drawn.
        Assert.Equal(!(isSound ? sound : vibration), overlay.Enabled);

        // The first press flips the setting and the second restores it. With sound stored as
        // false, the volume goes to 1 and then back to 0, while vibration keeps its value
        // throughout.
        for (int press = 1; press <= 2; press++)
        {
            Assert.True(game.Scene.Ui.Press(toggle));
            bool flipped = press % 2 == 1;
            bool expectSound = isSound && flipped ? !sound : sound;
            bool expectVibration = !isSound && flipped ? !vibration : vibration;

            Assert.Equal(expectSound, GameValues.GetSound());
            Assert.Equal(expectVibration, GameValues.GetVibration());
            Assert.Equal(expectSound ? 1f : 0f, audio.MasterVolume);
            Assert.Equal(expectVibration, audio.HapticsEnabled);
            Assert.Equal(!(isSound ? expectSound : expectVibration), overlay.Enabled);
            // Written at once, not only when the app loses focus.
            var stored = game.Stored!;
            Assert.Equal(expectSound, stored.Sound);
            Assert.Equal(expectVibration, stored.Vibration);
        }
    }
}
