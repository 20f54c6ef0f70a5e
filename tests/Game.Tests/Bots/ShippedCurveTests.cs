using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.Bots;

/// <summary>
/// The person bot plays every shipped level of a mode on a few seeds, and the mode's levels keep the curve's rules
/// with a margin for so few plays; a level it never wins fails outright. The full table is the difficulty bench's.
/// A class a mode, so the modes are played on cores of their own.
/// </summary>
[LongRunning]
public abstract class ShippedCurveTests(ITestOutputHelper output)
{
    /// <summary>Points each rule may be missed by on this few seeds.</summary>
    const double Margin = 0.3;

    /// <summary>Seeds counted from here: not the bench's seeds, so the tests are a second opinion.</summary>
    const int FirstSeed = 1;

    /// <summary>
    /// Knife levels in frames of 1/30 s: half the frames of play, for the same game (physics keeps its own step). Task
    /// levels in the frames the bench plays them in: their last clocks leave a second or so, which coarser frames eat.
    /// </summary>
    const double KnifeFrameSeconds = 1.0 / 30;

    /// <summary>The mode played, and on how many seeds.</summary>
    protected abstract int Mode { get; }

    protected abstract int Seeds { get; }

    [Fact]
    public void AModesLevelsMakeTheCurveForThePersonBot()
    {
        var (mode, seeds) = (Mode, Seeds);
        var content = GameSetup.DefaultContentDirectory;
        var task = mode < TaskLevelCatalog.TaskModeCount;
        var slots = task
            ? TaskLevelCatalog.Load(content, mode).Select(s => (s.Level, Name: s.Data?.Name ?? "")).ToList()
            : KnifeLevelCatalog.Load(content, mode).Select(s => (s.Level, Name: s.Data?.Title ?? "")).ToList();
        // Every play is a run of its own, so they are played on all the cores at once and read back in their order.
        var trials = slots.SelectMany(slot => Enumerable.Range(FirstSeed, seeds).Select(seed => (slot.Level, Seed: seed))).ToArray();
        var results = new TrialResult[trials.Length];
        Parallel.For(0, trials.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (level, seed) = trials[i];
            results[i] = task
                ? PersonTrial.Task(content, mode, level, seed)
                : PersonTrial.Knife(content, mode, level, seed, frameSeconds: KnifeFrameSeconds);
        });
        var levels = new List<LevelStanding>();
        for (var s = 0; s < slots.Count; s++)
        {
            var (level, name) = slots[s];
            var plays = results.Skip(s * seeds).Take(seeds).ToList();
            levels.Add(new LevelStanding(mode, level, name, plays));
            output.WriteLine($"mode {mode} level {level + 1} \"{name}\": {string.Join(", ", plays.Select(Describe))}");
        }
        var problems = DifficultyCurve.Problems(levels, Margin);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static string Describe(TrialResult play) =>
        (play.Won ? "won" : "lost to " + play.Loss) + (play.Limit > 0 ? $" with {play.Seconds:0} s of {play.Limit:0} s" : $" after {play.Seconds:0} s")
        + (play.Note.Length > 0 ? $" ({play.Note})" : "");
}

public sealed class FamilyModeCurveTests(ITestOutputHelper output) : ShippedCurveTests(output)
{
    protected override int Mode => 0;

    // Four plays a task level: the last levels are lost now and then, and two plays might miss every win.
    protected override int Seeds => 4;
}

public sealed class PrankModeCurveTests(ITestOutputHelper output) : ShippedCurveTests(output)
{
    protected override int Mode => 1;
    protected override int Seeds => 4;
}

public sealed class KnifeModeCurveTests(ITestOutputHelper output) : ShippedCurveTests(output)
{
    protected override int Mode => KnifeLevelCatalog.FirstKnifeMode;
    protected override int Seeds => 3;
}
