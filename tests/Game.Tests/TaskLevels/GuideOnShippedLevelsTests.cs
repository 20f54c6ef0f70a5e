using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The guide never misleads on a shipped level: all through the bot's winning run, in every frame the goal marker is
/// in view it stands on what the task names, and neither it nor the edge arrow lies under the HUD.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GuideOnShippedLevelsTests
{
    readonly ITestOutputHelper output;

    public GuideOnShippedLevelsTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, int> ShippedLevels() => ShippedLevelTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheMarkerStandsOnItsTargetClearOfTheHudAllThroughTheBotsRun(int mode, int level)
    {
        var data = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)[level].Data!;
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var watch = new GuideWatch(run, data);
        var bot = new LevelBot(data);
        var play = BotRun.Begin(bot.Hands, bot.StartAndWin());
        Assert.True(run.Host.RunUntil(() =>
        {
            watch.Check();
            return play.IsDone;
        }, 900), "the bot still played after 900 s");
        Assert.True(bot.Succeeded, bot.Trouble);
        output.WriteLine($"mode {mode} level {level + 1}: the marker was checked in {watch.MarkerFrames} frames");
        Assert.True(watch.Problems.Count == 0, $"mode {mode} level {level + 1} \"{data.Name}\": {watch.Summary}");
    }
}
