namespace HueHauler.Game.Pooling;

/// <summary>Which pooler a pre-warm entry fills.</summary>
public enum PoolType
{
    None = 0,
    GenericPooler = 1,
    AutoPooler = 2,
}
