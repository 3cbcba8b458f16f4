/*
 * Tallies allocation tick events by type name as the runtime raises them: Start and Stop gate the
 * counting, and Top copies out the largest counts under the lock that guards each update.
 */
using System.Diagnostics.Tracing;

namespace Velmoranth.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find where a frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _byType = [];
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IEnumerable<KeyValuePair<string, int>> Top(int n)
    {
        lock (_byType)
            return [.. _byType.OrderByDescending(kv => kv.Value).Take(n)];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Stop leaves the event source enabled, so later ticks still arrive and are dropped here;
        // counts from several Start/Stop windows add up.
        if (!_on || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_byType)
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }
}
