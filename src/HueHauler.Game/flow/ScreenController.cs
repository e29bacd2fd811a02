using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

// SKELETON (owner: flow). Agreed members: Init(), ActivateScreen(ScreenType).
public sealed class ScreenController : Behaviour
{
    public void Init() { }
    public void ActivateScreen(ScreenType type) { _ = type; }
}
