using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Speed;

/// <summary>
/// One process playing level scene after level scene (the level check, the generator's judge) keeps nothing
/// of a scene once it is let go: what a hundred scenes leave is what ten leave.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SceneTeardownMemoryTests : IDisposable
{
    public SceneTeardownMemoryTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>Boots the shipped game on a fresh record at <paramref name="level"/>, plays a second of it with the stick held, and lets the scene go.</summary>
    private static void PlayOneScene(HueHauler.Game.Templates.GameContent content, int level)
    {
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
        var prefs = new MemoryPreferenceStore();
        new HueHauler.Game.Data.PlayerPrefsSerialization(prefs, new Log()).Save(new HueHauler.Game.Data.PlayerData { Level = level });
        using var scene = new Scene(new EngineServices(new Log(), prefs, new GameRandom(level)));
        GameBoot.Build(scene, content);
        // Past the touch block of the start.
        for (int i = 0; i < (int)(ScreenController.BlockDuration / GameScene.Step) + 3; i++) scene.Tick(GameScene.Step);
        Assert.True(scene.Ui.Press("TapToPlay"));
        scene.Input.SetScriptStick(new Vector2(0.4f, 1f));
        for (int i = 0; i < 50; i++) scene.Tick(GameScene.Step);
        scene.Input.SetScriptStick(null);
        scene.Tick(GameScene.Step);
    }

    private static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void AHundredLevelScenesLeaveNoMoreThanTenDo()
    {
        var content = GameBoot.Load(GameScene.ContentDirectory());
        int levels = content.Levels._levelsDataCollection.Count;
        for (int s = 0; s < 10; s++) PlayOneScene(content, 1 + s % Math.Min(levels, 10));
        long afterTen = SettledHeap();
        for (int s = 10; s < 100; s++) PlayOneScene(content, 1 + s % Math.Min(levels, 10));
        long afterHundred = SettledHeap();

        Assert.True(afterHundred <= afterTen * 11 / 10, $"the managed heap grew from {afterTen >> 10} KB after 10 scenes to {afterHundred >> 10} KB after 100");
    }
}
