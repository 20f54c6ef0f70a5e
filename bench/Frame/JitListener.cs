using System.Diagnostics.Tracing;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Lists the methods the runtime compiles while it listens (the runtime's JIT events), on the calling thread only:
/// what a first load still compiles as it goes, though the build is compiled ahead of time and warmed.
/// </summary>
public sealed class JitListener : EventListener
{
    readonly List<string> methods = new();
    volatile bool enabled;
    long thread = -1;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int NativeThreadId();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10); // JIT keyword: a method's code made
    }

    public void Start()
    {
        if (OperatingSystem.IsLinux()) thread = NativeThreadId();
        enabled = true;
    }

    public void Stop() => enabled = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!enabled || (thread >= 0 && e.OSThreadId != thread)) return;
        if (e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
        string Field(string field) => e.PayloadNames.IndexOf(field) is int i and >= 0 ? e.Payload[i] as string ?? "" : "";
        lock (methods) methods.Add($"{Field("MethodNamespace")}::{Field("MethodName")}");
    }

    public IReadOnlyList<string> Methods
    {
        get { lock (methods) return methods.ToList(); }
    }
}
