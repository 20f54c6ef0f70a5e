using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Tests.TaskLevels.Bots;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Every level the game ships is won by a bot playing through the player's own input inside its time limit, with
/// a fair margin left for a person, and is lost again: caught by Mum where she watches, else by the clock. The checks
/// are shared; the classes below hold a mode and an outcome each, so the levels are played on several cores at once.
/// </summary>
internal static class ShippedLevelChecks
{
    /// <summary>
    /// A level's limit is this many times the bot's clock time, at least, so the bot wins with room to spare; what a
    /// person needs is the person bot's to say (ShippedCurveTests, docs/difficulty.md)…
    /// </summary>
    const float LeastMargin = 1.1f;

    /// <summary>
    /// …and at most this many, so the clock still matters. A person needs up to four times the machine on the shortest
    /// levels, and a little more for the slower ones: their hesitations and look-rounds do not shrink with the level.
    /// </summary>
    const float MostMargin = 4.5f;

    /// <summary>
    /// The first two levels of a mode are where a player learns the keys, the camera and the action button; a
    /// stick-walking play-test took three times the machine there, so their clocks may give up to this many.
    /// </summary>
    const float LearningMostMargin = 6f;

    const int LearningLevels = 2;

    /// <summary>The levels a task mode ships.</summary>
    public static TheoryData<int> LevelsOf(int mode)
    {
        var levels = new TheoryData<int>();
        foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)) levels.Add(slot.Level);
        return levels;
    }

    static TaskLevelData Level(int mode, int level) =>
        TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)[level].Data
        ?? throw new InvalidOperationException($"mode {mode} level {level} does not load");

    /// <summary>The bot wins the level through the player's input, with a fair margin of its time left.</summary>
    public static void BotWinsInsideItsTime(ITestOutputHelper output, int mode, int level)
    {
        var data = Level(mode, level);
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var bot = new LevelBot(data);
        var won = run.Play(bot.Hands, bot.StartAndWin()) && bot.Succeeded;
        var used = bot.ClockSeconds;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "mode {0} level {1} \"{2}\": bot {3:0} s of {4:0} s ({5:0.0}×)",
            mode, level + 1, data.Name, used, data.LevelTime, data.LevelTime / MathF.Max(used, 1f)));
        output.WriteLine("  seconds per task: " + string.Join(", ", bot.TaskTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture))));
        Assert.True(won, bot.Trouble);
        LevelTimesTable.Update(mode, level, data.Name, used, data.LevelTime);
        Assert.False(run.IsShown("FailScreen"));
        Assert.InRange(data.LevelTime / used, LeastMargin, level < LearningLevels ? LearningMostMargin : MostMargin);
    }

    /// <summary>The levels of a task mode with a prank's payoff.</summary>
    public static TheoryData<int> LevelsWithAPayoffOf(int mode)
    {
        var levels = new TheoryData<int>();
        foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode))
            if (Level(mode, slot.Level).LevelTasks.Any(t => t.Props.Any(p => p is PayoffProp))) levels.Add(slot.Level);
        return levels;
    }

    /// <summary>The level's prank plays out, the victim walking in and reacting, before the complete screen covers it.</summary>
    public static void PayoffPlaysOutBeforeTheCompleteScreen(int mode, int level)
    {
        var data = Level(mode, level);
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.Start()), "the start button was not tapped");
        var task = data.LevelTasks.ToList().FindIndex(t => t.Props.Any(p => p is PayoffProp));
        Assert.True(run.Play(bot.Hands, bot.PlayTasks(task)) && bot.Succeeded, bot.Trouble);
        var payoff = EngineObject.FindObjectsOfType<PayoffController>().Single();
        var prop = data.LevelTasks[task].Props.OfType<PayoffProp>().Single();
        var victim = payoff.Victim!;
        Assert.True(Vector3.Distance(victim.Position, prop.From) < 0.3f, $"the victim starts at {victim.Position}, not at {prop.From}");

        // The victim walks in to the prank, then reacts with the gag's sound: all before the result card.
        Assert.True(run.Host.RunUntil(() => payoff.Phase == PayoffPhase.Reacting || run.IsShown("CompleteScreen"), 30), "the payoff never reached its reaction");
        Assert.False(run.IsShown("CompleteScreen"));
        Assert.True(Vector3.Distance(victim.Position with { Y = 0f }, prop.To with { Y = 0f }) < 0.3f, $"the victim reacts at {victim.Position}, not at {prop.To}");
        Assert.Equal("Gag", payoff.PlayedGag?.Name[^3..]);
        Assert.StartsWith(prop.Sound.ToString(), payoff.PlayedGag!.Name, StringComparison.Ordinal);
        run.Host.RunFor(0.5);
        Assert.NotEqual(Vector3.Zero, payoff.VictimModel!.LocalPosition + MathUtil.ToEuler(payoff.VictimModel.LocalRotation));

        Assert.True(run.Host.RunUntil(() => run.IsShown("CompleteScreen"), 30), "the level did not complete after its payoff");
        Assert.True(payoff.Giggled, "the kid did not giggle before the complete screen");
    }

    /// <summary>The bot loses the level: caught by Mum where she watches, else by the clock.</summary>
    public static void LostToMumOrTheClock(ITestOutputHelper output, int mode, int level)
    {
        var data = Level(mode, level);
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.Start()), "the start button was not tapped");
        var watched = data.LevelTasks.Any(t => t.Props.Any(p => p is WatcherProp or PathWatcherProp));
        Assert.True(run.Play(bot.Hands, watched ? bot.WalkIntoMum() : bot.LetTheClockRunOut()) && bot.Succeeded, bot.Trouble);
        output.WriteLine($"mode {mode} level {level + 1} \"{data.Name}\": lost, {bot.LostBy}. {bot.Lost}");
        Assert.True(run.IsShown("FailScreen"));
        Assert.False(run.IsShown("CompleteScreen"));
    }
}

[CasesInParallel]
public sealed class FamilyLevelsAreWonTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void TheBotWinsInsideTheLevelsTime(int level) => ShippedLevelChecks.BotWinsInsideItsTime(output, 0, level);
}

[CasesInParallel]
public sealed class PrankLevelsAreWonTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void TheBotWinsInsideTheLevelsTime(int level) => ShippedLevelChecks.BotWinsInsideItsTime(output, 1, level);
}

[CasesInParallel]
public sealed class FamilyLevelsAreLostTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void TheLevelIsLostToMumOrTheClock(int level) => ShippedLevelChecks.LostToMumOrTheClock(output, 0, level);
}

[CasesInParallel]
public sealed class PrankLevelsAreLostTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void TheLevelIsLostToMumOrTheClock(int level) => ShippedLevelChecks.LostToMumOrTheClock(output, 1, level);
}

[CasesInParallel]
public sealed class FamilyLevelPayoffTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsWithAPayoffOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void ThePayoffPlaysOutBeforeTheCompleteScreen(int level) => ShippedLevelChecks.PayoffPlaysOutBeforeTheCompleteScreen(0, level);
}

[CasesInParallel]
public sealed class PrankLevelPayoffTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsWithAPayoffOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void ThePayoffPlaysOutBeforeTheCompleteScreen(int level) => ShippedLevelChecks.PayoffPlaysOutBeforeTheCompleteScreen(1, level);
}
