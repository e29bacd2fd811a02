namespace HueHauler.Game.Analytics;

/// <summary>
/// The publisher's services kit as the game sees it: a platform seam the host fills in. The game reads no
/// result from any call. Main thread only.
/// </summary>
public interface PublisherServices
{
    /// <summary>Starts the kit; called once per bridge.</summary>
    void Setup();

    /// <summary>
    /// A named event. <paramref name="targets"/> is a set of back-end flags (the game passes
    /// <see cref="AnalyticsTargets.Default"/>); the game keeps <paramref name="timed"/> and
    /// <paramref name="internalEvent"/> false.
    /// </summary>
    void LogEvent(ulong targets, string eventName, IReadOnlyDictionary<string, object> eventParams, bool timed, bool internalEvent);

    /// <summary>A level has started; <paramref name="missionID"/> is the level number, counted from 1.</summary>
    void MissionStarted(int missionID, IReadOnlyDictionary<string, object>? additionalParams);

    /// <summary>The level being played was won.</summary>
    void MissionComplete(IReadOnlyDictionary<string, object>? additionalParams);
}
