using System.Diagnostics.Tracing;

namespace SideBrawl.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one event per ~100 KB allocated, naming the type
/// of the object that crossed the mark), so a benchmark can say what its frames allocate. Only
/// the thread that started it counts: the music rendered on the thread pool during a level used
/// to fill the list. At a few bytes per frame a level gives one tick or none; a trace with stacks
/// (dotnet-trace, the runtime provider's GC keyword) over many plays finds the sites.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
    volatile bool _recording;
    long _thread;

    /// <summary>Starts recording the allocations of the calling thread only (on Linux; elsewhere every thread's).</summary>
    public void Start()
    {
        // Sound synthesis and content loading run on other threads; frames are measured on this one.
        _thread = OperatingSystem.IsLinux() ? gettid() : 0;
        _recording = true;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int gettid();

    public void Stop() => _recording = false;

    /// <summary>Sampled bytes by type name, most first.</summary>
    public List<KeyValuePair<string, long>> Top(int count)
    {
        List<KeyValuePair<string, long>> list;
        lock (_bytes) list = new List<KeyValuePair<string, long>>(_bytes);
        list.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        if (_thread != 0 && e.OSThreadId != _thread) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.Payload.Count; i++)
        {
            string name = e.PayloadNames![i];
            if (name == "TypeName" && e.Payload[i] is string t) type = t;
            else if (name == "AllocationAmount64" && e.Payload[i] is ulong a) amount = (long)a;
            else if (name == "AllocationAmount" && amount == 0 && e.Payload[i] is uint a32) amount = a32;
        }
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }
}
