using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.KnifeMode;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The camera audit over the bots' wins of every shipped level: on no frame while the player steers (the kid, Mum,
/// the dog, the car or the thrower) is the camera inside anything drawn, or the character hidden or off the view.
/// A class a mode, so the modes are audited on cores of their own.
/// </summary>
internal static class CameraAudits
{
    public static void TaskLevel(ITestOutputHelper output, int mode, int level)
    {
        var data = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)[level].Data!;
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.StartAndWin()) && bot.Succeeded, bot.Trouble);
        Report(output, audit);
    }

    public static void KnifeLevel(ITestOutputHelper output, int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new KnifeBot();
        Assert.Equal(KnifeOutcome.Won, run.Play(bot, bot.Aim()));
        Report(output, audit);
    }

    static void Report(ITestOutputHelper output, CameraAudit audit)
    {
        output.WriteLine(audit.Summary);
        Assert.True(audit.Checked > 0, "no frame was checked");
        Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(25)));
    }
}

public sealed class FamilyLevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void NoFrameOfTheLevelLosesThePlayedCharacter(int level) => CameraAudits.TaskLevel(output, 0, level);
}

public sealed class PrankLevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void NoFrameOfTheLevelLosesThePlayedCharacter(int level) => CameraAudits.TaskLevel(output, 1, level);
}

public sealed class KnifeLevelCameraTests(ITestOutputHelper output)
{
    public static TheoryData<int> ShippedKnifeLevels() => ShippedKnifeLevelTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedKnifeLevels))]
    public void NoFrameOfTheLevelLosesTheThrower(int level) => CameraAudits.KnifeLevel(output, level);
}
