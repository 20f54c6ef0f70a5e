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
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CameraAuditTests
{
    readonly ITestOutputHelper output;

    public CameraAuditTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, int> ShippedTaskLevels() => ShippedLevelTests.ShippedLevels();

    public static TheoryData<int> ShippedKnifeLevels() => ShippedKnifeLevelTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedTaskLevels))]
    public void NoFrameOfATaskLevelLosesThePlayedCharacter(int mode, int level)
    {
        var data = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)[level].Data!;
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.StartAndWin()) && bot.Succeeded, bot.Trouble);
        Report(audit);
    }

    [Theory]
    [MemberData(nameof(ShippedKnifeLevels))]
    public void NoFrameOfAKnifeLevelLosesTheThrower(int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new KnifeBot();
        Assert.Equal(KnifeOutcome.Won, run.Play(bot, bot.Aim()));
        Report(audit);
    }

    void Report(CameraAudit audit)
    {
        output.WriteLine(audit.Summary);
        Assert.True(audit.Checked > 0, "no frame was checked");
        Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(25)));
    }
}
