namespace TinyTrouble.Game.Rewards;

/// <summary>The rules of the seven-step calendar: which step comes next and when today's step may be claimed.</summary>
public static class DailyCycle
{
    /// <summary>Steps in one turn of the calendar.</summary>
    public const int Steps = 7;

    /// <summary>
    /// The 0-based step that can be claimed next after <paramref name="prevDay"/> was claimed last: the one after it,
    /// back to 0 after the seventh. A stored value below −1 (a damaged or edited file) also starts again at 0.
    /// </summary>
    public static int CycleIndex(int prevDay) => prevDay + 1 >= Steps || prevDay < -1 ? 0 : prevDay + 1;

    /// <summary>The step a claim stores: the next one, wrapping by the number of steps the calendar has.</summary>
    public static int NextPrevDay(int prevDay, int stepCount) => prevDay >= stepCount - 1 || prevDay < -1 ? 0 : prevDay + 1;

    /// <summary>
    /// True when today passes the stored date field by field: a later day of the month, a later month or a later
    /// year each make it available. A clock set back can therefore still offer a reward; that is the rule.
    /// </summary>
    public static bool IsAvailable(DateTime today, DailyRewardsData stored) =>
        today.Day > stored.Day || today.Month > stored.Month || today.Year > stored.Year;
}
