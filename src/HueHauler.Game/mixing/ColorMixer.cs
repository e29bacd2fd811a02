using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Mixing;

// SKELETON (owner: mixing). Agreed members: Procents, ProcentData, MixColor, Mix, GetProcent, GetTargetColor,
// SetColors, GetColors.
public sealed class ColorMixer : Behaviour
{
    public sealed class ProcentData
    {
        public float Procent;
        public int Reward = 100;
    }

    public Vector4 _targetColor = Vector4.One;
    public List<ProcentData> Procents = new();

    public void MixColor(Vector4 color, int colorWeight) { _ = color; _ = colorWeight; }
    public void Mix(Resource resource) { _ = resource; }
    public float GetProcent() => 0f;
    public Vector4 GetTargetColor() => _targetColor;
    public void SetColors(List<Vector4> colors) { _ = colors; }
    public List<Vector4> GetColors() => new();
}
