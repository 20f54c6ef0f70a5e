using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.Performance;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>
/// A long session in and out of the levels holds no more than it did after the first visit: each round trip from the
/// menu and each replay of a knife level comes back to the same counts of objects, templates, assets and the rest.
/// </summary>
[LongRunning]
public sealed class KnifeLongPlayTests
{
    // Counts taken a session apart compare only when no sound is still waiting for its samples.
    public KnifeLongPlayTests() => LiveCounts.AfterSoundsRendered();

    /// <summary>Menu → levels of the mode → Play, a second of play, then pause → Home.</summary>
    static void RoundTrip(MenuRun run, int mode)
    {
        run.GoToLevels(mode);
        run.Press(nameof(MainmenuHandler.GotoGameplay));
        run.RunUntil(() => SceneLoader.ActiveName != GameScenes.Mainmenu, 5, "the level");
        run.Step();
        if (run.Host.Runtime.Scenes.FindByPath("Objective_GoBtn", includeInactive: false) is not null) run.Press("Objective_GoBtn");
        run.RunFor(1);
        run.Press("LevelPause");
        run.Press("PauseScreen/Card/Home");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 5, "the menu");
        run.RunFor(1);
    }

    [Theory]
    [InlineData(2, 25)] // a knife level's templates (its levels, balloons, knives) stayed behind at every visit
    [InlineData(0, 10)]
    public void RoundTripsFromTheMenuKeepTheMenusCountsFlat(int mode, int trips)
    {
        using var run = MenuRun.Start();
        RoundTrip(run, mode);
        var first = run.Host.Runtime.Counts();
        Assert.Equal(0, first.Templates);
        for (var trip = 2; trip <= trips; trip++)
        {
            RoundTrip(run, mode);
            var risen = LiveCounts.Risen(first, run.Host.Runtime.Counts());
            Assert.True(risen.Count == 0, $"in the menu after round trip {trip} to mode {mode}: {string.Join(", ", risen)}");
        }
    }
}

/// <summary>A knife level replayed for a long while comes back to the same counts at every start (beside the round trips, on a core of its own).</summary>
[LongRunning]
public sealed class KnifeReplayCountsTests
{
    public KnifeReplayCountsTests() => LiveCounts.AfterSoundsRendered();

    [Fact]
    public void AKnifeLevelPlayedAgainAndAgainComesBackToTheSameCounts()
    {
        // The busiest level, lost and won in turn for about a quarter of an hour of game time: every replay starts
        // from what the first replay held.
        using var run = KnifeLevelRun.Shipped(14);
        EngineCounts? first = null;
        var played = 0.0;
        for (var replay = 1; played < 900; replay++)
        {
            var start = run.Host.Now;
            var bot = new KnifeBot();
            var outcome = run.Play(bot, replay % 2 == 0 ? bot.Aim() : bot.Idle());
            Assert.NotEqual(KnifeOutcome.Undecided, outcome);
            played += run.Host.Now - start;
            var old = run.Manager;
            run.Press(outcome == KnifeOutcome.Won ? "CompleteScreen/Card/RetryComplete" : "FailScreen/Card/Restartlevel");
            run.RunUntil(() => EngineObject.Exists(Skarvel.GameManager._instance) && Skarvel.GameManager._instance != old, 10, "the level again");
            run.Step();
            first ??= run.Host.Runtime.Counts();
            var risen = LiveCounts.Risen(first.Value, run.Host.Runtime.Counts());
            Assert.True(risen.Count == 0, $"at the start of replay {replay} ({played:0} s played): {string.Join(", ", risen)}");
        }
    }
}
