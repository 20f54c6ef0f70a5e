namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The record of the date file: the date of the last claim (or, on a first start, the day before) and the step
/// claimed last. Written in this member order; members missing from the file read as 0.
/// </summary>
public sealed class DailyRewardsData
{
    /// <summary>Day of the month, 1 to 31 (0 in a file made on the 1st of a month).</summary>
    public int Day;

    /// <summary>Month, 1 to 12.</summary>
    public int Month;

    /// <summary>The full year.</summary>
    public int Year;

    /// <summary>The 0-based step claimed last; −1 before the first claim.</summary>
    public int PrevDay;

    /// <summary>
    /// The first field holding a value the calendar cannot use, as "\"PrevDay\" holds 2147483647, outside -1 to 6";
    /// null when every field is in range. A member left out of the file reads as 0, which every field takes.
    /// </summary>
    public string? OutOfRange()
    {
        foreach (var (name, value, min, max) in new[]
                 {
                     (nameof(Day), Day, 0, 31),
                     (nameof(Month), Month, 0, 12),
                     (nameof(Year), Year, 0, 9999),
                     (nameof(PrevDay), PrevDay, -1, DailyCycle.Steps - 1),
                 })
            if (value < min || value > max) return $"\"{name}\" holds {value}, outside {min} to {max}";
        return null;
    }

    /// <summary>The date of the last claim (the day before the first start); null when the file names no whole date.</summary>
    public DateTime? Date()
    {
        if (Year < 1 || Month < 1 || (Year == 1 && Month == 1 && Day < 1)) return null;
        return new DateTime(Year, Month, 1).AddDays(Day - 1);
    }
}
