using System.Diagnostics.Tracing;

namespace Shadowstep.FrameRate;

/// <summary>
/// Names what the measured frames allocate: the runtime reports the type of the allocation that passes each ~100 KB,
/// so a steady trickle of bytes per frame shows which type it is made of.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GarbageCollection = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _types = new();
    private volatile bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GarbageCollection);
    }

    public void Start() => _on = true;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    /// <summary>Stops sampling and writes each type with its number of samples; the runtime delivers them a little late.</summary>
    public void Report(TextWriter output)
    {
        Thread.Sleep(1000);
        _on = false;
        lock (_types)
        {
            if (_types.Count == 0) output.WriteLine("allocations: none sampled");
            foreach (var (type, samples) in _types.OrderByDescending(p => p.Value)) output.WriteLine($"allocations: {samples} x ~100 KB of {type}");
        }
    }
}
