using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Desktop.Samples;

/// <summary>Turns its object about the world Y axis at a steady rate.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update()
    {
        var turn = Rotations.AboutAxis(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
