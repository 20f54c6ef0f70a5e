using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>
/// When the game stops on an error nothing caught, writes a short report into the data folder (the version, the
/// platform, the graphics driver, the error and the last lines of the log) and tells the player where it is, so a
/// player can send it and a developer can read it without asking for the log folder.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run that stopped on an error.</summary>
    public const int Crashed = 4;

    /// <summary>Reports kept in the data folder; older ones are removed.</summary>
    public const int Kept = 10;

    /// <summary>
    /// Runs <paramref name="run"/>; if it throws, writes a report into <paramref name="dataFolder"/>, says where on
    /// <paramref name="errors"/>, and returns <see cref="Crashed"/>.
    /// </summary>
    public static int Guard(Func<int> run, string dataFolder, RecentLog recent, Func<string> graphicsDriver, TextWriter errors)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Debug.LogError($"The game stopped on an error: {e}");
            var path = TryWrite(dataFolder, e, recent.Lines, graphicsDriver());
            errors.WriteLine(path is null
                ? $"tinytrouble: the game stopped on an error ({e.GetType().Name}: {e.Message}); no report could be written into {dataFolder}."
                : $"tinytrouble: the game stopped on an error ({e.GetType().Name}: {e.Message}). A report is in {path}");
            return Crashed;
        }
    }

    /// <summary>
    /// Writes a report for an error that ends the process from another thread (a worker's), which no caller can catch.
    /// Returns what to undo when the run is over.
    /// </summary>
    public static IDisposable OnOtherThreads(string dataFolder, RecentLog recent, Func<string> graphicsDriver, TextWriter errors)
    {
        UnhandledExceptionEventHandler handler = (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            var path = TryWrite(dataFolder, error, recent.Lines, graphicsDriver());
            errors.WriteLine($"tinytrouble: the game stopped on an error ({error.GetType().Name}: {error.Message}).{(path is null ? "" : " A report is in " + path)}");
        };
        AppDomain.CurrentDomain.UnhandledException += handler;
        return new Unsubscribe(() => AppDomain.CurrentDomain.UnhandledException -= handler);
    }

    sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception error, IReadOnlyList<string> recentLines, string graphicsDriver, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine("Tiny Trouble crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss}");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {AppVersion.Current}");
        text.AppendLine(CultureInfo.InvariantCulture, $"platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"graphics: {(graphicsDriver.Length > 0 ? graphicsDriver : "unknown")}");
        text.AppendLine();
        text.AppendLine("error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"the last {recentLines.Count} log lines:");
        foreach (var line in recentLines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Writes the report as <c>crash-&lt;time&gt;.txt</c>; returns its path, or null when it could not be written.</summary>
    public static string? TryWrite(string dataFolder, Exception error, IReadOnlyList<string> recentLines, string graphicsDriver)
    {
        var now = DateTime.Now;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt");
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(Text(error, recentLines, graphicsDriver, now)));
            RemoveOld(dataFolder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The crash report could not be written into {dataFolder}: {e.Message}");
            return null;
        }
    }

    static void RemoveOld(string dataFolder)
    {
        // The names sort by time, so the oldest come first.
        var reports = Directory.GetFiles(dataFolder, "crash-*.txt").Order(StringComparer.Ordinal).ToArray();
        foreach (var old in reports.Take(Math.Max(0, reports.Length - Kept))) File.Delete(old);
    }
}
