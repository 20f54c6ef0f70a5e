/*
 * Plays levels whose key lies too high to take until the kid has fetched a stool. The first test
 * walks a KidBot through the refusal, the fetching and the climb, checking the state at each
 * stage; the second lets LevelBot solve the same layout by itself. Order matters in the first: the
 * objective card must be closed before the kid can walk on to the stool.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>An item out of reach on a top, and the stool the kid fetches to stand on for it.</summary>
[CasesInParallel]
public sealed class StepStoolTests
{
    // A key on the wardrobe, too high; the stool stands by the bedroom's side door.
    static readonly Vector3 Key = new(-7.05f, 0f, 2.3f), Stool = new(-2.0f, 0f, 4.0f);

    /// <summary>
    /// The running task after the key keeps the level going once the key is taken, so the test can
    /// see CurrentTask move to 1.
    /// </summary>
    static string Level() => LevelText.Of(300, """
        { "Props": [ { "Kind": "Collectable", "Name": "Key", "Position": [-7.5, 2.02, 2.3], "Size": [0.14, 0.04, 0.06], "Reach": "Stool" },
                     { "Kind": "Stool", "Position": [-2.0, 0.17, 4.0] } ] }
        """, LevelText.Running());

    [Fact]
    public void WithoutTheStoolTheItemIsTooHighAndWithItTheKidClimbsUpAndTakesIt()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Level()));
        var bot = new KidBot(run);
        // The card opens as the kid comes up to the wardrobe, and holds the kid there while it is read.
        Assert.True(bot.WalkTo(Key, until: () => run.IsShown("ObjectiveScreen")));
        run.Step(3);
        Assert.False(run.Manager.ActionButton!.ActiveInHierarchy);
        Assert.True(run.IsShown("ObjectiveScreen"));
        Assert.Equal(OutOfReach.TooHigh, run.Manager.TempMessage);
        run.Tap("ObjectiveScreen/Card/Objective_OKBtn");
        run.Step(2);
        // With no temporary message left the level's own objective counts, so either way the
        // too-high text must be gone.
        Assert.Equal(LevelText.Objective, run.Manager.TempMessage ?? run.Handler.LevelObjective);

        Assert.True(bot.WalkToAndAct(Stool));
        run.Step(3);
        Assert.Equal(0, run.Handler.CurrentTask);
        Assert.False(run.Handler.Transform.Find("Task0 Task")!.Find("Stool")!.GameObject.ActiveInHierarchy);
        // The stool in the room is hidden once fetched, so the search has to include inactive
        // objects.
        Assert.True(EngineObject.FindObjectsOfType<StepStool>(includeInactive: true).Single().Held);

        Assert.True(bot.WalkToAndAct(Key));
        // Half of the climb time catches the kid while still up on the stool; the later wait of
        // two climb times leaves room to come down and finish the task.
        run.RunFor(CheckLevelTask.ClimbSeconds / 2);
        var placed = run.Handler.Transform.Find("StoolPlaced")!.GameObject;
        Assert.True(placed.ActiveInHierarchy);
        // Heights are zeroed because the kid stands above the stool; only their places on the
        // floor should match.
        Assert.True(Vector3.Distance(placed.Transform.Position with { Y = 0f }, bot.Kid.Transform.Position with { Y = 0f }) < 0.05f);
        Assert.True(bot.Kid.Transform.Position.Y > 0.3f, "the kid does not stand up on the stool");
        run.RunFor(CheckLevelTask.ClimbSeconds * 2);
        Assert.Equal(1, run.Handler.CurrentTask);
        Assert.Equal(0f, bot.Kid.Transform.Position.Y);
    }

    [Fact]
    public void BothLevelBotsFetchTheStoolAndWin()
    {
        // Runs the level bot once without a person's limits and once with them, drawn from 3.
        foreach (var person in new PersonDraws?[] { null, new PersonDraws(PersonLimits.Default, 3) })
        {
            // Start leaves the objective screen open because StartAndWin presses the start button
            // itself.
            using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, LevelText.Of(300, """
                { "Props": [ { "Kind": "Collectable", "Name": "Key", "Position": [-7.5, 2.02, 2.3], "Size": [0.14, 0.04, 0.06], "Reach": "Stool" },
                             { "Kind": "Stool", "Position": [-2.0, 0.17, 4.0] } ] }
                """)));
            var bot = new LevelBot(run.Handler.Data!, person);
            Assert.True(run.Play(bot.Hands, bot.StartAndWin()), "the bot's run did not end");
            Assert.True(bot.Succeeded, bot.Trouble);
        }
    }
}
