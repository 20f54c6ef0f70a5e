using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>Keeps the last lines of the log in memory, so a crash report can say what led up to the error.</summary>
public sealed class RecentLog : ILogSink
{
    public const int Capacity = 40;

    readonly Queue<string> lines = new(Capacity);
    readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        lock (gate)
        {
            if (lines.Count == Capacity) lines.Dequeue();
            lines.Enqueue(line);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }
}
