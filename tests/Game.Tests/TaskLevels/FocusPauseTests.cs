/*
 * Flips the app's focus flag under a running level and checks the pause screen together with the
 * time scale. Focus steps one frame after setting the flag, so the game has reacted before the
 * asserts read it. One test loses focus during play, the other while a screen is already open.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class FocusPauseTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    static void Focus(TaskLevelRun run, bool has)
    {
        run.Host.Runtime.App.HasFocus = has;
        run.Step();
    }

    [Fact]
    public void LosingTheWindowInPlayPausesAndComingBackShowsThePauseScreen()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        run.RunFor(0.5);
        Focus(run, false);
        Assert.True(run.IsShown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        run.RunFor(2);
        Focus(run, true);
        run.RunFor(1);
        Assert.True(run.IsShown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);

        run.Press("PauseScreen/Card/ResumeLevel");
        run.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Canvas2/SkipLevel")]
    public void AScreenAlreadyOpenIsLeftAsItIs(string opener)
    {
        // An empty opener stays on the objective screen that Start leaves open; a path begins play
        // and then presses that button.
        using var run = opener.Length == 0
            ? TaskLevelRun.Start(new LevelContent().With(0, 0, Playing))
            : TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        if (opener.Length > 0) run.Press(opener);
        run.Step();
        var scale = Time.TimeScale;
        Focus(run, false);
        Focus(run, true);
        Assert.False(run.IsShown("PauseScreen"));
        Assert.Equal(scale, Time.TimeScale);
    }
}
