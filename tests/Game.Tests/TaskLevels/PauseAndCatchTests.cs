/*
 * Checks two interruptions of a running level: the pause screen and being caught. Pausing sets the
 * time scale to 0 and silences sound until Resume, so neither the task nor the clock may move.
 * Being caught leaves the clock running under its message and stops it only with the fail screen.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class PauseAndCatchTests
{
    const string Clock = "GameplayHud/Clock/TimeText";

    [Fact]
    public void PauseStopsPlayAndTheClockUntilResumed()
    {
        // The first task ends after 1 s of game time: never while paused, a second after resuming.
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running(1), LevelText.Running())));
        run.Press("Canvas2/LevelPause");
        Assert.True(run.IsShown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        var stopped = run.TextOf(Clock);

        // RunFor goes on although game time stands still. Thirty seconds would finish the
        // one-second task many times over if any time leaked through.
        run.RunFor(30);
        Assert.Equal(0, run.Handler.CurrentTask);
        Assert.Equal(stopped, run.TextOf(Clock));

        run.Press("PauseScreen/Card/ResumeLevel");
        Assert.False(run.IsShown("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        run.RunFor(1.2);
        Assert.Equal(1, run.Handler.CurrentTask);
        run.RunFor(1);
        Assert.NotEqual(stopped, run.TextOf(Clock));
    }

    [Fact]
    public void BeingCaughtHidesTheControlsShowsTheMessageForThreeSecondsThenFails()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())));
        var clockBefore = run.Clock.TargetTime;
        // The checks below come without a frame in between, so Notify has to hide the controls and
        // show its message as soon as the routine starts.
        run.Manager.StartRoutine(run.Manager.Notify("Your mother Catches you!"));

        Assert.False(run.IsShown("TouchControls"));
        Assert.True(run.IsShown("NotificationText"));
        Assert.Equal("Your mother Catches you!", run.TextOf("NotificationText"));

        run.RunFor(2.9);
        Assert.False(run.IsShown("FailScreen"));
        // The clock counts down, so the earlier value minus the present one is the time played:
        // about 2.9 s here. The next 0.2 s step passes the 3 s mark.
        Assert.InRange(clockBefore - run.Clock.TargetTime, 2.8f, 3f);
        run.RunFor(0.2);
        Assert.True(run.IsShown("FailScreen"));
        Assert.False(run.IsShown("NotificationText"));
        Assert.True(run.Clock.PasueTime);
        // The play controls stay away behind the fail screen; the upper group is back.
        Assert.Equal(0f, run.Manager.Canvas1!.Alpha);
        Assert.Equal(1f, run.Manager.Canvas2!.Alpha);
    }
}
