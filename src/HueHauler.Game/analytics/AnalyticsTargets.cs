namespace HueHauler.Game.Analytics;

/// <summary>Back-end flags of <see cref="PublisherServices.LogEvent"/>.</summary>
internal static class AnalyticsTargets
{
    /// <summary>The one back-end every event of the game goes to.</summary>
    public const ulong Default = 4;
}
