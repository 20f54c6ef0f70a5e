/*
 * Checks DifficultyCurve on invented results, with no game played. Curve turns a few numbers into
 * level standings of ten plays each, and the tests compare the sentences that Problems and
 * NotEasierRelaxed return with the expected ones.
 */
using TinyTrouble.Game.Bots;

namespace TinyTrouble.Game.Tests.Bots;

/// <summary>The curve's rules over made-up standings: each case breaks one rule (or none) and names it.</summary>
public sealed class DifficultyCurveTests
{
    // Win rates per level, in tenths; a level's plays are ten, won as many as its tenth says.
    static List<LevelStanding> Curve(params int[] wins) => Curve(wins, null);

    /// <summary>
    /// Without clock shares the plays have no clock and are lost to balloons. With them each clock
    /// is 100 long and losses are the clock's: a share of 0.8 makes a win that took 80.
    /// </summary>
    static List<LevelStanding> Curve(int[] wins, double[]? clockShares)
    {
        var levels = new List<LevelStanding>();
        for (var i = 0; i < wins.Length; i++)
        {
            var plays = new List<TrialResult>();
            // The first plays are the won ones: 8 wins means plays 0 to 7, a rate of 80 %.
            for (var p = 0; p < 10; p++)
                plays.Add(p < wins[i]
                    ? new TrialResult(true, clockShares is null ? 20 : clockShares[i] * 100, clockShares is null ? 0 : 100, TrialLoss.None)
                    : new TrialResult(false, 30, clockShares is null ? 0 : 100, clockShares is null ? TrialLoss.Balloon : TrialLoss.Clock));
            // The index counts from 0 but the name from 1, as the messages do.
            levels.Add(new LevelStanding(2, i, "L" + (i + 1), plays));
        }
        return levels;
    }

    /// <summary>
    /// In the wall, level 6 falls from 90 % to 60 %, 30 points where 25 are allowed. In the last
    /// case both the first and the last three levels win 29 of 30 plays, 97 %, so nothing gets
    /// harder.
    /// </summary>
    public static TheoryData<string, List<LevelStanding>, string?> Cases() => new()
    {
        { "a good curve", Curve(10, 10, 9, 9, 8, 8, 7, 7, 6), null },
        { "an early level too hard", Curve(10, 8, 10, 9, 8, 8, 7, 7, 6), "level 2 \"L2\" is won 80 %; the first three need 90 %" },
        { "a level never won", Curve(10, 10, 9, 9, 8, 8, 7, 7, 0), "level 9 \"L9\" is never won" },
        { "a level under the floor", Curve(10, 10, 9, 9, 8, 6, 4, 3, 2), "level 9 \"L9\" is won 20 %, under 25 %" },
        { "a wall", Curve(10, 10, 9, 9, 9, 6, 6, 6, 6), "level 6 \"L6\" is won 60 %, more than 25 points under the level before (90 %)" },
        { "no rise at the end", Curve(10, 10, 9, 9, 9, 9, 9, 10, 10), "the last third (won 97 %) is not clearly harder than the first (97 %)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRuleIsNamedWhenBroken(string what, List<LevelStanding> levels, string? problem)
    {
        var problems = DifficultyCurve.Problems(levels);
        if (problem is null) Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        else Assert.Contains(problem, problems);
    }

    [Fact]
    public void AClockThatTightensMakesTheEndHarderAndLevelOneMustLeaveAThird()
    {
        // Every play is won, so only the clock can show a rise. Thirds are two levels here: shares
        // of 0.5 and 0.6 average 55 %, too near the last third's 60 %. Level 1 at 80 % leaves only
        // a fifth of its clock.
        var all = new[] { 10, 10, 10, 10, 10, 10 };
        Assert.Empty(DifficultyCurve.Problems(Curve(all, new[] { 0.5, 0.55, 0.6, 0.7, 0.75, 0.8 })));
        Assert.Contains("the last third (won 100 %, clock used 60 %) is not clearly harder than the first (won 100 %, clock used 55 %)",
            DifficultyCurve.Problems(Curve(all, new[] { 0.5, 0.6, 0.6, 0.6, 0.6, 0.6 })));
        Assert.Contains("level 1 uses 80 % of its clock; it must leave at least a third",
            DifficultyCurve.Problems(Curve(all, new[] { 0.8, 0.8, 0.85, 0.9, 0.95, 0.95 })));
    }

    [Fact]
    public void RelaxedPlayWonLessOftenThanNormalPlayIsNamedLevelByLevel()
    {
        // Equal rates pass, as on levels 1 and 3 here; only a lower relaxed rate is named.
        var normal = Curve(10, 9, 8, 7);
        Assert.Empty(DifficultyCurve.NotEasierRelaxed(normal, Curve(10, 10, 8, 9)));
        Assert.Equal(new[] { "level 2 \"L2\" is won 80 % relaxed, 90 % in normal play", "level 4 \"L4\" is won 60 % relaxed, 70 % in normal play" },
            DifficultyCurve.NotEasierRelaxed(normal, Curve(10, 8, 9, 6)));
    }

    [Fact]
    public void AMarginForgivesAFewSeedsNoiseButNeverALevelThatIsNeverWon()
    {
        // Level 2 is won 80 %, 10 points short of the 90 % it needs and within the margin of 15.
        // Level 9 has no wins at all, which no margin excuses.
        var problems = DifficultyCurve.Problems(Curve(10, 8, 10, 9, 8, 8, 7, 7, 0), margin: 0.15);
        Assert.Contains("level 9 \"L9\" is never won", problems);
        Assert.DoesNotContain(problems, p => p.Contains("first three", StringComparison.Ordinal));
    }
}
