using System.Diagnostics.Tracing;

namespace Bench.Farm;

/// <summary>
/// Counts the runtime's allocation samples by type while switched on: the runtime reports one sample about every
/// 100 KB allocated, naming the type of the object that crossed the mark, so over a long run the counts show
/// roughly which types the bytes go to. A diagnostic aid: the samples arrive on another thread, a little late.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public volatile bool On;

    public IReadOnlyList<(string Type, int Samples)> Snapshot()
    {
        lock (counts)
        {
            var list = new List<(string, int)>();
            foreach (var (type, samples) in counts)
            {
                list.Add((type, samples));
            }

            list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
            return list;
        }
    }

    public void Clear()
    {
        lock (counts)
        {
            counts.Clear();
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
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        var index = e.PayloadNames.IndexOf("TypeName");
        var type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (counts)
        {
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
    }
}
