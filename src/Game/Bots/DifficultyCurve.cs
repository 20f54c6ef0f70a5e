namespace TinyTrouble.Game.Bots;

/// <summary>How one level fared over many plays by the person bot.</summary>
public sealed record LevelStanding(int Mode, int Level, string Name, IReadOnlyList<TrialResult> Plays)
{
    /// <summary>Share of the plays won, 0 to 1.</summary>
    public double WinRate => Plays.Count == 0 ? 0 : Plays.Count(p => p.Won) / (double)Plays.Count;

    /// <summary>Median seconds of the plays won (the clock's seconds on a task level), or NaN when none was.</summary>
    public double MedianSeconds => Median(Plays.Where(p => p.Won).Select(p => p.Seconds));

    /// <summary>Median share of the time limit the won plays used, or NaN when none was or the level has no limit.</summary>
    public double MedianShareOfLimit => Median(Plays.Where(p => p.Won && p.Limit > 0).Select(p => p.ShareOfLimit));

    /// <summary>How many plays each cause lost.</summary>
    public int Lost(TrialLoss cause) => Plays.Count(p => p.Loss == cause);

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

/// <summary>
/// The rules a mode's levels must keep, as the person bot measures them: the first three won at least 90 % of the
/// time, none under 25 %, none more than 25 points harder than the one before, the last third clearly harder than the
/// first third; on a clock, level 1 leaves at least a third of it and the clock tightens from there.
/// </summary>
public static class DifficultyCurve
{
    public const double EasyStart = 0.9;
    public const double Floor = 0.25;
    public const double LargestStep = 0.25;

    /// <summary>Points of win rate (or of the clock used) by which the last third must be harder than the first.</summary>
    public const double ClearlyHarder = 0.1;

    /// <summary>The share of the clock level 1 may use at most.</summary>
    public const double FirstLevelClock = 2.0 / 3.0;

    /// <summary>
    /// What the levels of one mode break, one line each; empty when the curve holds. <paramref name="margin"/> widens
    /// every bound by that many points (a test plays few seeds, so it allows for their noise).
    /// </summary>
    public static List<string> Problems(IReadOnlyList<LevelStanding> levels, double margin = 0)
    {
        var problems = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var rate = level.WinRate;
            var name = $"level {level.Level + 1} \"{level.Name}\"";
            if (level.Plays.Count > 0 && level.Plays.All(p => !p.Won)) problems.Add($"{name} is never won");
            else if (rate < Floor - margin) problems.Add($"{name} is won {Percent(rate)}, under {Percent(Floor)}");
            if (i < 3 && rate < EasyStart - margin) problems.Add($"{name} is won {Percent(rate)}; the first three need {Percent(EasyStart)}");
            if (i > 0 && levels[i - 1].WinRate - rate > LargestStep + margin)
                problems.Add($"{name} is won {Percent(rate)}, more than {LargestStep * 100:0} points under the level before ({Percent(levels[i - 1].WinRate)})");
        }
        if (levels.Count >= 3)
        {
            var third = levels.Count / 3;
            var first = levels.Take(third).ToList();
            var last = levels.Skip(levels.Count - third).ToList();
            var firstRate = first.Average(l => l.WinRate);
            var lastRate = last.Average(l => l.WinRate);
            var clocked = levels.All(l => l.Plays.Any(p => p.Limit > 0));
            var harderByRate = firstRate - lastRate >= ClearlyHarder - margin;
            var harderByClock = clocked && Share(last) - Share(first) >= ClearlyHarder - margin;
            if (!harderByRate && !harderByClock)
                problems.Add(clocked
                    ? $"the last third (won {Percent(lastRate)}, clock used {Percent(Share(last))}) is not clearly harder than the first (won {Percent(firstRate)}, clock used {Percent(Share(first))})"
                    : $"the last third (won {Percent(lastRate)}) is not clearly harder than the first ({Percent(firstRate)})");
        }
        if (levels.Count > 0 && levels[0].MedianShareOfLimit is var opening && !double.IsNaN(opening) && opening > FirstLevelClock + margin)
            problems.Add($"level 1 uses {Percent(opening)} of its clock; it must leave at least a third");
        return problems;
    }

    /// <summary>
    /// The levels that relaxed play (longer clocks, slower balloons) does not make easier: won less often relaxed than
    /// in normal play, one line each; empty when every level is won at least as often relaxed.
    /// </summary>
    public static List<string> NotEasierRelaxed(IReadOnlyList<LevelStanding> normal, IReadOnlyList<LevelStanding> relaxed)
    {
        var lines = new List<string>();
        for (var i = 0; i < Math.Min(normal.Count, relaxed.Count); i++)
            if (relaxed[i].WinRate < normal[i].WinRate)
                lines.Add($"level {normal[i].Level + 1} \"{normal[i].Name}\" is won {Percent(relaxed[i].WinRate)} relaxed, {Percent(normal[i].WinRate)} in normal play");
        return lines;
    }

    // The mean of the median clock shares, NaN ones (no win) counted as the whole clock.
    static double Share(IEnumerable<LevelStanding> levels) => levels.Average(l => double.IsNaN(l.MedianShareOfLimit) ? 1 : l.MedianShareOfLimit);

    public static string Percent(double share) => double.IsNaN(share) ? "–" : $"{Math.Round(share * 100):0} %";
}
