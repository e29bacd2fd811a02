/*
 * Drives a rig into a single piece and checks that it is scooped up, stays aboard through a turn
 * and a reversal, and is released cleanly. Weight, speed and drag show whether the vehicle counts
 * the piece as carried, while its position in the bucket's own frame shows where it really lies.
 * The stages build on each other, each starting from the state the last one left.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class CarryTests : IDisposable
{
    public CarryTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void DrivingIntoAPieceScoopsItUpAndCarriesItAlong(string shape)
    {
        var rig = new VehicleRig();
        var floor = rig.Scene.CreateObject("Floor");
        floor.Layer = PhysicsLayers.Ground;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var definition = new ResourceDefinition { Id = "1", Shape = shape, Position = new Vector3(0.2f, 0.26f, 5f), PhysicWeight = 1f };
        var piece = new ResourceTemplate(definition, rig.Assets).Instantiate(rig.Scene).GetComponent<Resource>()!;
        rig.Run(20); // settle

        rig.Stick(0, 1);
        rig.Run(150); // 3 s: the piece is reached after about 1 s
        Assert.Equal(1f, rig.Movement.ResourceWeight);
        // The piece weighs 1, so exactly one unit of the weight penalty comes off the top speed.
        Assert.Equal(rig.Movement.MaxSpeed - VehicleTemplate.WeightModificator, rig.Movement.MoveSpeed, 4);
        Assert.Equal(ResourceTemplate.OnBucketDrag, piece.Rb.Drag);
        var bucket = rig.Vehicle.FindInChildren("Bucket")!.Transform;
        // Inside the walls, behind the lip.
        void AssertInBucket()
        {
            // Measured in the bucket's frame, so the same limits hold whichever way the vehicle is
            // facing.
            var local = bucket.InverseTransformPoint(piece.Rb.Position);
            Assert.InRange(local.Z, VehicleTemplate.Wall, VehicleTemplate.BucketLength - VehicleTemplate.ScoopRun);
            Assert.InRange(MathF.Abs(local.X), 0f, VehicleTemplate.BucketWidth * 0.5f - VehicleTemplate.Wall);
        }

        AssertInBucket();
        // The piece started at Z 5, so a vehicle beyond 9 has carried it along and not merely
        // reached it.
        Assert.True(rig.Body.Position.Z > 9f, $"vehicle at {rig.Body.Position}");

        // A hard turn to the right: the side wall sweeps it round too.
        rig.Stick(1, 0);
        rig.Run(100);
        AssertInBucket();
        Assert.Equal(1f, rig.Movement.ResourceWeight);

        // Reversed, the lip keeps it in; taken out, its weight comes off.
        rig.Stick(-1, 0);
        rig.Run(100);
        AssertInBucket();
        // Placed 6 units away along the world's Z axis, well clear of the bucket. The few steps
        // that follow let the carrying zone notice the exit, and weight and drag return to their
        // loose values.
        piece.Rb.Position = rig.Body.Position + new Vector3(0f, 0.3f, -6f);
        rig.Run(5);
        Assert.Equal(0f, rig.Movement.ResourceWeight);
        Assert.Equal(1f, piece.Rb.Drag);
    }
}
