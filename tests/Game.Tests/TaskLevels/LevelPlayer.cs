using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Plays a task level through the player's input only, whatever the level holds: it taps the start and OK buttons
/// of the objective screens with the pointer, walks the kid with the stick to the spot of each task that has one
/// and presses E there, and waits through the tasks that play by themselves. It plays the kid's spots; levels
/// that need more (driving Mum, the dog or the car to a spot, aiming the slingshot) are left to their own bots.
/// </summary>
public sealed class LevelPlayer
{
    static readonly string[] SpotTags = { "Task", "Collectable", "Drop", "Weapon" };

    readonly TaskLevelRun run;
    readonly KidBot kid;

    public LevelPlayer(TaskLevelRun run)
    {
        this.run = run;
        kid = new KidBot(run);
    }

    /// <summary>Closes an objective screen that waits for the player; true when it tapped one.</summary>
    public bool CloseObjective()
    {
        foreach (var button in new[] { "Objective_GoBtn", "Objective_OKBtn" })
            if (run.IsShown("ObjectiveScreen") && run.IsShown(button))
            {
                run.Tap(button);
                return true;
            }
        return false;
    }

    /// <summary>Plays every task in order until the complete screen shows; fails the test with the task it could not finish.</summary>
    public void PlayToTheEnd()
    {
        var deadline = run.Handler.LevelTime;
        var started = Time.Elapsed;
        while (!run.IsShown("CompleteScreen"))
        {
            Assert.True(Time.Elapsed - started < deadline, "the level was not finished within its time");
            Assert.False(run.IsShown("FailScreen"), $"the level failed during task {run.Handler.CurrentTask}");
            if (CloseObjective()) continue;
            var task = run.Handler.CurrentTask;
            if (Spot() is { } spot)
            {
                Assert.True(kid.WalkTo(spot, 0.3f, 90), $"the kid did not reach the spot of task {task} at {spot}");
                run.RunUntil(() => run.Manager.ActionButton!.ActiveInHierarchy, 2, $"the action button at the spot of task {task}");
                run.TapKey(Key.E);
                run.RunUntil(() => run.Handler.CurrentTask != task || run.Handler.IsComplete, 5, $"the end of task {task} after pressing E");
            }
            else run.Step();
        }
    }

    /// <summary>Lets the clock run out without playing the tasks, then gives up on the extra time.</summary>
    public void IdleUntilTheClockRunsOut()
    {
        var deadline = run.Handler.LevelTime + 30;
        run.RunUntil(() =>
        {
            CloseObjective();
            return run.IsShown("ReviveScreen") || run.IsShown("CompleteScreen");
        }, deadline, "the end of the level's time");
        Assert.False(run.IsShown("CompleteScreen"), $"the level finished itself at task {run.Handler.CurrentTask} while the player did nothing");
        run.Tap("ReviveScreen/Card/LevelFailed");
    }

    // The spot of the current task the kid must reach, if the task has one.
    Vector3? Spot()
    {
        var handler = run.Handler;
        if (handler.CurrentTask < 0 || handler.IsComplete) return null;
        var content = handler._LevelTask[handler.CurrentTask].Tasks;
        if (!EngineObject.Exists(content) || !content.ActiveInHierarchy) return null;
        foreach (var volume in content.GetComponentsInChildren<Collider>())
            if (volume.IsTrigger && Array.IndexOf(SpotTags, volume.GameObject.Tag) >= 0)
            {
                var at = volume.Transform.Position;
                return new Vector3(at.X, 0f, at.Z);
            }
        return null;
    }
}
