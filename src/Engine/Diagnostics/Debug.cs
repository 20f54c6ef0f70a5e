namespace TinyTrouble.Engine;

/// <summary>The three levels of the game's log.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Somewhere log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Lines go to every sink attached in this thread and async flow (a run and the work it
/// starts, or one test), so runs side by side never write into each other's sinks; with none attached they
/// go to the console. Each message is one line: its control characters are escaped here, for every sink.
/// </summary>
public static class Debug
{
    // Replaced, never changed in place, on every change of the sinks (rare), so writing a line takes no copy.
    static readonly AsyncLocal<ILogSink[]?> current = new();

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception thrown by a callback of the named object; the frame goes on.</summary>
    public static void LogException(Exception exception, string? context = null)
    {
        var where = context is null ? "" : $" in {context}";
        Write(LogLevel.Error, $"Exception{where}: {exception}");
    }

    /// <summary>Writes one line to every sink, its control characters escaped (see <see cref="LogText"/>).</summary>
    public static void Write(LogLevel level, string message)
    {
        message = LogText.Escape(message);
        var writeTo = current.Value;
        if (writeTo is null || writeTo.Length == 0)
        {
            ConsoleLogSink.Shared.Write(level, message);
            return;
        }
        foreach (var sink in writeTo)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a full disk must not take the game down with it */ }
        }
    }

    public static void AddSink(ILogSink sink) => current.Value = [.. current.Value ?? [], sink];

    public static void RemoveSink(ILogSink sink)
    {
        var sinks = current.Value;
        if (sinks is null || Array.IndexOf(sinks, sink) < 0) return;
        current.Value = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Detaches every sink of this flow; hosts call this when they start so one run's sinks never leak into the next.</summary>
    public static void ResetSinks()
    {
        var old = current.Value ?? [];
        current.Value = null;
        foreach (var sink in old) (sink as IDisposable)?.Dispose();
    }
}

/// <summary>Writes log lines to standard output (information) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    /// <summary>Lowest level written; tests raise it to keep their output readable.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        // Written in parts, so a line costs no new string.
        var to = level == LogLevel.Info ? Console.Out : Console.Error;
        lock (to)
        {
            to.Write('[');
            to.Write(Label(level));
            to.Write("] ");
            to.WriteLine(message);
        }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
