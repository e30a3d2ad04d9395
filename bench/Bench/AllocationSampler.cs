/*
 * Adds up sampled allocation sizes per type name from the runtime's event stream. The listener
 * subscribes once the runtime's event source appears, OnEventWritten drops what arrives outside
 * Start and Stop, and Print turns the sums into shares.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Korvane.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type, to show what a frame allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly ConcurrentDictionary<string, long> _bytes = new();
    private volatile bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The event's name can carry a version suffix, so only its beginning is compared.
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        // Without the size field, an event counts as 100,000 bytes.
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000L;
        _bytes.AddOrUpdate(type, amount, (_, v) => v + amount);
    }

    public void Print(int top)
    {
        var total = _bytes.Values.Sum();
        // Shares are of all sampled bytes, not just the printed types: 300 of 1,200 gives 25.0 %.
        foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(top))
            Console.WriteLine(FormattableString.Invariant($"  {100.0 * bytes / Math.Max(1, total),5:0.0} %  {type}"));
    }
}
