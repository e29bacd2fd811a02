using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>
/// A root of UI drawing: its object and descendants are drawn over the 3D view while it is enabled.
/// Root canvases are drawn by <see cref="SortOrder"/> (then by when they became active); a canvas inside
/// another is drawn with it and hides its subtree when disabled. Its rect is the whole reference area.
/// </summary>
public sealed class Canvas : Behaviour
{
    private bool _registered;

    public int SortOrder { get; set; }

    internal int Sequence { get; set; }

    internal override void OnActivatedInternal()
    {
        if (_registered) return;
        _registered = true;
        Scene.Ui.Register(this);
    }

    internal override void OnDeactivatedInternal() => Unregister();

    internal override void OnDestroyedInternal() => Unregister();

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        Scene.Ui.Unregister(this);
    }
}
