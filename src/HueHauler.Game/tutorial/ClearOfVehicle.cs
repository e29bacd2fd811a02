using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tutorial;

/// <summary>
/// A guide text on the ground steps aside for the vehicle: while the vehicle stands on the text's line it is not
/// drawn, so words never run across the vehicle; it shows again once the vehicle has moved on.
/// </summary>
internal sealed class ClearOfVehicle : Behaviour
{
    internal WorldText _text = null!;
    /// <summary>World units kept round the line of text, about the vehicle's own reach.</summary>
    internal float _margin = 1.8f;
    /// <summary>Width of one character for one unit of text size, as the game's font sets it.</summary>
    private const float CharacterWidth = 0.55f;

    protected override void LateUpdate()
    {
        var flow = GameFlow.Instance;
        if (flow == null || flow.Scene != Scene || !flow.Player) return;
        var at = flow.Player.Pose.Position;
        var here = Transform.Position;
        float halfWidth = _text.Text.Length * _text.Size * CharacterWidth * 0.5f;
        // The play views look from −z, so the vehicle's body stands over words a little beyond it too.
        float beyond = here.Z - at.Z;
        bool onIt = MathF.Abs(at.X - here.X) < halfWidth + _margin && beyond > -(_text.Size + _margin) && beyond < _text.Size + _margin + 1.5f;
        if (_text.Enabled == onIt) _text.Enabled = !onIt;
    }
}
