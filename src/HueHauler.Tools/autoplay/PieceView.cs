using System.Numerics;
using HueHauler.Game.Vehicle;

namespace HueHauler.Tools.Autoplay;

/// <summary>One piece on the field as a player sees it: where it lies, its colour and what it weighs.</summary>
internal readonly record struct PieceView(Resource? Resource, Vector2 Position, float Height, Vector4 Color, int ColorWeight, float Weight)
{
    /// <summary>A piece for a decision test, with no scene object behind it.</summary>
    public static PieceView At(float x, float z, Vector4 color, int colorWeight = 1) => new(null, new Vector2(x, z), 0.25f, color, colorWeight, 1f);
}
