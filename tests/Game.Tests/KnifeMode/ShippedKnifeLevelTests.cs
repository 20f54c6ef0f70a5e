/*
 * Checks the shipped knife levels as a set, then plays each one with three bots. ShippedLevels
 * reads the catalog for the theories, so a level added to the content gets its own three cases
 * without a change here. Each theory hands Play a bot routine and the outcome it must end in, and
 * Play starts a run of its own per case.
 */
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>
/// Every knife level the game ships, played by three bots through the screen: the aim bot wins it, the idle bot is
/// struck by a balloon, and the heart bot loses by the heart. Each run prints its result.
/// </summary>
[CasesInParallel]
public sealed class ShippedKnifeLevelTests
{
    readonly ITestOutputHelper output;

    public ShippedKnifeLevelTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        foreach (var slot in KnifeLevelCatalog.Load(GameSetup.DefaultContentDirectory, KnifeLevelCatalog.FirstKnifeMode)) levels.Add(slot.Level);
        return levels;
    }

    [Fact]
    public void TheGameShipsAtLeastFifteenKnifeLevelsAndEveryFileReads()
    {
        var slots = KnifeLevelCatalog.Load(GameSetup.DefaultContentDirectory, KnifeLevelCatalog.FirstKnifeMode);
        Assert.True(slots.Count >= 15, $"mode 2 ships {slots.Count} levels");
        Assert.All(slots, s => Assert.Null(s.Problem));
    }

    [Fact]
    public void NoTwoLevelsOpenTheSameWay()
    {
        // The first patch's balloons, where they fall, read the same mirrored left for right.
        static string Opening(KnifeLevelData level)
        {
            // Only the first patch is compared, so levels that differ only in later patches still
            // count as alike.
            var first = level.Patches[0];
            // Positions snap to the nearest half unit, so X 1.3 becomes 1.5 and tiny shifts do not
            // make a level distinct. Sorting by X, then Z, makes the order of balloons in the data
            // irrelevant.
            string Layout(float side) => string.Join(" ", first.Balloons
                .Select(b => (X: MathF.Round(side * b.Position.X * 2f) / 2f, Z: MathF.Round(b.Position.Z * 2f) / 2f))
                .OrderBy(p => p.X).ThenBy(p => p.Z).Select(p => $"({p.X},{p.Z})"));
            // Both orientations are written out and the ordinally smaller one is the key. Balloons
            // at X -1 and 2 with Z 4 give "(-1,4) (2,4)" and, mirrored, "(-2,4) (1,4)"; the
            // mirrored level yields the same pair swapped, so both get the first string.
            var left = Layout(1f);
            var right = Layout(-1f);
            return string.CompareOrdinal(left, right) < 0 ? left : right;
        }
        var levels = KnifeLevelCatalog.Load(GameSetup.DefaultContentDirectory, KnifeLevelCatalog.FirstKnifeMode).Select(s => s.Data!).ToList();
        var alike = levels.GroupBy(Opening).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(l => l.Title)) + ": " + g.Key).ToList();
        Assert.True(alike.Count == 0, "levels that open alike:\n" + string.Join("\n", alike));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheAimBotWins(int level) => Play(level, "aim bot", (bot, s) => bot.Aim(s), KnifeOutcome.Won);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheIdleBotIsStruckByABalloon(int level) => Play(level, "idle bot", (bot, s) => bot.Idle(s), KnifeOutcome.StruckByBalloon);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheHeartBotLosesByTheHeart(int level) => Play(level, "heart bot", (bot, s) => bot.TapHeart(s), KnifeOutcome.HeartHit);

    /// <summary>
    /// The routine arrives as a function because the bot it drives is created here, fresh for each
    /// case. The result line is written before the asserts, so a failing case still reports its
    /// outcome.
    /// </summary>
    void Play(int level, string name, Func<KnifeBot, double, System.Collections.IEnumerator> play, KnifeOutcome expected)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var started = run.Host.Now;
        var bot = new KnifeBot();
        var outcome = run.Play(bot, play(bot, 240));
        output.WriteLine($"mode 2 level {level}: {name} {outcome} after {run.Host.Now - started:0.0} s of play");
        Assert.Equal(expected, outcome);
        // A win must leave exactly 500 coins stored, and either loss must leave 0.
        Assert.Equal(expected == KnifeOutcome.Won ? 500 : 0, run.Pref("Coins"));
    }
}
