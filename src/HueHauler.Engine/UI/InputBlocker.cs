namespace HueHauler.Engine.UI;

/// <summary>While its object is active (and it is enabled) every pointer on the interface is swallowed.</summary>
public sealed class InputBlocker : ListedBehaviour
{
    private protected override void List(UiSystem ui, bool listed)
    {
        if (listed) ui.Register(this);
        else ui.Unregister(this);
    }
}
