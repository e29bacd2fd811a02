namespace HueHauler.Game.Analytics;

/// <summary>One call as <see cref="MemoryPublisherServices"/> saw it; fields a call does not carry stay default.</summary>
internal sealed record PublisherCall(
    string Operation,
    ulong Targets = 0,
    string? EventName = null,
    IReadOnlyDictionary<string, object>? Params = null,
    int? MissionId = null,
    bool Timed = false,
    bool InternalEvent = false);
