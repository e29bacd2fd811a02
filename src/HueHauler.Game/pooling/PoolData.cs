using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>One pre-warm entry: how many available copies of a template a pooler should hold.</summary>
internal readonly record struct PoolData(Template Prefab, int NumberOfObjects, PoolType PoolType);
