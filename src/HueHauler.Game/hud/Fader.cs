using HueHauler.Engine.Core;

namespace HueHauler.Game.Hud;

/// <summary>Marks a full-screen fade element; it carries no behaviour of its own.</summary>
internal sealed class Fader : Component
{
}
