using HueHauler.Engine.Core;

namespace HueHauler.Samples;

/// <summary>Marks the loose bodies the hole counts (the driven box is not one).</summary>
internal sealed class Piece : Component
{
}
