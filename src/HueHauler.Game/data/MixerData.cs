using System.Numerics;

namespace HueHauler.Game.Data;

/// <summary>What one mixer holds: each distinct colour poured (x, y, z = r, g, b) with its total weight in w.</summary>
internal sealed class MixerData
{
    public List<Vector4> ColorDatas = new();
}
