using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Templates;

/// <summary>The sun of a world: its colour, the light every face gets, and where it shines from (degrees).</summary>
internal readonly record struct WorldLight(Vector4 Color, float Ambient, float Yaw, float Pitch)
{
    public static readonly WorldLight Default = new(Colors.White, 0.4f, 30f, 60f);

    public Quaternion Rotation => Rotations.FromYawPitchRoll(Yaw * (MathF.PI / 180f), Pitch * (MathF.PI / 180f), 0f);
}
