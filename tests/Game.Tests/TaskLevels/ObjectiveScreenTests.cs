/*
 * Plays small generated levels in the headless game to check how the objective card types its
 * text, closes and holds play while it is open. TaskLevelRun.Start stops at the card before the
 * level, where CurrentTask is -1, while TaskLevelRun.Play goes on into the first task. Tests of a
 * card during play therefore give that first task a NewObjective and find the card already open.
 * Presses go to paths on the screen, and the effects are read from the card's text, the clock,
 * Time and AudioListener.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class ObjectiveScreenTests
{
    const string ObjectiveText = "ObjectiveScreen/Card/ObjectiveText";

    [Fact]
    public void TheObjectiveIsTypedOutOneLetterAtATime()
    {
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())));
        var seen = new List<string> { run.TextOf(ObjectiveText) };
        // The condition also does the recording: each time it is checked it adds the text then on
        // the card, so the list holds the typing step by step.
        run.RunUntil(() =>
        {
            seen.Add(run.TextOf(ObjectiveText));
            return seen[^1] == LevelText.Objective;
        }, 10, "typing the whole objective");

        // Three checks together pin the typing: each sample is a beginning of the objective, no
        // sample shrinks or grows by more than one letter, and the lengths run 1, 2, 3 up to the
        // full text. Empty samples from before the first letter are left out of the last check.
        Assert.All(seen, text => Assert.StartsWith(text, LevelText.Objective, StringComparison.Ordinal));
        for (var i = 1; i < seen.Count; i++) Assert.InRange(seen[i].Length - seen[i - 1].Length, 0, 1);
        Assert.Equal(Enumerable.Range(1, LevelText.Objective.Length), seen.Select(s => s.Length).Where(n => n > 0).Distinct());
        // 60 letters a second: lively, and still read as it comes; at 60 frames a second a letter a frame.
        var frames = seen.Count(text => text.Length < LevelText.Objective.Length);
        Assert.InRange(frames, LevelText.Objective.Length - 3, LevelText.Objective.Length + 3);
    }

    // Pressing the card while it types shows the whole text; the next press closes it as its button would.
    [Theory]
    [InlineData(false)] // the objective before the level: the next press starts it
    [InlineData(true)] // a new objective during play: the next press is its OK
    public void TheFirstPressOnATypingCardShowsTheWholeTextAndTheNextClosesIt(bool duringPlay)
    {
        const string Info = "Hide in the bathroom before Mum comes back from the garden";
        var content = new LevelContent().With(0, 0, LevelText.Of(400, duringPlay
            ? LevelText.Task($"\"NewObjective\": true, \"ObjectiveInfo\": \"{Info}\"")
            : LevelText.Running()));
        // Start leaves the level's own card typing. Play closes that one, and the first task then
        // opens a second card with Info.
        using var run = duringPlay ? TaskLevelRun.Play(content) : TaskLevelRun.Start(content);
        var text = duringPlay ? Info : LevelText.Objective;
        // After three frames, at about a letter a frame, either text is still incomplete. Checking
        // that first means the full text seen later comes from the tap.
        run.Step(3);
        Assert.NotEqual(text, run.TextOf(ObjectiveText));

        run.Tap(ObjectiveText);
        run.Step();
        Assert.Equal(text, run.TextOf(ObjectiveText));
        Assert.True(run.IsShown("ObjectiveScreen"), "the first press closed the card");
        // The first press must not move the level on: CurrentTask is still -1 before the start, or
        // 0 when the card came with the first task. After the second press both cases stand at 0.
        Assert.Equal(-1 + (duringPlay ? 1 : 0), run.Handler.CurrentTask);

        // Pressed on the dimmed screen around the card, not on the card: the same.
        run.Host.Tap(UiScaling.CanvasToScreen(new System.Numerics.Vector2(60f, 540f)));
        run.Step();
        Assert.False(run.IsShown("ObjectiveScreen"), "the second press did not close the card");
        Assert.Equal(0, run.Handler.CurrentTask);
        Assert.False(run.Clock.PasueTime, "the clock did not start");
    }

    // Keys held while a card is over play (a player reading, a thumb resting on a key) neither walk nor turn the kid.
    [Fact]
    public void HeldKeysDoNotMoveTheKidWhileTheObjectiveCardIsOpen()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400,
            LevelText.Task("\"NewObjective\": true, \"ObjectiveInfo\": \"Hide in the bathroom\""))));
        var kid = run.Find("Characters/Kid").Transform;
        Assert.True(run.IsShown("ObjectiveScreen"));
        var (at, facing) = (kid.Position, kid.Rotation);
        run.Host.Input.HoldKey(Key.D);
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(1);
        Assert.Equal(at, kid.Position);
        Assert.Equal(facing, kid.Rotation);

        // The keys are still held when the card closes, and now the kid turns. Without this half
        // the test would also pass if the held keys never reached the kid at all.
        run.Press("Objective_OKBtn");
        run.RunFor(0.5);
        Assert.NotEqual(facing, kid.Rotation);
    }

    [Fact]
    public void ALevelsNameShowsWithItsNumberBeforeItStartsAndWhenItIsDone()
    {
        // The name is spliced into the generated JSON just before LevelTime. If LevelText.Of wrote
        // its opening differently, Replace would change nothing and the title check below would
        // fail.
        var named = LevelText.Of(400, LevelText.Running(1f)).Replace("{ \"LevelTime\"", "{ \"Name\": \"The Cookie Run\", \"LevelTime\"");
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, named));
        Assert.Equal("Level 1: The Cookie Run", run.TextOf("ObjectiveScreen/Card/LevelTitle"));
        run.Press("ObjectiveScreen/Card/Objective_GoBtn");
        run.RunUntil(() => run.IsShown("CompleteScreen"), 5, "the complete screen");
        Assert.Equal("Level 1 complete!", run.TextOf("CompleteScreen/Card/CompleteTitle"));
        Assert.Equal("The Cookie Run", run.TextOf("CompleteScreen/Card/CompleteName"));
    }

    [Fact]
    public void ATaskWithANewObjectiveReopensTheScreenAndStopsPlayUntilItIsClosed()
    {
        var newObjective = LevelText.Task("\"NewObjective\": true, \"ObjectiveInfo\": \"Hide in the bathroom\"");
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, newObjective)));

        Assert.True(run.IsShown("ObjectiveScreen"));
        Assert.True(run.IsShown("Objective_OKBtn"));
        Assert.False(run.IsShown("Objective_GoBtn"));
        Assert.True(run.Clock.PasueTime);
        Assert.True(AudioListener.Pause);
        run.RunUntil(() => run.TextOf(ObjectiveText) == "Hide in the bathroom", 5, "typing the new objective");
        // Read only after the whole text has been typed, so it shows that the typing neither needs
        // game time to run nor sets it going again.
        Assert.Equal(0f, Time.TimeScale);

        run.Press("Objective_OKBtn");
        Assert.False(run.IsShown("ObjectiveScreen"));
        Assert.False(run.Clock.PasueTime);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, Time.TimeScale);

        // The button brings back the task's objective, not the level's: the manager keeps the
        // newest one after its card is closed.
        run.Press("Canvas2/ShowInfo");
        run.RunUntil(() => run.TextOf(ObjectiveText) == "Hide in the bathroom", 5, "typing the kept objective again");
        Assert.True(run.Clock.PasueTime);
    }

    [Fact]
    public void DuringPlayTheObjectiveButtonShowsTheLevelsObjectiveWhenNoTaskGaveANewOne()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())));
        // Clearing TempMessage puts the manager in the state where no task has given an objective.
        // ShowInfo then falls back to the level's text and stores it in TempMessage, which the
        // last line checks.
        run.Manager.TempMessage = null;
        run.Press("Canvas2/ShowInfo");
        run.RunUntil(() => run.TextOf(ObjectiveText) == LevelText.Objective, 5, "typing the level's objective");
        Assert.Equal(LevelText.Objective, run.Manager.TempMessage);
    }
}
