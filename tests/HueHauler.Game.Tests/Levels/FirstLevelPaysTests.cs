/*
 * Checks that the pieces of the first level together pay at least the price of the cheapest
 * upgrade, and that content breaking this is refused. One test calls the check directly with
 * prices set around what the shipped level pays. The other goes through the game's boot with a
 * temporary copy of the content whose price is raised, and expects the scene to stay empty.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class FirstLevelPaysTests : IDisposable
{
    public FirstLevelPaysTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static readonly string Content = GameScene.ContentDirectory();

    // A new record's cheapest upgrade costs constPrice × 1²: priced here against what the shipped first level pays.
    [Theory]
    [InlineData(-2, 20, true)]
    [InlineData(0, 20, true)]
    [InlineData(1, 20, false)]
    [InlineData(1000, 1, true)] // nothing can ever be bought: the tutorial cannot ask for it
    public void TheFirstLevelMustPayForTheCheapestUpgradeOfANewRecord(int overPay, int maxLevel, bool fine)
    {
        var levels = LevelCatalogue.Load(Content, new GameAssets());
        int pays = ((LevelTemplate)levels._levelsDataCollection[0].Level).Definition.Resources.Sum(r => r.Cost);
        // The price follows the level's own sum, so the cases still hold when its piece costs
        // change. With overPay 0 the coins just suffice; with 1 they fall one short and the check
        // throws.
        var tuning = new CharacteristicsConfig { ConstPrice = pays + overPay, MaxLevelUpgrade = maxLevel };

        var e = Record.Exception(() => FirstLevelPays.Check(levels, tuning));

        if (fine)
        {
            Assert.Null(e);
            return;
        }

        var content = Assert.IsType<ContentException>(e);
        Assert.Equal(("level1.json", "resources"), (Path.GetFileName(content.File), content.Field));
        Assert.Contains($"pay {pays} coins", content.Message);
        Assert.Contains($"the {pays + overPay} its upgrade costs", content.Message);
    }

    [Fact]
    public void TheBootRefusesSuchContentBeforeAnythingEntersTheScene()
    {
        string dir = Directory.CreateTempSubdirectory("huehauler-content-").FullName;
        try
        {
            // The whole folder tree is copied, so the price can be rewritten below without
            // touching the shipped files.
            foreach (var file in Directory.GetFiles(Content, "*.json", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(dir, Path.GetRelativePath(Content, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }

            string tuning = Path.Combine(dir, CharacteristicsConfig.DefaultFile);
            // Dearer than anything the first level pays.
            File.WriteAllText(tuning, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(tuning), "\"constPrice\": [0-9.]+", "\"constPrice\": 100000"));
            using var scene = new Scene(EngineServices.CreateInMemory());

            // The build gets the copied folder, so the raised price is the one it reads.
            var e = Assert.Throws<ContentException>(() => GameBoot.Build(scene, dir));

            Assert.Contains("level1.json", e.Message);
            Assert.Empty(scene.Roots);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
