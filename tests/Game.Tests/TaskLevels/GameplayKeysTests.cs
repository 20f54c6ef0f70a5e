/*
 * Plays a level through simulated input and checks which button or screen each key reaches. Tap
 * holds a key through one frame and releases it through the next, whereas TapKey is called between
 * two steps with no frame in the middle. Listeners added to the buttons' OnClick record the
 * presses, so a test reads its own counter or list after the last step.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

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

        // An empty openAfter equals none of the three names, so those rows require all three
        // screens to be closed.
        foreach (var screen in new[] { "PauseScreen", "SkipLevelScreen", "ObjectiveScreen" })
            Assert.Equal(screen == openAfter, run.IsShown(screen));
        // Only the row that ends on the pause screen expects a stopped scale of 0; closing a
        // prompt must bring it back to 1.
        Assert.Equal(openAfter == "PauseScreen" ? 0f : 1f, Time.TimeScale);
    }

    [Fact]
    public void EscOnTheEndScreensWaitsForThePlayersChoice()
    {
        // LevelText.Running() is left out here, and the level is on its complete screen when the
        // asserts run.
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
        // The first tap comes before the button is switched on and must count nothing; the same
        // key afterwards gives 1 for E or Space and 0 for Q.
        Tap(run, key);
        Assert.Equal(0, pressed);

        action.SetActive(true);
        Tap(run, key);
        Assert.Equal(presses ? 1 : 0, pressed);
    }

    public static TheoryData<string, Action<TaskLevelRun>> ScreensAboveTheHud => new()
    {
        { "the pause screen", run => Tap(run, Key.Escape) },
        { "the fail screen", run => run.Manager.LevelFailed() },
        { "the complete screen", run => run.Manager.LevelCompleted() },
    };

    [Theory]
    [MemberData(nameof(ScreensAboveTheHud))]
    public void AScreenOpenAboveTheHudTakesTheShortcutsAwayFromIt(string screen, Action<TaskLevelRun> open)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        var pressed = new List<string>();
        run.Manager.ActionButton!.GetComponent<Button>()!.OnClick.AddListener(() => pressed.Add("action"));
        run.Find("Crawl").GetComponent<Button>()!.OnClick.AddListener(() => pressed.Add("crawl"));
        // The button is switched on before the screen opens, so its silence is not just that of a
        // button never shown.
        run.Manager.ActionButton!.SetActive(true);
        open(run);
        run.Step();

        foreach (var key in new[] { Key.E, Key.Space, Key.C }) Tap(run, key);
        run.Host.Input.TapKey(Key.E); // a tap between two frames too
        run.Step();
        run.Host.Input.HoldButton("Action");
        run.Step();
        run.Host.Input.ReleaseButton("Action");
        run.Step();

        // The list holds names instead of a count, so a failure tells which button was pressed
        // through which screen.
        Assert.True(pressed.Count == 0, $"{screen}: {string.Join(", ", pressed)} pressed through it");
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesStillPressesTheActionButton()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing));
        var pressed = 0;
        run.Manager.ActionButton!.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        run.Manager.ActionButton!.SetActive(true);
        // The button gets one frame on show before the tap arrives.
        run.Step();
        run.Host.Input.TapKey(Key.Space);
        run.Step();
        Assert.Equal(1, pressed);
    }
}
