namespace Shadowstep.Game.Platform.Analytics;

/// <summary>One analytics event: a name and one text parameter with its value.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, string Value);
