using System.Diagnostics.Tracing;

namespace Kestrel.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by type, so a bench
/// can say what its bytes per frame are made of without an outside profiler. Sampled: only the large shares are
/// meaningful, and a type seen a few times in a long run is noise.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> ticks = new();
    private volatile bool listening;

    public void Start() => listening = true;

    public void Stop() => listening = false;

    /// <summary>The types in the order of their share of the ticks, with the share.</summary>
    public IEnumerable<(string Type, int Ticks, double Share)> Shares()
    {
        lock (ticks)
        {
            int all = Math.Max(1, ticks.Values.Sum());
            return ticks.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value, kv.Value / (double)all)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }

        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload?[at] is not string type)
        {
            return;
        }

        lock (ticks)
        {
            ticks[type] = ticks.GetValueOrDefault(type) + 1;
        }
    }
}
