namespace TinyTrouble.Engine;

/// <summary>
/// Hands lines to the game's log (<see cref="Debug"/>). The default target of the storage and platform classes,
/// which take an <see cref="ILogSink"/> so tests can read what they report. Never attach it to <see cref="Debug"/>.
/// </summary>
internal sealed class DebugLog : ILogSink
{
    public static readonly DebugLog Instance = new();

    DebugLog() { }

    public void Write(LogLevel level, string message) => Debug.Write(level, message);
}
