namespace Shadowstep.Game.Platform.Analytics;

/// <summary>Keeps events in memory, for tests and tools.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void Record(AnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
}
