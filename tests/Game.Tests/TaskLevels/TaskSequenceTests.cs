/*
 * Plays short levels built from text and checks how the handler moves through their tasks: which
 * content is active, when the level completes, and how a task change affects the fade, clock,
 * controls, character and camera. A test describes its tasks with LevelText, starts them through
 * TaskLevelRun, lets frames pass until a condition holds, then reads the handler and the scene.
 * The order of waits matters, because several checks only mean something once an earlier state has
 * been seen.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class TaskSequenceTests
{
    [Fact]
    public void TasksAdvanceOneByOneWithOnlyTheCurrentTasksContentSwitchedOn()
    {
        var level = LevelText.Of(400, LevelText.Running(1), LevelText.Running(1), LevelText.Running(1));
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        // Taken once, before any task has ended, so the same three objects are compared throughout
        // the run.
        var contents = run.Handler._LevelTask.Select(t => t.Tasks!).ToArray();

        for (var task = 0; task < 3; task++)
        {
            run.RunUntil(() => run.Handler.CurrentTask == task, 3, $"task {task}");
            // Compares the whole pattern, not just the current entry: at task 1 it must read
            // false, true, false, so content left on from task 0 fails as surely as content
            // missing from task 1.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == task), contents.Select(c => c.ActiveSelf));
            Assert.False(run.IsShown("CompleteScreen"));
        }
        run.RunUntil(() => run.IsShown("CompleteScreen"), 3, "completing the level");
        Assert.All(contents, c => Assert.False(c.ActiveSelf));
        Assert.True(run.Handler.IsComplete);
    }

    [Fact]
    public void ALevelWithNoTasksCompletesOnItsFirstFrame()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400)));
        // No frame is stepped between Play and these checks, so the completion has to have
        // happened by the time Play returns.
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.True(run.Clock.PasueTime);
        Assert.Equal(500, run.Pref("Coins"));
    }

    [Fact]
    public void EachTaskChangeBlinksTheScreen()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running(1), LevelText.Running())));
        var fader = run.Find("ScreenFader").GetComponent<Image>()!;
        // The start fade has to clear first; otherwise its own dark screen would satisfy the next
        // wait and pass for the blink.
        run.RunUntil(() => fader.Tint.A < 0.01f, 2, "the start fade to clear");
        run.RunUntil(() => fader.Tint.A > 0.5f, 2, "the blink of the task change");
        run.RunUntil(() => fader.Tint.A < 0.01f, 2, "the blink to clear again");
        Assert.Equal(1, run.Handler.CurrentTask);
    }

    [Fact]
    public void ATaskThatStopsTheClockHidesTheControlsAndOffersTheSkipButtonLater()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.CutScene(), LevelText.Running())));
        var touch = run.Manager.Canvas1!;
        var menu = run.Manager.Canvas2!;
        Assert.True(run.Clock.PasueTime);
        Assert.All(new[] { touch, menu }, g => Assert.True(g.Alpha == 0f && !g.Interactable));

        // Brackets the button's delay: still hidden 2.2 s into the task, shown by 2.4 s.
        run.RunFor(2.2);
        Assert.False(run.IsShown("SkipBtn"));
        run.RunFor(0.2);
        Assert.True(run.IsShown("SkipBtn"));

        run.Press("SkipBtn");
        run.RunUntil(() => run.Handler.CurrentTask == 1, 1, "the next task");
        Assert.False(run.Clock.PasueTime);
        Assert.All(new[] { touch, menu }, g => Assert.True(g.Alpha == 1f && g.Interactable));
        // The button gets one more frame to disappear after the task index has moved on.
        run.Step();
        Assert.False(run.IsShown("SkipBtn"));
    }

    /// <summary>
    /// Each row holds the task's fields, the controller expected to be shown (null for neither Mum
    /// nor the dog) and the expected main camera. The last two rows show that naming Mum is not
    /// enough: with DestroyCurrent, or without isController, the main camera stays.
    /// </summary>
    public static TheoryData<string, string?, string> Switches => new()
    {
        { "\"isController\": true, \"MomPlayer\": true", "MomController", "MomCamera" },
        { "\"isController\": true, \"DogPlayer\": true", "DogController", "KidCamera" },
        { "\"isController\": true, \"CarPlayer\": true", null, "MainCamera" },
        { "\"isController\": true, \"MomPlayer\": true, \"DestroyCurrent\": true", null, "MainCamera" },
        { "\"MomPlayer\": true", null, "MainCamera" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ATaskHandsControlToTheCharacterItNamesAtItsStartPoint(string fields, string? played, string camera)
    {
        var task = LevelText.Task(fields + ", \"_Position\": { \"Position\": [2, 0, -3], \"Rotation\": [0, 90, 0] }");
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, task)));

        Assert.Equal(played == "MomController", run.IsShown("MomController"));
        Assert.Equal(played == "MomController", run.IsShown("MomStuff"));
        Assert.Equal(played == "DogController", run.IsShown("DogController"));
        Assert.Equal(played == "DogController", run.IsShown("DogStuff"));
        Assert.Equal(played == "DogController", run.IsShown("CrouchBtn"));
        Assert.Equal(camera, Camera.Main!.Name);
        Assert.True(run.IsShown("Kid"));
        // Rows without a played character have no start point to check.
        if (played is null) return;
        var character = run.Find(played).Transform;
        Assert.Equal(new Vector3(2f, 0f, -3f), character.Position);
        // Measured as an angle, since two quaternions can differ in their numbers and still be the
        // same rotation.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 90f, 0f), character.Rotation) < 0.01f);
    }
}
