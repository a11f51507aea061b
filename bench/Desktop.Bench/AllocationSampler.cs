using System.Diagnostics.Tracing;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// What the process allocates, by type, from the runtime's allocation ticks (one about every 100 KB, on every
/// thread): enough to name the big allocators without a profiler.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> bytes = new(StringComparer.Ordinal);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is not { } names)
            return;
        var type = e.Payload![names.IndexOf("TypeName")] as string ?? "?";
        var amount = Convert.ToInt64(e.Payload[names.IndexOf("AllocationAmount64")], System.Globalization.CultureInfo.InvariantCulture);
        lock (bytes)
            bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types that took most since the last call, largest first, and starts counting again.</summary>
    public IReadOnlyList<(string Type, long Bytes)> TakeTop(int count)
    {
        lock (bytes)
        {
            var top = bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
            bytes.Clear();
            return top;
        }
    }
}
