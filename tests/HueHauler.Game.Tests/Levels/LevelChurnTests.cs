using System.Reflection;
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Levels;

/// <summary>Levels changed hundreds of times from the console, as testers do: nothing a level made outlives it.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelChurnTests : IDisposable
{
    public LevelChurnTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static int ObjectsUnder(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += ObjectsUnder(t.GetChild(i));
        return n;
    }

    private static int HubSubscriptions() => typeof(Hub).GetFields(BindingFlags.Static | BindingFlags.NonPublic)
        .Select(f => f.GetValue(null) as Delegate).Sum(d => d?.GetInvocationList().Length ?? 0);

    private static (int Objects, int Bodies, int Overlaps, int Subscriptions, long HeapKb) Live(GameScene game)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (game.Scene.Roots.Sum(r => ObjectsUnder(r.Transform)), game.Scene.Physics.BodyCount, game.Scene.Physics.TriggerOverlapCount,
            HubSubscriptions(), GC.GetTotalMemory(forceFullCollection: true) / 1024);
    }

    [Fact]
    public void ThreeHundredLevelChangesLeaveNoLiveObjectBehind()
    {
        using var game = new GameScene().Started();
        game.Flow.Trace = null; // the test's own record of flow steps would grow
        void Change(int i)
        {
            // Up two levels, down two: every shipped level is built and destroyed, fresh and restored.
            if (i % 4 < 2) DebugCommands.NextLevel();
            else DebugCommands.PreviousLevel();
            game.Frames(3);
        }

        for (int i = 0; i < 20; i++) Change(i);
        var before = Live(game);
        for (int i = 0; i < 300; i++) Change(i);
        var after = Live(game);

        Assert.Equal((before.Objects, before.Bodies, before.Overlaps, before.Subscriptions), (after.Objects, after.Bodies, after.Overlaps, after.Subscriptions));
        // A level is tens of kilobytes of objects: 300 of them kept would show far above this.
        Assert.InRange(after.HeapKb - before.HeapKb, -4096, 256);
    }
}
