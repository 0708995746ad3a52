namespace Shadowstep.Game.Platform;

/// <summary>Where analytics events end up.</summary>
public interface IAnalyticsSink
{
    void Record(AnalyticsEvent analyticsEvent);
}
