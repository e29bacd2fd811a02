/*
 * Boots the game on a record whose upgrade levels exceed the tuning's top, and expects the values
 * read, the bucket's size and the upgrade panel to agree on the lowered level. Cases with a top
 * other than the shipped one run on a temporary copy of the content, made by ContentWithTop and
 * removed in Dispose. The game values are static, so they are reset before and after each case.
 */
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Tests.Data;

/// <summary>A stored upgrade level above the tuning's top level, on the booted game: it reads as the top, shown Max.</summary>
[Collection(GameStatics.Name)]
public sealed class UpgradeClampTests : IDisposable
{
    public UpgradeClampTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        if (_content != null) Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Stays null when a case uses the shipped content, and Dispose then has nothing to delete.
    /// </summary>
    private string? _content;

    /// <summary>The shipped content with the tuning's top upgrade level changed.</summary>
    private string ContentWithTop(int top)
    {
        // Set before the copying starts, so a copy that fails halfway is still removed.
        _content = Path.Combine(Path.GetTempPath(), "huehauler-top-" + Guid.NewGuid().ToString("N"));
        CopyTree(GameScene.ContentDirectory(), _content);
        string file = Path.Combine(_content, "tuning", "characteristics.json");
        // The replacement needs this exact text in the shipped file, spacing included; with no
        // match the copy keeps the shipped top.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"maxLevelUpgrade\": 20", $"\"maxLevelUpgrade\": {top}", StringComparison.Ordinal));
        return _content;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy throws if the target exists, which a new random folder rules out.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// In the second row width 15 and height 12 both read as 10, while power 4 is under the top and
    /// stays.
    /// </summary>
    [Theory]
    // the tuning's top (20 is the shipped one), stored width, height, power; what they read as
    [InlineData(20, 25, 3, 2, 20, 3, 2)]
    [InlineData(10, 15, 12, 4, 10, 10, 4)]
    public void AStoredLevelAboveTheTopReadsAsTheTopShownMaxWithOneWarning(int top, int width, int height, int power, int readWidth, int readHeight, int readPower)
    {
        var stored = new PlayerData { Level = 3, Currency = 123, XScaleBucketLvl = width, YScaleBucketLvl = height, PowerLvl = power };
        var game = new GameScene(stored, top == 20 ? null : ContentWithTop(top)).Started();

        Assert.Equal(readWidth, GameValues.GetXScaleBucketLvl());
        Assert.Equal(readHeight, GameValues.GetYScaleBucketLvl());
        Assert.Equal(readPower, GameValues.GetPowerLvl());
        Assert.Equal(123, GameValues.GetCurrency());
        Assert.Equal(3, GameValues.GetCurrentLevel());
        var warnings = game.Services.Log.Recent.Where(e => e.Level == LogLevel.Warning).ToList();
        // One warning must cover the whole record, even in the row where two levels are too high.
        Assert.Contains("top", Assert.Single(warnings).Text, StringComparison.Ordinal);
        // The bucket has the top level's size, as bought.
        var config = game.Flow._configs.CharacteristicsConfig;
        Assert.Equal(config.GetScaleX(), game.Flow.Player._bucket.Scale.X, 4);

        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(0.4f);
        // The panel is opened only after play has begun, and the waits give the screens time to
        // change.
        game.InFrame(() => HueHauler.Game.Flow.Hub.RaiseShowUpgrade());
        game.Seconds(0.4f);
        var panel = game.Scene.Find("Screens")!.GetComponentInChildren<Upgrade>(includeInactive: true)!;
        Assert.True(panel._buttons[UpgradeTable.Width.Slot]._tmpMax.GameObject.ActiveSelf);
        // Height shows Max only when it reads as the top: 3 against 20 does not, 10 against 10
        // does.
        Assert.Equal(readHeight == top, panel._buttons[UpgradeTable.Height.Slot]._tmpMax.GameObject.ActiveSelf);
        // At the top the button must refuse the press, and the level stays as it was.
        Assert.False(game.Scene.Ui.Press("UpgradeWidth"));
        Assert.Equal(readWidth, GameValues.GetXScaleBucketLvl());
    }
}
