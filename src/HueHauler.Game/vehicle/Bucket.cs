using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The bucket's scale: the designer's starting scale, then width on x and height on y and z. Its walls and
/// carrying zone are children, so they grow with it.
/// </summary>
internal sealed class Bucket : Behaviour
{
    private Vector3 _scale;

    public Vector3 Scale => _scale;

    protected override void Awake() => _scale = Transform.LocalScale;

    public void SetXScale(float x)
    {
        _scale.X = x;
        Transform.LocalScale = _scale;
    }

    public void SetYScale(float y)
    {
        _scale.Y = y;
        _scale.Z = y;
        Transform.LocalScale = _scale;
    }
}
