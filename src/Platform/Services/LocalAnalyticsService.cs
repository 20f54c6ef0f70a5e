using System.Text.Json;

namespace TinyTrouble.Platform.Services;

/// <summary>
/// The analytics stand-in: a local service that appends each event (name, time, play session) as one JSON line
/// to <c>analytics.jsonl</c> in the data folder. Its dependency check runs on a worker thread and fails when the
/// file cannot be written; the game then sends no event that run. A play session ends after the session timeout
/// without events, and the next event starts a new one.
/// </summary>
public sealed class LocalAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly string path;
    readonly Func<DateTimeOffset> clock;
    DateTimeOffset lastEvent;
    bool collecting;

    public LocalAnalyticsService(string dataFolder, Func<DateTimeOffset> clock)
    {
        path = Path.Combine(dataFolder, FileName);
        this.clock = clock;
        Session = NewSession();
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath => path;

    /// <summary>The current play session's id.</summary>
    public string Session { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>Checks on a worker thread that the events file can be written.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>Appends one event; throws when the file cannot be written. Nothing is written while collection is off.</summary>
    public void LogEvent(string name)
    {
        if (!collecting) return;
        var now = clock();
        if (lastEvent != default && now - lastEvent > SessionTimeout) Session = NewSession();
        lastEvent = now;
        var line = JsonSerializer.Serialize(new EventLine(name, now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture), Session));
        File.AppendAllText(path, line + "\n");
    }

    static string NewSession() => Guid.NewGuid().ToString("N")[..12];

    sealed record EventLine(
        [property: System.Text.Json.Serialization.JsonPropertyName("name")] string Name,
        [property: System.Text.Json.Serialization.JsonPropertyName("time")] string Time,
        [property: System.Text.Json.Serialization.JsonPropertyName("session")] string Session);
}
