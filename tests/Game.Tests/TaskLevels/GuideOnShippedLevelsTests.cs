using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The guide never misleads on a shipped level: all through the bot's winning run, in every frame the goal marker is
/// in view it stands on what the task names, and neither it nor the edge arrow lies under the HUD. A class a mode, so
/// the modes are watched on cores of their own.
/// </summary>
internal static class GuideOnShippedLevels
{
    public static void Watch(ITestOutputHelper output, int mode, int level)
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

[CasesInParallel]
public sealed class FamilyLevelGuideTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void TheMarkerStandsOnItsTargetClearOfTheHudAllThroughTheBotsRun(int level) => GuideOnShippedLevels.Watch(output, 0, level);
}

[CasesInParallel]
public sealed class PrankLevelGuideTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void TheMarkerStandsOnItsTargetClearOfTheHudAllThroughTheBotsRun(int level) => GuideOnShippedLevels.Watch(output, 1, level);
}
