using System.Numerics;

namespace HueHauler.Tools.Analysis;

/// <summary>
/// What one mixer of a level can show, each as the whole percentage the mixer itself would show:
/// untouched (<see cref="Start"/>), filled with the best amount of any one colour of the level's pieces
/// (<see cref="BestSingle"/>, that colour <see cref="BestSingleColor"/>), the best mix of the level's pieces
/// on its own (<see cref="Best"/>), and its top reward threshold (<see cref="Top"/>, the last one; 0 with none).
/// </summary>
internal sealed record MixerOdds(float Start, float BestSingle, Vector4 BestSingleColor, float Best, float Top);
