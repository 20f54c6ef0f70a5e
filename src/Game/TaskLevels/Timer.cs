using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Which way a level clock runs.</summary>
public enum TimerType
{
    TimeCountDown = 0,
    TimerCounter = 1,
}

/// <summary>
/// The level clock. A count-down shows the time left and, when it runs out, stops play and offers the revive screen; a count-up only shows the time spent. It starts paused until the first task sets it.
/// </summary>
public sealed class Timer : Behaviour
{
    /// <summary>Time scale after the clock runs out: play stands still behind the revive screen (its buttons work in any case).</summary>
    public const float TimeUpScale = 0f;

    /// <summary>The live clock of the loaded gameplay scene.</summary>
    public static Timer? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<Timer?> perRun = new();

    public TimerType timerType = TimerType.TimeCountDown;

    /// <summary>Where the clock is shown.</summary>
    public Text? TimeText;

    /// <summary>Seconds left on a count-down clock.</summary>
    public float TargetTime;

    /// <summary>The clock stands still.</summary>
    public bool PasueTime = true;

    /// <summary>
    /// The clock stands still while the game plays a task for the player ("Show me"), whatever the tasks and
    /// screens do with <see cref="PasueTime"/> meanwhile.
    /// </summary>
    public bool Held;

    /// <summary>The clock runs now: neither paused nor held.</summary>
    public bool Running => !PasueTime && !Held;

    [NotCopied] int minutes, seconds;
    [NotCopied] float timer;
    [NotCopied] float currentTime;
    [NotCopied] string TimeString = "";

    /// <summary>The text shown last, as minutes and two-digit seconds.</summary>
    public string Shown => TimeString;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (!Running) return;
        var t = timerType == TimerType.TimeCountDown ? TargetTime -= Time.DeltaTime : timer += Time.DeltaTime;
        Show(t);
        if (timerType == TimerType.TimeCountDown && currentTime <= 1f) TimeUp();
    }

    /// <summary>Sets the clock of the current type to 0 and shows 0:00.</summary>
    public void ResetTime()
    {
        if (timerType == TimerType.TimeCountDown) TargetTime = 0f;
        else timer = 0f;
        Show(0f);
    }

    void Show(float t)
    {
        // A count-down can overshoot zero within one frame; the clock never shows negative time.
        var shown = Math.Max(0f, t);
        minutes = (int)MathF.Floor(shown / 60f);
        seconds = (int)MathF.Floor(shown - 60f * minutes);
        currentTime = t;
        TimeString = ClockText.For(minutes, seconds);
        if (Exists(TimeText)) TimeText.Value = TimeString;
    }

    void TimeUp()
    {
        PasueTime = true;
        // A level lost or won already keeps its end; the clock only stops.
        var manager = GameManager.Instance;
        if (Exists(manager) && !manager.TimeRanOut()) return;
        Debug.LogWarning("Time is Up");
        Time.TimeScale = TimeUpScale;
        if (Exists(manager) && Exists(manager.ReviveScreen)) manager.ReviveScreen.SetActive(true);
        if (Exists(AdsManager.Instance))
        {
            AdsManager.Instance.HideBanner(AdsManager.PlaySlot);
            AdsManager.Instance.ShowBanner(AdsManager.PopupSlot);
        }
    }
}
