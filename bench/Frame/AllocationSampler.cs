using System.Diagnostics.Tracing;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) by type, to show where per-frame
/// garbage comes from without an outside profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> bytesByType = new();
    bool enabled;
    long mainThread = -1;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int NativeThreadId();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    /// <summary>Starts counting the allocations of the calling thread (the game's main thread) only.</summary>
    public void Start()
    {
        if (OperatingSystem.IsLinux()) mainThread = NativeThreadId();
        enabled = true;
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (mainThread >= 0 && e.OSThreadId != mainThread) return;
        if (!enabled || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var type = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    public void Report(TextWriter output, int top = 25)
    {
        lock (bytesByType)
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(top))
                output.WriteLine($"    {bytes / 1024,8} KB  {type}");
    }
}
