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
}
