namespace HueHauler.Engine.Physics;

/// <summary>Sorts pairs by key; one shared instance so sorting allocates nothing.</summary>
internal sealed class TriggerPairOrder : IComparer<TriggerPair>
{
    public static readonly TriggerPairOrder Instance = new();

    public int Compare(TriggerPair x, TriggerPair y) => x.Key.CompareTo(y.Key);
}
