/*
 * Plays small task levels in which two endings compete, such as a catch against the clock, and
 * checks which one stands. Level writes the level text from a time limit, the moment its only task
 * ends and whether Mum is there; Play starts that level and listens to the log. The tests then
 * advance game time and read screens, preferences, time scale and log messages. The sink is
 * registered on the static Debug, so each test removes it in a finally block, even when an
 * assertion fails.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Game.Tests.AdServices;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>A task level is won or lost once: whichever of the catch, the clock running out and the completion comes first decides it.</summary>
[CasesInParallel]
public sealed class LevelOutcomeTests
{
    const string FailedEvent = "TinyTrouble_FamilyMode_Level_1_Failed", CompletedEvent = "TinyTrouble_FamilyMode_Level_1_Completed";

    // Mum stands in the hall facing the kid's start: she sees it at the first sweep (0.2 s), the catch comes 0.5 s
    // later and the fail screen 3 s after that.
    const string MumFacingTheKid = """
        { "Kind": "Mother", "Position": [1.6, 0, -2.5], "Rotation": [0, -90, 0], "ViewRadius": 6, "ViewAngle": 90,
          "Waypoints": [ [1.6, 0, -2.5], [1.6, 0, -2.4] ] }
        """;

    /// <summary>
    /// The comma travels with Mum's entry, so the Props list stays valid JSON without her. A delay
    /// of 1000 is used where the task must not end during the test.
    /// </summary>
    static string Level(float time, float taskEnds, bool withMum) =>
        LevelText.Of(time, $$"""{ "Props": [ {{(withMum ? MumFacingTheKid + ", " : "")}}{ "Kind": "AutoComplete", "delay": {{taskEnds}} } ] }""");

    static TaskLevelRun Play(string level, MemoryLogSink log)
    {
        // The sink is added after the start, so messages logged while the level starts are not
        // counted.
        var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        Debug.AddSink(log);
        return run;
    }

    static IReadOnlyList<string> Info(MemoryLogSink log) => log.MessagesAt(LogLevel.Info);

    /// <summary>
    /// A second failure would leave the same screen showing, so the log is what proves it happened
    /// once. A win would also have paid coins, hence the zero.
    /// </summary>
    static void AssertLostOnce(TaskLevelRun run, MemoryLogSink log)
    {
        Assert.True(run.IsShown("FailScreen"));
        Assert.False(run.IsShown("CompleteScreen"));
        Assert.Equal(0, run.Pref(PrefKeys.Coins));
        Assert.Single(Info(log), m => m == "Level Failed !");
        Assert.DoesNotContain(Info(log), m => m == "Level Complete !");
    }

    [Fact]
    public void CaughtAndThenTheLastTaskEndingBehindTheMessageStillFailsTheLevelOnce()
    {
        var log = new MemoryLogSink();
        // Timeline: 0.7 s the catch; 2.5 s the task's own end (refused); 3.7 s the fail screen.
        using var run = Play(Level(300, 2.5f, withMum: true), log);
        try
        {
            run.RunFor(1);
            Assert.True(run.Manager.IsCaught);
            Assert.True(run.IsShown("NotificationText"));
            // This brings the run to 5 s, past both the task's end at 2.5 s and the fail screen at
            // 3.7 s.
            run.RunFor(4);
            AssertLostOnce(run, log);
            // Still on task 0: the completion at 2.5 s was refused and did not move the handler
            // on.
            Assert.Equal(0, run.Handler.CurrentTask);
            Assert.Equal(GameManager.CaughtReason, run.TextOf("FailScreen/Card/Body"));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void CompletedAndThenAWatcherTouchingTheKidChangesNothing()
    {
        var log = new MemoryLogSink();
        using var run = Play(Level(300, 0.5f, withMum: false), log);
        try
        {
            run.RunFor(1);
            Assert.True(run.IsShown("CompleteScreen"));
            Assert.False(run.Manager.Catch(WaitingScript.CaughtMessage));
            // Notify is started directly, bypassing Catch, so it has to respect the finished level
            // by itself.
            run.Manager.StartRoutine(run.Manager.Notify(TeacherController.CaughtMessage));
            run.RunFor(4);
            Assert.False(run.IsShown("FailScreen"));
            Assert.False(run.IsShown("NotificationText"));
            // One payout of 500; completing twice would have paid 1000.
            Assert.Equal(500, run.Pref(PrefKeys.Coins));
            Assert.DoesNotContain(Info(log), m => m == "Level Failed !");
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void CaughtWhileTheClockRunsOutGivesNoReviveScreen()
    {
        var log = new MemoryLogSink();
        // The clock reaches its last second at 1 s, while the catch message shows.
        using var run = Play(Level(2, 1000f, withMum: true), log);
        try
        {
            // At 1.5 s the catch (0.7 s) is already decided and the 2 s clock has passed its
            // last-second mark at 1 s. A time scale of 1 shows that the time-up slowdown was not
            // applied either.
            run.RunFor(1.5);
            Assert.True(run.Manager.IsCaught);
            Assert.False(run.IsShown("ReviveScreen"));
            Assert.Equal(1f, Time.TimeScale);
            run.RunFor(3);
            AssertLostOnce(run, log);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void OutOfTimeAWatcherCannotCatchAndTheTaskCannotComplete()
    {
        var log = new MemoryLogSink();
        using var run = Play(Level(2, 1.5f, withMum: false), log);
        try
        {
            run.RunUntil(() => run.IsShown("ReviveScreen"), 2, "the time-up screen");
            Assert.False(run.Manager.Catch(WaitingScript.CaughtMessage));
            run.Manager.NextTask();
            // At a thousandth of the speed the task's 1.5 s would take 25 minutes; let it end by hand instead.
            run.Handler.NextTask();
            run.Step(3);
            Assert.False(run.IsShown("CompleteScreen"));
            Assert.False(run.IsShown("NotificationText"));
            Assert.Equal(0, run.Handler.CurrentTask);

            run.Press("ReviveScreen/Card/LevelFailed");
            AssertLostOnce(run, log);
            Assert.Equal(GameManager.TimeUpReason, run.TextOf("FailScreen/Card/Body"));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AfterGivingUpTheTimeScaleStaysAtTheNearStopAndMumCannotFailTheLevelAgain()
    {
        var log = new MemoryLogSink();
        // Start, unlike Play, leaves the objective screen open, so the ad services can become
        // ready before the Go button starts the level.
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, Level(2, 1000f, withMum: false)), before: TestAds.Add());
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        run.Press("Objective_GoBtn");
        Debug.AddSink(log);
        try
        {
            run.RunUntil(() => run.IsShown("ReviveScreen"), 3, "the time-up screen");
            run.Press("ReviveScreen/Card/LevelFailed");
            // The interstitial's 3-2-1 runs at 0.01 and hands the time-up screen's scale back.
            run.RunUntil(() => TestAds.Stage.Closable, 5, "a closable interstitial");
            TestAds.Stage.CloseAd();
            run.Step();
            Assert.Equal(Timer.TimeUpScale, Time.TimeScale);
            Assert.False(run.Manager.Catch(TeacherController.CaughtMessage));
            // A reward for more time that arrives now is too late.
            run.Manager.GetTimeCallBack();
            // The fail screen staying up shows that the callback, which reopens a level still
            // waiting at the time-up screen, did not do so here.
            Assert.True(run.IsShown("FailScreen"));
            Assert.Single(Info(log), m => m == FailedEvent);
            Assert.DoesNotContain(CompletedEvent, Info(log));
        }
        finally { Debug.RemoveSink(log); }
    }

    // What the player holds after the end: each input path that could drive the kid toward a task spot.
    public static TheoryData<string> InputPaths => new() { "keys", "stick" };

    [Theory]
    [MemberData(nameof(InputPaths))]
    public void OnceCaughtNoInputMovesTheKid(string path)
    {
        var log = new MemoryLogSink();
        using var run = Play(Level(300, 1000f, withMum: true), log);
        try
        {
            run.RunFor(1);
            Assert.True(run.Manager.IsCaught);
            Assert.False(run.IsShown("TouchControls"));
            Assert.False(run.Manager.Canvas1!.Interactable);
            var kid = run.Find("Characters/Kid").Transform;
            var before = kid.Position;
            if (path == "keys") run.Host.Input.HoldKey(Key.W);
            else run.Host.Input.SetAxis(TinyTrouble.Platform.TouchAxes.MoveY, 1f);
            // The input stays held from 1 s to 3 s, which is after the catch at 0.7 s but before
            // the fail screen at 3.7 s, so the catch alone must be what stops the kid.
            run.RunFor(2);
            Assert.True(Vector3.Distance(before, kid.Position) < 0.05f, $"the kid moved {Vector3.Distance(before, kid.Position)} after the catch");
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void MoreTimeOpensTheLevelAgainWithItsControls()
    {
        var log = new MemoryLogSink();
        using var run = Play(Level(2, 1000f, withMum: false), log);
        try
        {
            run.RunUntil(() => run.IsShown("ReviveScreen"), 2, "the time-up screen");
            Assert.False(Input.PlayEnabled);
            // The reward callback is called directly, so no ad has to play. It returns the outcome
            // from time-up to undecided and lets input through again.
            run.Manager.GetTimeCallBack();
            Assert.Equal(LevelEnd.Undecided, run.Manager.Outcome.End);
            Assert.True(Input.PlayEnabled);
            Assert.True(run.IsShown("TouchControls"));
            var kid = run.Find("Characters/Kid").Transform;
            var before = kid.Position;
            run.Host.Input.HoldKey(Key.W);
            run.RunFor(1);
            // Holding the same key for one second must move the kid well beyond the 0.05 allowed
            // after a catch, which shows that the limit there is a meaningful one.
            Assert.True(Vector3.Distance(before, kid.Position) > 0.3f, "the kid did not walk after more time");
        }
        finally { Debug.RemoveSink(log); }
    }
}
