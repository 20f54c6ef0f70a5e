/*
 * Drives KidBot through the mechanic levels to show that each can be finished by walking and
 * acting, and that Mum's view ends a run. Every test starts a run with MechanicLevels.Play, lets
 * the bot act, and then steps the game with RunUntil until the handler or the fail screen reaches
 * the expected state.
 */
using System.Numerics;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The bot plays every test level to its end, and a bot that walks into Mum's view is caught.</summary>
[CasesInParallel]
public sealed class BotPlaysTestLevelsTests
{
    // Per level, what a player does: walk to a spot and press the action button (a null spot waits for a cut-scene).
    public static TheoryData<int, Vector3?[]> Levels => new()
    {
        { MechanicLevels.PickAndDrop, new Vector3?[] { new(-2.2f, 0f, -4.4f), new(-2.4f, 0f, -0.4f) } },
        { MechanicLevels.DoorAndTreat, new Vector3?[] { new(5.5f, 0f, 3.4f) } },
        { MechanicLevels.WatchingMother, new Vector3?[] { new(-2.2f, 0f, -0.4f) } },
        { MechanicLevels.CarAndPath, new Vector3?[] { new(-2.3f, 0f, -4.6f) } },
        { MechanicLevels.Conversation, new Vector3?[] { null, new(-2.2f, 0f, -4.4f) } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotCompletesTheLevel(int level, Vector3?[] spots)
    {
        using var run = MechanicLevels.Play(level);
        var bot = new KidBot(run);
        for (var task = 0; task < spots.Length; task++)
        {
            // The index in spots is also the task number, so every task needs an entry. A null
            // entry does nothing itself: in Conversation, task 0 is null and the wait for task 1
            // lasts until the talk ends.
            run.RunUntil(() => run.Handler.CurrentTask == task, 10, $"task {task}");
            if (spots[task] is { } spot) Assert.True(bot.WalkToAndAct(spot, 90), $"the bot did not finish task {task}");
        }
        run.RunUntil(() => run.Handler.IsComplete, 15, "the end of the level");
        Assert.False(run.Manager.FailScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void TheBotCompletesTheThrowingLevel()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        // Aiming is switched on before the shot, and the shot must finish task 0 before the bot
        // walks.
        DragAndShoot.instance!.Aim();
        DragAndShoot.instance.Shoot(new Vector3(0f, 120f, 0f));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 5, "the throwing task");
        Assert.True(new KidBot(run).WalkToAndAct(new Vector3(-2.2f, 0f, -3.6f)));
        run.RunUntil(() => run.Handler.IsComplete, 6, "the end of the level");
    }

    [Fact]
    public void ABotThatWalksIntoMumsViewIsCaught()
    {
        using var run = MechanicLevels.Play(MechanicLevels.WatchingMother);
        // The result is ignored, since being caught may stop the bot short of the spot; the fail
        // screen decides.
        new KidBot(run).WalkTo(new Vector3(6.3f, 0f, 0.5f), seconds: 30);
        run.RunUntil(() => run.Manager.FailScreen!.ActiveInHierarchy, 30, "the fail screen");
        Assert.False(run.Handler.IsComplete);
    }
}
