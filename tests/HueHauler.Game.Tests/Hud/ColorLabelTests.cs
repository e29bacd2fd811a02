/*
 * Checks the everyday colour names and the labels that write them on pieces and mixers. The naming
 * cases call ColorNames directly, while the others boot a GameScene and act through its buttons,
 * frames and preference store. ColorLabel.Shown and the game statics belong to the whole process,
 * so the class joins the GameStatics collection, whose tests xUnit does not run in parallel with
 * one another.
 */
using System.Numerics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Hud;

[Collection(GameStatics.Name)]
public sealed class ColorLabelTests : IDisposable
{
    public ColorLabelTests() => GameStatics.Reset();

    public void Dispose()
    {
        // The switch is static and outlives the scene that set it, so it is turned off here for
        // the next test.
        ColorLabel.Shown = false;
        GameStatics.Reset();
    }

    /// <summary>
    /// The edges matter here: 0.96 on all three channels is already white, a blue lead of 0.02 is
    /// still grey, and a NaN channel gives grey instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, "white")]
    [InlineData(0.96f, 0.96f, 0.96f, "white")]
    [InlineData(0.5f, 0.5f, 0.52f, "grey")]
    [InlineData(0.05f, 0.05f, 0.05f, "black")]
    [InlineData(0.82f, 0.19f, 0.19f, "red")]
    [InlineData(0.93f, 0.49f, 0.21f, "orange")]
    [InlineData(0.85f, 0.69f, 0.16f, "yellow")]
    [InlineData(0.2f, 0.7f, 0.3f, "green")]
    [InlineData(0.2f, 0.4f, 0.85f, "blue")]
    [InlineData(0.56f, 0.33f, 0.56f, "purple")]
    [InlineData(0.45f, 0.25f, 0.1f, "brown")]
    [InlineData(1f, 0.8f, 0.85f, "pale pink")]
    [InlineData(float.NaN, 0f, 0f, "grey")]
    public void ColoursGetShortEverydayNames(float r, float g, float b, string name) =>
        Assert.Equal(name, ColorNames.Of(new Vector4(r, g, b, 1f)));

    [Fact]
    public void AGameSceneLetGoIsNotKeptAliveByItsLabels()
    {
        // A level check plays hundreds of level scenes in one process: each must go once dropped.
        static WeakReference PlayAndDrop()
        {
            // The scene is held only by this local function's frame; a local in the test body
            // could keep it reachable and spoil the check.
            var game = new GameScene().Started();
            game.Frames(30);
            game.Dispose();
            return new WeakReference(game.Scene);
        }

        var scene = PlayAndDrop();
        // Static state can root a scene, so it is cleared before collecting.
        GameStatics.Reset();
        HueHauler.Game.Flow.Singleton<HueHauler.Game.Flow.GameFlow>.ClearInstance();
        // Up to three rounds, since an object with a finalizer is freed only by a collection after
        // that finalizer has run.
        for (int i = 0; i < 3 && scene.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(scene.IsAlive);
    }

    [Fact]
    public void TheSettingsToggleWritesNamesOnPiecesAndMixersAndIsKeptBesideTheRecord()
    {
        using var game = new GameScene().Started();
        var level = game.Flow._levelController.Level!;
        var piece = level._resources[0];
        var pieceText = piece.GetComponent<WorldText>()!;
        var mixerText = level.Mixers[0].GameObject.FindInChildren("ColorNames")!.GetComponent<WorldText>()!;
        Assert.False(pieceText.IsRegistered || mixerText.IsRegistered);

        Assert.True(game.Scene.Ui.Press("Settings"));
        game.Seconds(0.4f);
        Assert.True(game.Scene.Ui.Press("ColorLabelsToggle"));
        Assert.True(pieceText.IsRegistered && mixerText.IsRegistered);
        Assert.Equal(ColorNames.Of(piece.Color), pieceText.Text);
        // The target colour comes first, then the present liquid, which is white before anything
        // is mixed in.
        Assert.Equal(ColorNames.Of(level.Mixers[0].GetTargetColor()) + " / white", mixerText.Text);
        Assert.Equal("1", game.Prefs.GetString(ColorLabel.PreferenceKey));
        // The player record keeps its own format.
        Assert.DoesNotContain("colorLabels", game.Prefs.GetString("data"));

        // The mixer's words follow its liquid.
        level.Mixers[0].Mix(level._resources[^1]);
        game.Frames(1);
        Assert.EndsWith(" / " + ColorNames.Of(level.Mixers[0].CurrentColor), mixerText.Text);

        // A new start reads the setting back; the toggle turns every label off again at once.
        ColorLabel.Shown = false;
        ColorLabel.Load(game.Prefs);
        Assert.True(ColorLabel.Shown);
        Assert.True(game.Scene.Ui.Press("ColorLabelsToggle"));
        Assert.False(pieceText.IsRegistered || mixerText.IsRegistered);
        Assert.Equal("0", game.Prefs.GetString(ColorLabel.PreferenceKey));
    }
}
