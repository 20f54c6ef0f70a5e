using TinyTrouble.Engine;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Subscribes the game to its push topic and writes what arrives to the log. Messages change nothing in the game.
/// The inbox is looked at once a second of real time.
/// </summary>
public sealed class PushNotifications : Behaviour
{
    public const float PollSeconds = 1f;

    public string SubscriptionEventName = "";
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    LocalPushService? service;
    // The check's answer, written by the worker thread it finishes on and taken up by this run's own frames.
    volatile int checkedStatus = NotChecked;
    const int NotChecked = -1;
    bool ready;
    bool subscribed;
    float sinceLastPoll;

    internal Task? Checking { get; private set; }

    public LocalPushService? Service => service;

    protected override void Start()
    {
        try
        {
            service = new LocalPushService(Application.DataPath, Debug.LogWarning);
            Checking = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
                checkedStatus = (int)(task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther),
                TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Debug.LogError("Push messaging could not start: " + e.Message);
        }
    }

    protected override void Update()
    {
        TakeUpCheck();
        if (!ready || service is null) return;
        if (!subscribed) InitializePushMessaging();
        sinceLastPoll += Time.UnscaledDeltaTime;
        if (sinceLastPoll < PollSeconds) return;
        sinceLastPoll = 0f;
        service.Poll();
    }

    void TakeUpCheck()
    {
        if (checkedStatus == NotChecked) return;
        dependencyStatus = (DependencyStatus)checkedStatus;
        checkedStatus = NotChecked;
        if (dependencyStatus == DependencyStatus.Available) ready = true;
        else Debug.LogError("Push messaging: could not resolve all of its dependencies: " + dependencyStatus);
    }

    void InitializePushMessaging()
    {
        subscribed = true;
        service!.Subscribe(SubscriptionEventName);
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        sinceLastPoll = PollSeconds;
    }

    /// <summary>The token is a credential of this install: its arrival is logged, the token itself never.</summary>
    public void OnTokenReceived(object sender, string token) => Debug.Log("Received Registration Token");

    public void OnMessageReceived(object sender, PushMessage message)
    {
        Debug.Log("Received a new message");
        if (message.From.Length > 0) Debug.Log("Message id: " + LogText.Outside(message.MessageId));
        Debug.Log("from: " + LogText.Outside(message.From));
        // Only how many entries came: a payload may carry what has no place in a log.
        if (message.Data.Count == 0) return;
        Debug.Log("data: " + message.Data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
