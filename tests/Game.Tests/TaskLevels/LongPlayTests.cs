using TinyTrouble.Engine;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.Performance;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The game left running for a long stretch of game time holds no more than it did once it had settled: no count
/// of objects, behaviours, routines, bodies, contacts, voices, assets or templates rises while play only goes on.
/// Each long play is a class of its own, started first, so the three play side by side.
/// </summary>
internal static class LongPlay
{
    // Mum patrols the kitchen while the kid waits in the living room, out of her sight; a door, a turntable, a toy
    // that hops, a glowing shape and a task spot share the task. Nothing finishes it, so the level only goes on.
    public static readonly string BusyLevel = LevelText.Of(3600, """
        { "TaskName": "Wait", "Props": [
            { "Kind": "Mother", "Position": [6.5, 0, -2.5], "Rotation": [0, 90, 0], "ViewRadius": 5, "ViewAngle": 70,
              "Waypoints": [ [6.5, 0, -2.5], [6.5, 0, -0.4], [4.5, 0, -4.5] ] },
            { "Kind": "Door", "Position": [-3, 0, 1], "Yaw": 0 },
            { "Kind": "Turntable", "Position": [-5, 0.3, -4], "Size": [0.8, 0.1, 0.8] },
            { "Kind": "Pop", "Name": "Toy", "Position": [-4, 0.2, -1], "Size": [0.3, 0.3, 0.3], "Delay": 2 },
            { "Kind": "Shape", "Position": [-6, 0.5, -5], "Glow": true },
            { "Kind": "Task", "Position": [-7, 0, 3] }
        ] }
        """);

    const double SettleSeconds = 60, SampleSeconds = 300;

    /// <summary>Runs <paramref name="samples"/> stretches of five game minutes after the first minute, checking the counts after each.</summary>
    public static void AssertFlatOverLongPlay(HeadlessHost host, int samples, Action? afterEachSample = null)
    {
        host.RunFor(SettleSeconds);
        var settled = host.Runtime.Counts();
        for (var sample = 1; sample <= samples; sample++)
        {
            host.RunFor(SampleSeconds);
            var risen = LiveCounts.Risen(settled, host.Runtime.Counts());
            Assert.True(risen.Count == 0, $"after {SettleSeconds + sample * SampleSeconds} s of game time: {string.Join(", ", risen)}");
            afterEachSample?.Invoke();
        }
    }
}

/// <summary>A busy level played on and on, its kid out of Mum's sight.</summary>
[LongRunning]
public sealed class BusyLevelLongPlayTests
{
    // Counts taken a session apart compare only when no sound is still waiting for its samples.
    public BusyLevelLongPlayTests() => LiveCounts.AfterSoundsRendered();

    [Fact]
    public void ABusyLevelPlayedForAQuarterOfAnHourKeepsItsCountsFlat()
    {
        // A quarter of an hour here; bench longplay runs every level for a day of game time.
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LongPlay.BusyLevel));
        LongPlay.AssertFlatOverLongPlay(run.Host, samples: 3, () => Assert.False(run.Manager.FailScreen!.ActiveInHierarchy, "the kid stays out of Mum's sight"));
        Assert.True(run.Clock.TargetTime > 0f && Time.TimeScale == 1f, "the level is still being played");
    }
}

/// <summary>The menu left open.</summary>
[LongRunning]
public sealed class MenuLongPlayTests
{
    // Counts taken a session apart compare only when no sound is still waiting for its samples.
    public MenuLongPlayTests() => LiveCounts.AfterSoundsRendered();

    [Fact]
    public void TheMenuLeftOpenForHalfAnHourKeepsItsCountsFlat()
    {
        using var run = MenuRun.Start();
        LongPlay.AssertFlatOverLongPlay(run.Host, samples: 6);
    }
}

/// <summary>A level restarted again and again.</summary>
public sealed class LevelRestartCountsTests
{
    // Counts taken a session apart compare only when no sound is still waiting for its samples.
    public LevelRestartCountsTests() => LiveCounts.AfterSoundsRendered();

    [Fact]
    public void RestartingALevelAgainAndAgainLeavesNoObjectsBehind()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LongPlay.BusyLevel));
        run.RunFor(5);
        var first = run.Host.Runtime.Counts();
        for (var restart = 1; restart <= 6; restart++)
        {
            run.Press("Canvas2/LevelPause");
            run.Press("PauseScreen/Card/Restartlevel");
            run.RunUntilReloaded();
            run.Press("ObjectiveScreen/Card/Objective_GoBtn");
            run.RunFor(5);
            var risen = LiveCounts.Risen(first, run.Host.Runtime.Counts());
            Assert.True(risen.Count == 0, $"after restart {restart}: {string.Join(", ", risen)}");
        }
    }
}
