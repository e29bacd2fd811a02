/*
 * Guards the physics step against allocating while the vehicle pushes a load and a hole pulls a
 * piece. A first run warms everything up and brings the piece into the carrying zone; the second
 * is measured and must allocate zero bytes.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class VehicleAllocationTests : IDisposable
{
    public VehicleAllocationTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void DrivingWithALoadAndAPullingHoleAllocatesNothingOnceWarm()
    {
        var rig = new VehicleRig();
        var floor = rig.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var piece = new ResourceTemplate(new ResourceDefinition { Id = "1", Position = new Vector3(0, 0.26f, 3) }, rig.Assets).Instantiate(rig.Scene).GetComponent<Resource>()!;
        var hole = rig.Scene.CreateObject("Hole").AddComponent<Hole>();
        hole.Transform.Position = new Vector3(-50, 0, 0);
        var far = new ResourceTemplate(new ResourceDefinition { Id = "2", Position = new Vector3(-45, 0.26f, 0) }, rig.Assets).Instantiate(rig.Scene).GetComponent<Resource>()!;
        // Added by hand, as there is no HoleTrigger here. The hole at x -50 is far from the
        // vehicle, so the two do not interfere.
        hole.AddResource(far);
        rig.Stick(0.3f, 1f);
        rig.Run(100);
        Assert.Equal(1f, rig.Movement.ResourceWeight);
        long allocated = Allocations.Measure(() => rig.Run(100), attempts: 2);
        // The load must still be carried after measuring, or the zero would say nothing about
        // driving with one.
        Assert.Equal(1f, rig.Movement.ResourceWeight);
        Assert.True(piece);
        Assert.Equal(0, allocated);
    }
}
