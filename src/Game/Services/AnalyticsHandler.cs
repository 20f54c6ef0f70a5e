using TinyTrouble.Engine;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Starts the analytics service and sends named events, without parameters: the name says it all
/// (prefix, mode, level and outcome). Events are sent only once the service's dependency check has passed;
/// one sent before, or in a run whose check failed, is dropped, never queued.
/// </summary>
public sealed class AnalyticsHandler : Behaviour
{
    public static AnalyticsHandler? Instance;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public volatile bool analyticsInitialized;
    public string eventKey = "";

    LocalAnalyticsService? service;

    static AnalyticsHandler() => EngineRuntime.RegisterStaticReset(() => Instance = null);

    /// <summary>The dependency check under way, for tests to wait on.</summary>
    internal Task? Checking { get; private set; }

    public LocalAnalyticsService? Service => service;

    protected override void Awake()
    {
        try
        {
            service = new LocalAnalyticsService(Application.DataPath, () => new DateTimeOffset(Application.LocalNow));
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics could not start: " + e.Message);
        }
    }

    protected override void Start()
    {
        if (service is null) return;
        try
        {
            // The continuation runs on a worker thread: it only stores the result, switches the service on and sets the flag.
            Checking = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
            {
                dependencyStatus = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther;
                if (dependencyStatus == DependencyStatus.Available) InitializeAnalytics();
                else Debug.LogError("Analytics: could not resolve all of its dependencies: " + dependencyStatus);
            }, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics dependency check could not start: " + e.Message);
        }
    }

    void InitializeAnalytics()
    {
        Debug.Log("Enabling data collection.");
        service!.SetAnalyticsCollectionEnabled(true);
        service.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        analyticsInitialized = true;
        Instance = this;
    }

    /// <summary>Builds a level event's name: key, mode, "_Level_", the 1-based level, activity.</summary>
    public static string LevelEventName(string eventKey, string mode, int level, string activity) =>
        eventKey + "_" + mode + "_Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + activity;

    /// <summary>Builds a screen event's name: key, activity.</summary>
    public static string ScreenEventName(string eventKey, string activity) => eventKey + "_" + activity;

    /// <summary>A level event; <paramref name="level"/> is already 1-based.</summary>
    public void AnalyticsEvent(string mode, int level, string _activity)
    {
        if (!analyticsInitialized) return;
        Send(LevelEventName(eventKey, mode, level, _activity));
    }

    /// <summary>A screen event.</summary>
    public void AnalyticsEvent(string _activity)
    {
        if (!analyticsInitialized) return;
        Send(ScreenEventName(eventKey, _activity));
    }

    void Send(string name)
    {
        try
        {
            service!.LogEvent(name);
            Debug.Log(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log(e.Message);
        }
    }
}
