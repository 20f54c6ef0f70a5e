/*
 * Plays short levels whose only task lets the clock run, and compares TargetTime with the text on
 * the HUD. At one second left play stops with the time scale at 0 and the revive screen opens.
 * From there the level either goes on with 60 more seconds or fails, and the last two tests take
 * one way each.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class LevelClockTests
{
    const string Clock = "GameplayHud/Clock/TimeText";

    /// <summary>
    /// The first frame already takes its time off, leaving a little under 400 s; the fraction is
    /// dropped, so 399 s shows as 6 × 60 + 39.
    /// </summary>
    [Fact]
    public void TheFirstRunningFrameOfA400SecondLevelShows639()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())));
        Assert.Equal("6:39", run.TextOf(Clock));
    }

    [Theory]
    [InlineData(400.5f, "6:40")]
    [InlineData(61.9f, "1:01")]
    [InlineData(59.99f, "0:59")]
    [InlineData(600.25f, "10:00")]
    public void TheClockShowsMinutesAndTwoDigitSeconds(float secondsLeft, string shown)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(1000, LevelText.Running())));
        // The step takes one frame off before the text is read, so that frame is added here.
        // Seconds are cut, not rounded: 61.9 shows 1:01.
        run.Clock.TargetTime = secondsLeft + (float)run.Host.FrameSeconds;
        run.Step();
        Assert.Equal(shown, run.TextOf(Clock));
    }

    [Fact]
    public void WhenTheTimeFallsToOneSecondPlayStopsAndTheReviveScreenOpens()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(3, LevelText.Running())));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 3, "the revive screen");

        // The clock stops on the first frame at or below 1, so it overshoots by at most one frame.
        // The text is 0:01 at exactly 1 and 0:00 just under it.
        Assert.InRange(run.Clock.TargetTime, 1f - (float)run.Host.FrameSeconds, 1f);
        Assert.Contains(run.TextOf(Clock), new[] { "0:01", "0:00" });
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.Clock.PasueTime);
        var shown = run.TextOf(Clock);
        run.RunFor(2);
        Assert.Equal(shown, run.TextOf(Clock));
    }

    [Fact]
    public void ExtraTimeAddsSixtySecondsAndPlayResumesAtFullSpeed()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(3, LevelText.Running())));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 3, "the revive screen");

        run.Press("ReviveScreen/Card/GetTimeOnRewardedAd");
        Assert.Equal("GetTime60", Preferences.GetString("WatchVideoKey"));
        Assert.True(run.IsShown("ReviveScreen"));

        // The button only notes which reward was asked for and leaves the screen open; this
        // callback grants the time. Sixty is added to what was left, so about 60.98 shows 1:00
        // after a step and 0:58 two seconds later.
        run.Manager.GetTimeCallBack();
        Assert.False(run.IsShown("ReviveScreen"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.InRange(run.Clock.TargetTime, 60.9f, 61f);
        run.Step();
        Assert.Equal("1:00", run.TextOf(Clock));
        run.RunFor(2);
        Assert.Equal("0:58", run.TextOf(Clock));
    }

    [Fact]
    public void GivingUpOnTheReviveScreenFailsTheLevelWithoutChangingProgress()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(3, LevelText.Running())));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 3, "the revive screen");

        run.Press("ReviveScreen/Card/LevelFailed");
        Assert.True(run.IsShown("FailScreen"));
        Assert.False(run.IsShown("ReviveScreen"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, run.Pref("Coins"));
        Assert.Equal(0, run.Pref("unlockedLevels0"));
    }
}
