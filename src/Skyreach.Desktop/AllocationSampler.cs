using System.Diagnostics.Tracing;

namespace Skyreach.Desktop;

/// <summary>
/// Which types the measured frames allocate (SKYREACH_PROFILE=alloc): the runtime reports a sample about
/// every 100 KB allocated, with the type that crossed the mark; the report lists the most sampled types.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private volatile bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword (1) at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public string Report()
    {
        lock (_samples)
        {
            if (_samples.Count == 0) return "allocation samples: none";
            var top = _samples.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} ×{kv.Value}");
            return "allocation samples (about 100 KB each): " + string.Join(", ", top);
        }
    }
}
