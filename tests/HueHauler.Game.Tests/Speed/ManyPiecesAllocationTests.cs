using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Speed;

/// <summary>
/// Steady play on a level of 1,000 pieces allocates nothing of ours on any thread: Jitter2's own
/// allocations inside its step (contact churn) are counted apart and left out. It counts the whole process, so it
/// runs alone.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class ManyPiecesAllocationTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huehauler-many-").FullName;

    public ManyPiecesAllocationTests()
    {
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void SteadyPlayWithAThousandPiecesAllocatesNothingOfOurs()
    {
        string content = GeneratedLevel.Write(GameScene.ContentDirectory(), _root, 1000);
        using var scene = new Scene(new EngineServices(new Log(), new MemoryPreferenceStore(), new GameRandom(1)));
        GameBoot.Build(scene, content);
        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // Slow circles through the pieces: bodies wake, collide, and settle again.
                float a = frame * 0.01f;
                scene.Input.SetScriptStick(new Vector2(MathF.Cos(a), MathF.Sin(a)));
                scene.Tick(1f / 60);
            }
        }

        Frames(40);
        Assert.True(scene.Ui.Press("TapToPlay"));
        Frames(240);
        Assert.True(scene.Physics.BodyCount > 1000);
        var vehicle = GameFlow.Instance!.Player.GetComponentInChildren<Rigidbody>()!.Transform;
        var before = vehicle.Position;

        var physics = scene.Physics;
        physics.CountSolverAllocations = true;
        long least = long.MaxValue;
        // The least of a few windows: a one-off (a method recompiled, another thread's work) lands in one only.
        for (int attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            long solver = physics.SolverAllocatedBytes;
            long all = GC.GetTotalAllocatedBytes(precise: true);
            Frames(60);
            long ours = GC.GetTotalAllocatedBytes(precise: true) - all - (physics.SolverAllocatedBytes - solver);
            least = Math.Min(least, ours);
        }

        Assert.True(Vector3.Distance(before, vehicle.Position) > 1f, "the vehicle was meant to drive through the pieces");
        Assert.Equal(0, least);
    }
}
