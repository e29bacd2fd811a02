using HueHauler.Engine.Core;

namespace HueHauler.Game.Hud;

/// <summary>Keeps a mixer's colour label naming its liquid as it changes; its label turns it on only while labels are shown.</summary>
public sealed class ColorLabelFollower : Behaviour
{
    public ColorLabel _label = null!;

    protected override void LateUpdate() => _label.Follow();
}
