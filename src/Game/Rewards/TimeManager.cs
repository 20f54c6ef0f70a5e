using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// Decides from the device's local clock and the date file whether today's calendar step can be claimed, and
/// stamps today when it is paid.
/// </summary>
public sealed class TimeManager : Behaviour
{
    [NotCopied] public SaveLoadTimeData? timeData;

    /// <summary>The last availability answer.</summary>
    public bool isAvailableToday;

    /// <summary>The step index the last stamping stored.</summary>
    public int newDay;

    protected override void Awake() => timeData ??= new SaveLoadTimeData();

    SaveLoadTimeData TimeData => timeData ??= new SaveLoadTimeData();

    /// <summary>True when today comes after the stored date by the calendar's field-by-field rule.</summary>
    public bool CheckRewardAvailability()
    {
        isAvailableToday = DailyCycle.IsAvailable(Application.LocalNow, TimeData.Current());
        return isAvailableToday;
    }

    public int GetDay() => Application.LocalNow.Day;

    public int GetMont() => Application.LocalNow.Month;

    public int GetYear() => Application.LocalNow.Year;

    /// <summary>The step claimed last, −1 before the first claim.</summary>
    public int GetPreviousDay() => TimeData.Current().PrevDay;

    /// <summary>Stamps today as claimed and moves the calendar on one step (back to the first after the last).</summary>
    public void SetNewDate()
    {
        var calendar = DailyRewadsInterface.Instance;
        var steps = Exists(calendar) && calendar.DailyRewards.Count > 0 ? calendar.DailyRewards.Count : DailyCycle.Steps;
        newDay = DailyCycle.NextPrevDay(TimeData.Current().PrevDay, steps);
        var today = Application.LocalNow;
        TimeData.SaveData(today.Day, today.Month, today.Year, newDay);
    }
}
