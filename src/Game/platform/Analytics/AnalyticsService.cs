using System.Runtime.CompilerServices;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.Analytics;

/// <summary>
/// The analytics service of one running game: an event name with one text parameter, handed to a sink. The
/// default sink appends to analytics.jsonl in the data folder, or keeps events in memory when there is none.
/// </summary>
public sealed class AnalyticsService
{
    private static readonly ConditionalWeakTable<Runtime, AnalyticsService> Services = new();

    public AnalyticsService(IAnalyticsSink sink) => Sink = sink;

    public IAnalyticsSink Sink { get; set; }

    public static AnalyticsService Of(Runtime runtime) => Services.GetValue(runtime, CreateDefault);

    public void Send(string eventName, string parameter, string value) => Sink.Record(new AnalyticsEvent(eventName, parameter, value));

    private static AnalyticsService CreateDefault(Runtime runtime) =>
        new(runtime.DataFolder is null
            ? new MemoryAnalyticsSink()
            : new JsonLinesAnalyticsSink(Path.Combine(runtime.DataFolder, JsonLinesAnalyticsSink.FileName), runtime.Log));
}
