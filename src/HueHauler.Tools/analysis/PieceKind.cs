using System.Numerics;

namespace HueHauler.Tools.Analysis;

/// <summary>One kind of piece on a level: a colour with its weight in a mixer, and how many of them there are.</summary>
internal readonly record struct PieceKind(Vector4 Color, int ColorWeight, int Count);
