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
    public void AShippedLevelCanBeWonByPlayingIt(int mode, int level)
    {
        using var run = StartShipped(mode, level);
        new LevelPlayer(run).PlayToTheEnd();
        Assert.False(run.IsShown("FailScreen"));
        Assert.Equal(500, run.Pref("Coins"));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedLevelIsLostWhenThePlayerLetsTheClockRunOut(int mode, int level)
    {
        using var run = StartShipped(mode, level);
        new LevelPlayer(run).IdleUntilTheClockRunsOut();
        run.RunUntil(() => run.IsShown("FailScreen"), 2, "the fail screen");
        Assert.False(run.IsShown("CompleteScreen"));
        Assert.Equal(0, run.Pref("Coins"));
    }

    // On the objective screen: the player's first tap starts the level.
    static TaskLevelRun StartShipped(int mode, int level) =>
        TaskLevelRun.PlayIn(GameScenes.DefaultContentDirectory, mode, level, pressStart: false);
}
