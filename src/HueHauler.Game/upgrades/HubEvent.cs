namespace HueHauler.Game.Upgrades;

/// <summary>One of the hub's parameterless events, held as a value so a table row can name it.</summary>
internal sealed class HubEvent(Action<Action> add, Action<Action> remove, Action raise)
{
    public void Add(Action listener) => add(listener);

    public void Remove(Action listener) => remove(listener);

    public void Raise() => raise();
}
