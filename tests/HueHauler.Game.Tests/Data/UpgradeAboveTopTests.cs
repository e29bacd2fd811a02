using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// A stored upgrade level above the tuning's top level, on the booted game: the record keeps it, the panel shows it
/// at Max, and the vehicle takes its value unless that leaves the upgrade's range, where it takes the top's.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class UpgradeAboveTopTests : IDisposable
{
    public UpgradeAboveTopTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        if (_content != null) Directory.Delete(_content, recursive: true);
    }

    private string? _content;

    /// <summary>The shipped content with the tuning's top upgrade level changed.</summary>
    private string ContentWithTop(int top)
    {
        _content = Path.Combine(Path.GetTempPath(), "huehauler-top-" + Guid.NewGuid().ToString("N"));
        CopyTree(GameScene.ContentDirectory(), _content);
        string file = Path.Combine(_content, "tuning", "characteristics.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"maxLevelUpgrade\": 20", $"\"maxLevelUpgrade\": {top}", StringComparison.Ordinal));
        return _content;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Theory]
    // the tuning's top (20 is the shipped one), stored width, height, power; the level each effect takes
    [InlineData(20, 25, 3, 2, 25, 3, 2)]
    [InlineData(10, 15, 12, 4, 15, 12, 4)]
    // 1.05^999 is far past the largest bucket: width takes its top's size (the bucket's top, 10), the others keep theirs
    [InlineData(20, 1000, 21, 20, 10, 21, 20)]
    public void AStoredLevelAboveTheTopIsKeptShownMaxAndAppliedInRange(int top, int width, int height, int power, int widthEffect, int heightEffect, int powerEffect)
    {
        var stored = new PlayerData { Level = 3, Currency = 123, XScaleBucketLvl = width, YScaleBucketLvl = height, PowerLvl = power };
        var game = new GameScene(stored, top == 20 ? null : ContentWithTop(top)).Started();

        Assert.Equal((width, height, power), (GameValues.GetXScaleBucketLvl(), GameValues.GetYScaleBucketLvl(), GameValues.GetPowerLvl()));
        Assert.DoesNotContain(game.Services.Log.Recent, e => e.Level == LogLevel.Warning);
        var config = game.Flow._configs.CharacteristicsConfig;
        Assert.Equal(CharacteristicsConfig.Geometric(config.ConstX, config.Kx, widthEffect), game.Flow.Player._bucket.Scale.X, 4);
        Assert.Equal(CharacteristicsConfig.Geometric(config.ConstY, config.Ky, heightEffect), config.GetScaleY(), 4);
        Assert.Equal(CharacteristicsConfig.Geometric(config.ConstPower, config.KPower, powerEffect), config.GetPower(), 4);

        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Seconds(0.4f);
        game.InFrame(() => HueHauler.Game.Flow.Hub.RaiseShowUpgrade());
        game.Seconds(0.4f);
        var panel = game.Scene.Find("Screens")!.GetComponentInChildren<Upgrade>(includeInactive: true)!;
        var widthButton = panel._buttons[UpgradeTable.Width.Slot];
        Assert.True(widthButton._tmpMax.GameObject.ActiveSelf);
        Assert.Equal("lvl " + width, widthButton._level.Value);
        Assert.Equal(height >= config.TopLevel(UpgradeTable.Height), panel._buttons[UpgradeTable.Height.Slot]._tmpMax.GameObject.ActiveSelf);
        Assert.False(game.Scene.Ui.Press("UpgradeWidth"));

        // Played on and saved, the record still holds what was bought.
        game.Seconds(2f);
        game.InFrame(GameValues.SavePlayerData);
        var saved = game.Stored!;
        Assert.Equal((width, height, power), (saved.XScaleBucketLvl, saved.YScaleBucketLvl, saved.PowerLvl));
    }
}
