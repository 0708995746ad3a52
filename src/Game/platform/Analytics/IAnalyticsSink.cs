namespace Shadowstep.Game.Platform.Analytics;

/// <summary>Where analytics events end up.</summary>
public interface IAnalyticsSink
{
    void Record(AnalyticsEvent analyticsEvent);
}
