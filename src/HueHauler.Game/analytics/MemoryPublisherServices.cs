namespace HueHauler.Game.Analytics;

/// <summary>Keeps every call in memory: the services of a host without a kit, and what tests read.</summary>
internal sealed class MemoryPublisherServices : PublisherServices
{
    private readonly List<PublisherCall> _calls = new();

    public IReadOnlyList<PublisherCall> Calls => _calls;

    public void Clear() => _calls.Clear();

    public void Setup() => _calls.Add(new PublisherCall(nameof(Setup)));

    public void LogEvent(ulong targets, string eventName, IReadOnlyDictionary<string, object> eventParams, bool timed, bool internalEvent) =>
        // A copy, so a caller that reuses its map cannot rewrite history.
        _calls.Add(new PublisherCall(nameof(LogEvent), targets, eventName, new Dictionary<string, object>(eventParams), Timed: timed, InternalEvent: internalEvent));

    public void MissionStarted(int missionID, IReadOnlyDictionary<string, object>? additionalParams) =>
        _calls.Add(new PublisherCall(nameof(MissionStarted), Params: additionalParams, MissionId: missionID));

    public void MissionComplete(IReadOnlyDictionary<string, object>? additionalParams) =>
        _calls.Add(new PublisherCall(nameof(MissionComplete), Params: additionalParams));
}
