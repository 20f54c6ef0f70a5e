using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

[Collection(GameCollection.Name)]
public sealed class GameplayKeysTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    static void Tap(TaskLevelRun run, Key key)
    {
        run.Host.Input.HoldKey(key);
        run.Step();
        run.Host.Input.ReleaseKey(key);
        run.Step();
    }

    [Theory]
    // what is open before Esc, what is open after it
    [InlineData("", "PauseScreen")]
    [InlineData("Canvas2/LevelPause", "")]
    [InlineData("Canvas2/SkipLevel", "")]
    [InlineData("Canvas2/ShowInfo", "")]
    public void EscClosesTheOpenPromptOrPausesPlay(string opener, string openAfter)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        if (opener.Length > 0) run.Press(opener);
        Tap(run, Key.Escape);

        foreach (var screen in new[] { "PauseScreen", "SkipLevelScreen", "ObjectiveScreen" })
            Assert.Equal(screen == openAfter, run.IsShown(screen));
        Assert.Equal(openAfter == "PauseScreen" ? 0.1f : 1f, Time.TimeScale);
    }

    [Fact]
    public void EscOnTheEndScreensWaitsForThePlayersChoice()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400)));
        Tap(run, Key.Escape);
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.False(run.IsShown("PauseScreen"));
    }

    [Theory]
    [InlineData(Key.E, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Q, false)]
    public void TheActionKeysPressTheActionButtonWhileItIsShown(Key key, bool presses)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        var pressed = 0;
        var action = run.Manager.ActionButton!;
        action.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        Tap(run, key);
        Assert.Equal(0, pressed);

        action.SetActive(true);
        Tap(run, key);
        Assert.Equal(presses ? 1 : 0, pressed);
    }
}
