using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>A behaviour the interface lists from its object's first activation until it is destroyed.</summary>
public abstract class ListedBehaviour : Behaviour
{
    private bool _listed;

    internal override void OnActivatedInternal()
    {
        if (_listed) return;
        _listed = true;
        List(Scene.Ui, true);
    }

    internal override void OnDestroyedInternal()
    {
        if (!_listed) return;
        _listed = false;
        List(Scene.Ui, false);
    }

    /// <summary>Adds this to the interface's list, or takes it off.</summary>
    private protected abstract void List(UiSystem ui, bool listed);
}
