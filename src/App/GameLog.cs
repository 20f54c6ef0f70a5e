using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>The run's log: a file in the log folder plus the console, attached for the run and detached after it.</summary>
public sealed class GameLog : IDisposable
{
    readonly FileLogSink file;
    readonly ConsoleLogSink console = new();

    /// <summary>The last lines logged, for a crash report.</summary>
    public RecentLog Recent { get; } = new();

    /// <summary>Drops sinks left by an earlier run in this process, then logs to <paramref name="logFolder"/> and the console.</summary>
    public GameLog(string logFolder)
    {
        Debug.ResetSinks();
        file = new FileLogSink(logFolder);
        Debug.AddSink(file);
        Debug.AddSink(console);
        Debug.AddSink(Recent);
    }

    /// <summary>This run's log file, when one could be made.</summary>
    public string? FilePath => file.FilePath;

    public void Dispose()
    {
        Debug.RemoveSink(Recent);
        Debug.RemoveSink(console);
        Debug.RemoveSink(file);
        file.Dispose();
    }
}
