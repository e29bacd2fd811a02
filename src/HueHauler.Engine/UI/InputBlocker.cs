using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>While its object is active (and it is enabled) every pointer on the interface is swallowed.</summary>
public sealed class InputBlocker : Behaviour
{
    private bool _registered;

    internal override void OnActivatedInternal()
    {
        if (_registered) return;
        _registered = true;
        Scene.Ui.Register(this);
    }

    internal override void OnDestroyedInternal()
    {
        if (!_registered) return;
        _registered = false;
        Scene.Ui.Unregister(this);
    }
}
