using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>Every level the game ships can be won and lost, played as a player would with what the level offers.</summary>
[Collection(GameCollection.Name)]
public sealed class ShippedLevelTests
{
    public static TheoryData<int, int> ShippedLevels()
    {
        var levels = new TheoryData<int, int>();
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(GameScenes.DefaultContentDirectory, mode))
                levels.Add(mode, slot.Level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedLevelCanBeWon(int mode, int level)
    {
        using var run = PlayShipped(mode, level);
        // The player reads each new objective and closes it; the level's own tasks do the rest.
        run.RunUntil(() =>
        {
            if (run.IsShown("Objective_OKBtn") && run.IsShown("ObjectiveScreen")) run.Press("Objective_OKBtn");
            return run.IsShown("CompleteScreen");
        }, run.Handler.LevelTime, "completing the level");
        Assert.False(run.IsShown("FailScreen"));
        Assert.Equal(500, run.Pref("Coins"));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedLevelCanBeLostByBeingCaught(int mode, int level)
    {
        using var run = PlayShipped(mode, level);
        run.Manager.StartRoutine(run.Manager.Notify("Your Mother Caught you!"));
        run.RunUntil(() => run.IsShown("FailScreen"), 4, "the fail screen");
        Assert.False(run.IsShown("CompleteScreen"));
    }

    static TaskLevelRun PlayShipped(int mode, int level) =>
        TaskLevelRun.PlayIn(GameScenes.DefaultContentDirectory, mode, level);
}
