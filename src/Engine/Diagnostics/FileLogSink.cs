using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace TinyTrouble.Engine;

/// <summary>
/// Writes the log to <c>tinytrouble-&lt;yyyyMMdd-HHmmss&gt;.log</c> in the log folder, one line per message with a
/// timestamp and level, flushed after every line so a crash loses nothing. Only the newest
/// <see cref="FilesKept"/> log files are kept. A file system failure never reaches the game: the sink writes one
/// warning to the console and turns itself off for the rest of the run.
/// </summary>
public sealed partial class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How many log files stay in the folder, this run's included.</summary>
    public const int FilesKept = 10;

    readonly object gate = new();
    readonly Func<DateTime> clock;
    readonly ILogSink console;
    StreamWriter? writer;

    /// <summary>Opens a new log file in <paramref name="logFolder"/> (created if missing) and prunes old ones.</summary>
    public FileLogSink(string logFolder)
        : this(logFolder, () => DateTime.Now, ConsoleLogSink.Shared, open: null) { }

    /// <param name="clock">Local time, for the file name and the line stamps.</param>
    /// <param name="console">Where the one warning about a failure goes.</param>
    /// <param name="open">Opens the log file's stream; tests hand in failing streams.</param>
    internal FileLogSink(string logFolder, Func<DateTime> clock, ILogSink console, Func<string, Stream>? open)
    {
        ArgumentException.ThrowIfNullOrEmpty(logFolder);
        Folder = logFolder;
        this.clock = clock;
        this.console = console;
        try
        {
            Directory.CreateDirectory(logFolder);
            var (path, stream) = CreateFile(logFolder, clock(), open);
            FilePath = path;
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Disable($"cannot create a log file in '{logFolder}'", e);
            return;
        }
        Prune(logFolder, FilePath);
    }

    /// <summary>The folder the log files live in.</summary>
    public string Folder { get; }

    /// <summary>This run's log file; null when it could not be created.</summary>
    public string? FilePath { get; }

    /// <summary>False once the sink was disposed or turned itself off after a failure.</summary>
    public bool IsEnabled
    {
        get { lock (gate) return writer is not null; }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.Write(clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
                writer.Write(" [");
                writer.Write(ConsoleLogSink.Label(level));
                writer.Write("] ");
                writer.WriteLine(message);
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Disable($"cannot write to the log file '{FilePath}'", e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            var old = writer;
            writer = null;
            try { old?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the last flush failed; nothing to tell */ }
        }
    }

    void Disable(string what, Exception e)
    {
        var old = writer;
        writer = null;
        try { old?.Dispose(); }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ObjectDisposedException) { /* already failing */ }
        try { console.Write(LogLevel.Warning, LogText.Escape($"Log file: {what}: {e.Message}. Logging to a file is off for the rest of this run.")); }
        catch (IOException) { /* not even the console; the game goes on */ }
    }

    static (string Path, Stream Stream) CreateFile(string folder, DateTime now, Func<string, Stream>? open)
    {
        var stem = "tinytrouble-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + ".log" : $"{stem}-{n}.log");
            if (File.Exists(path) && n < 1000) continue;
            try
            {
                var stream = open is null
                    ? new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)
                    : open(path);
                return (path, stream);
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
                // another run took the name between the check and the creation; try the next one
            }
        }
    }

    /// <summary>Deletes all but the newest log files; the current one always stays.</summary>
    static void Prune(string folder, string? current)
    {
        try
        {
            var old = Directory.EnumerateFiles(folder, "tinytrouble-*.log")
                .Select(path => (Path: path, Order: OrderOf(Path.GetFileName(path))))
                .Where(f => f.Order is not null && !string.Equals(f.Path, current, StringComparison.Ordinal))
                .OrderByDescending(f => f.Order!.Value.Stamp, StringComparer.Ordinal)
                .ThenByDescending(f => f.Order!.Value.Suffix)
                .Skip(FilesKept - 1);
            foreach (var (path, _) in old)
            {
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* try again next run */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* pruning is housekeeping */ }
    }

    static (string Stamp, int Suffix)? OrderOf(string fileName)
    {
        var match = LogFileName().Match(fileName);
        if (!match.Success) return null;
        var suffix = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 1;
        return (match.Groups[1].Value, suffix);
    }

    [GeneratedRegex(@"^tinytrouble-(\d{8}-\d{6})(?:-(\d{1,4}))?\.log$", RegexOptions.CultureInvariant)]
    private static partial Regex LogFileName();
}
