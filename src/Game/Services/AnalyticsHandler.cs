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
    public static AnalyticsHandler? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<AnalyticsHandler?> perRun = new();

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public volatile bool analyticsInitialized;
    public string eventKey = "";

    LocalAnalyticsService? service;

    // The check's answer, written by the worker thread it finishes on and taken up by this run's own frames:
    // a check that finishes after its run has ended must not switch anything on in the next one.
    volatile int checkedStatus = NotChecked;
    const int NotChecked = -1;

    /// <summary>The dependency check under way, for tests to wait on.</summary>
    internal Task? Checking { get; private set; }

    /// <summary>The service events go to; tests put in one that fails.</summary>
    public LocalAnalyticsService? Service
    {
        get => service;
        internal set => service = value;
    }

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
            // The continuation runs on a worker thread: it only stores the answer for the next frame.
            Checking = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
                checkedStatus = (int)(task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther),
                TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics dependency check could not start: " + e.Message);
        }
    }

    protected override void Update()
    {
        if (checkedStatus == NotChecked) return;
        dependencyStatus = (DependencyStatus)checkedStatus;
        checkedStatus = NotChecked;
        if (dependencyStatus == DependencyStatus.Available) InitializeAnalytics();
        else Debug.LogError("Analytics: could not resolve all of its dependencies: " + dependencyStatus);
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
        catch (Exception e)
        {
            // Whatever the service throws, the game goes on: the level manager's ad calls after the event must run.
            Debug.Log(e.Message);
        }
    }
}
