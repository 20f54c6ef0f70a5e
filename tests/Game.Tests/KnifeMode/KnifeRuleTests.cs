using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The knife mode's rules, played in small test courses (tests/Game.Tests/content-knife) through the headless host.</summary>
[CasesInParallel]
public sealed class KnifeRuleTests
{
    /// <summary>
    /// The courses are read from beside the test binaries, so the build has to copy the
    /// content-knife folder there.
    /// </summary>
    static string Content => Path.Combine(AppContext.BaseDirectory, "content-knife");

    // Test courses: 0 one balloon and a barrel; 1 a patch with three balloons; 2 no balloons at all; 3 a jump; 4 a spare level.
    const int BarrelLevel = 0, ThreeBalloons = 1, NoBalloons = 2, JumpLevel = 3;

    [Theory]
    // across, up, flight time, upward speed, speed across
    [InlineData(20f, 5f, 4.236f, 22.361f, 4.721f)]
    [InlineData(10f, 0f, 4.472f, 22.361f, 2.236f)]
    public void TheJumpSolverGivesTheWorkedExamples(float across, float up, float time, float upward, float speed)
    {
        var launch = BallisticSolver.Solve(Vector3.Zero, new Vector3(across, up, 0f), 25f, -10f);
        Assert.Equal(time, launch.timeToTarget, 3);
        Assert.Equal(upward, launch.inititalVelocity.Y, 3);
        Assert.Equal(speed, launch.inititalVelocity.X, 3);
    }

    [Fact]
    public void AJumpPointThrowsTheThrowerOntoTheNextPointWithinACentimetre()
    {
        using var run = KnifeLevelRun.Start(Content, JumpLevel);
        // The test course's jump: h 25 and g −10 from the pad to a stop 5 higher and 20 ahead.
        var thrower = run.Thrower;
        run.RunUntil(() => thrower.Airborne, 10, "the jump");
        var launcher = EngineObject.FindObjectsOfType<BallLauncher>().Single(l => l.bindsToPlayer);
        var start = thrower.Transform.Position;
        var target = launcher.target!.Position;
        var flight = BallisticSolver.Solve(start, target, launcher.h, launcher.gravity);
        Assert.Equal(4.236f, flight.timeToTarget, 3);
        Assert.Equal(new Vector3(0f, -10f, 0f), Physics.Gravity);
        // Follow the flight step by step up to the landing time; the point passed then is the landing point.
        var previous = start;
        var elapsed = 0.0;
        while (elapsed + Time.FixedDeltaTime < flight.timeToTarget)
        {
            previous = thrower.Transform.Position;
            run.Host.FrameSeconds = Time.FixedDeltaTime;
            run.Step();
            elapsed += Time.FixedDeltaTime;
        }
        var last = thrower.Transform.Position;
        var expected = start + flight.inititalVelocity * (float)elapsed + 0.5f * Physics.Gravity * (float)(elapsed * elapsed);
        Assert.True(Vector3.Distance(expected, last) < 0.01f, $"after {elapsed:0.00} s the thrower is at {last}, its arc at {expected}");
        var landing = start + flight.inititalVelocity * flight.timeToTarget + 0.5f * Physics.Gravity * flight.timeToTarget * flight.timeToTarget;
        Assert.True(Vector3.Distance(target, landing) < 0.01f, $"the arc lands at {landing}, the point is at {target}");
        _ = previous;
    }

    [Fact]
    public void TheFirstJumpTurnsTheDriftingGravityIntoTheJumpsOwn()
    {
        using var run = KnifeLevelRun.Start(Content, JumpLevel);
        Assert.Equal(GameManager.DriftGravity, Physics.Gravity);
        run.RunUntil(() => run.Thrower.Airborne, 10, "the jump");
        Assert.Equal(new Vector3(0f, -10f, 0f), Physics.Gravity);
    }

    [Fact]
    public void CompletionAndFailureAreExclusiveWhicheverComesFirstDecides()
    {
        using (var run = KnifeLevelRun.Start(Content, NoBalloons))
        {
            var manager = run.Manager;
            manager.StartRoutine(manager.PreFailed());
            // From the strike on, play hears nothing: no swipe turns anything, no drag shoots.
            Assert.False(Input.PlayEnabled);
            manager.LevelCompleted();
            manager.StartRoutine(manager.PreFailed());
            run.RunFor(1.2);
            Assert.True(run.IsShown("FailScreen"));
            Assert.False(run.IsShown("CompleteScreen"));
            Assert.Equal(0, run.Pref(PrefKeys.Coins));
            Assert.Equal(0, run.Pref(PrefKeys.Spins));
        }
        using (var run = KnifeLevelRun.Start(Content, NoBalloons))
        {
            var manager = run.Manager;
            manager.LevelCompleted();
            manager.StartRoutine(manager.PreFailed());
            run.RunFor(1.5);
            Assert.True(run.IsShown("CompleteScreen"));
            Assert.False(run.IsShown("FailScreen"));
            Assert.Equal(500, run.Pref(PrefKeys.Coins));
        }
    }

    [Fact]
    public void OverManyStartsEveryOneOfTheSkiesIsSeen()
    {
        var seen = new SortedSet<int>();
        var looks = 0;
        for (var seed = 1; seed <= 24 && (looks == 0 || seen.Count < looks); seed++)
        {
            using var run = KnifeLevelRun.Start(Content, NoBalloons, seed: seed);
            looks = run.Manager.Skyboxes.Count;
            seen.Add(run.Manager.Skyboxes.IndexOf(RenderSettings.Sky!));
        }
        Assert.Equal(Enumerable.Range(0, looks), seen);
    }

    [Theory]
    // seconds of pause before play goes on; the fail screen comes about 1.01 s of play after the failure
    [InlineData(false, 0)]
    [InlineData(true, 30)]
    public void AFailureShowsItsScreenASecondOfPlayLaterAndAPauseHoldsIt(bool paused, double pausedFor)
    {
        using var run = KnifeLevelRun.Start(Content, NoBalloons);
        if (paused) run.Press("LevelPause");
        run.Manager.StartRoutine(run.Manager.PreFailed());
        run.RunFor(pausedFor);
        if (paused)
        {
            Assert.False(run.IsShown("FailScreen"));
            run.Press("PauseScreen/Card/ResumeLevel");
        }
        run.RunFor(1.01 - 0.05);
        Assert.False(run.IsShown("FailScreen"));
        run.RunFor(0.1);
        Assert.True(run.IsShown("FailScreen"));
    }

    [Theory]
    // mode, level played, unlocked before, unlocked after, whether "Completed" + mode + level is written
    [InlineData(2, 3, 3, 4, true)]
    [InlineData(2, 1, 3, 3, false)]
    [InlineData(2, 4, 3, 3, false)]
    public void CompletionPaysEveryTimeAndUnlocksOnlyAfterTheHighestLevel(int mode, int level, int before, int after, bool marked)
    {
        using var run = KnifeLevelRun.Start(Content, level, mode, () =>
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels(mode), before);
            Preferences.SetInt(PrefKeys.Coins, 100);
            Preferences.SetInt(PrefKeys.Spins, 2);
        });
        run.Manager.LevelCompleted();
        Assert.Equal(after, run.Pref(PrefKeys.UnlockedLevels(mode)));
        Assert.Equal(marked, Preferences.HasKey($"Completed{mode}{level}"));
        if (marked) Assert.Equal(1, run.Pref("Completed23"));
        Assert.Equal(600, run.Pref(PrefKeys.Coins));
        Assert.Equal(3, run.Pref(PrefKeys.Spins));
        // Every win is a three-star one, and the level's tile keeps them.
        Assert.Equal((3, 3), (run.Manager.EarnedStars, run.Pref(PrefKeys.LevelStars(mode, level))));
        // The complete screen lights the same three.
        Assert.Equal(3, run.Find("CompleteScreen").GetComponentInChildren<TinyTrouble.Game.TaskLevels.CompleteCelebration>(includeInactive: true)!.Earned);
    }

    [Theory]
    // level played, unlocked, where next leads (-1: home to the mode screen)
    [InlineData(1, 4, 2)]
    [InlineData(4, 4, -1)]
    [InlineData(3, 1, -1)]
    public void NextGoesOnToTheFollowingLevelOrHomeAfterTheLastOrALevelBeyondProgress(int level, int unlocked, int next)
    {
        // The test content has five levels (0 to 4): level 4 is the last.
        using var run = KnifeLevelRun.Start(Content, level, before: () => Preferences.SetInt(PrefKeys.UnlockedLevels(2), unlocked));
        run.Manager.NextLevel();
        run.RunFor(0.5);
        if (next < 0)
        {
            Assert.Equal(1, run.Pref(PrefKeys.ShowMode));
            Assert.Equal(level, DataHolder.currentlevel);
        }
        else Assert.Equal(next, DataHolder.currentlevel);
    }

    [Theory]
    // level played, unlocked, opened by video, the level the skip leads to, video unlock passed on to it
    [InlineData(1, 3, false, 2, false)]
    [InlineData(3, 1, true, 4, true)]
    [InlineData(3, 1, false, 3, false)]
    [InlineData(4, 4, true, 4, false)]
    public void ThePaidSkipMovesOnPassesAVideoUnlockAlongOrStays(int level, int unlocked, bool byVideo, int lands, bool passed)
    {
        using var run = KnifeLevelRun.Start(Content, level, before: () =>
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels(2), unlocked);
            if (byVideo) Preferences.SetInt(PrefKeys.LevelUnlockedByVideo(2, level), 1);
        });
        run.Press("SkipBtn");
        Assert.Equal(GameManager.PausedTimeScale, Time.TimeScale);
        run.Press("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
        Assert.Equal(PrefKeys.SkipLevelPurpose, Preferences.GetString(PrefKeys.WatchVideoKey, ""));
        run.Manager.SkipLevelCallBack();
        Assert.Equal(lands, DataHolder.currentlevel);
        Assert.Equal(passed, Preferences.GetInt(PrefKeys.LevelUnlockedByVideo(2, lands), 0) == 1 && lands != level);
        run.Host.RunUntil(() => GameManager._instance != null && GameManager._instance.Level != null && Time.TimeScale == 1f, 5);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    // stars of the win, levels finished, seconds played, "Rated" stored, levels finished when last asked (-1: never), offered
    [InlineData(3, 2, 90f, false, -1, false)]     // a new player's second level, a minute and a half in
    [InlineData(3, 5, 599f, false, -1, false)]    // five levels, but inside the first ten minutes
    [InlineData(3, 4, 900f, false, -1, false)]    // long play, only four levels
    [InlineData(2, 6, 900f, false, -1, false)]    // not a three-star win
    [InlineData(3, 5, 600f, false, -1, true)]
    [InlineData(3, 5, 600f, true, -1, false)]     // rated already
    [InlineData(3, 9, 1200f, false, 5, false)]    // asked four levels ago
    [InlineData(3, 15, 1800f, false, 5, true)]    // asked ten levels ago
    public void TheRatingWaitsForAThreeStarWinAfterFiveLevelsAndTenMinutes(int stars, int levels, float seconds, bool rated, int askedAt, bool offered)
    {
        using var run = KnifeLevelRun.Start(Content, 0, before: () =>
        {
            if (rated) Preferences.SetInt(PrefKeys.Rated, 1);
            if (askedAt >= 0) Preferences.SetInt(PrefKeys.RatingAskedAt, askedAt);
        });
        Assert.Equal(offered, GameManager.OffersRating(stars, levels, seconds));
    }

    // A new player's second win plays on without the rating over the complete screen; the fifth finished level of an
    // install played for a quarter of an hour asks, once.
    [Theory]
    [InlineData(1, 0f, false)]
    [InlineData(4, 900f, true)]
    public void AWinAsksForTheRatingOnlyOnceThePlayerKnowsTheGame(int finishedBefore, float playedBefore, bool asked)
    {
        using var run = KnifeLevelRun.Start(Content, 1, before: () =>
        {
            Preferences.SetInt(AdPacing.LevelsKey, finishedBefore);
            Preferences.SetFloat(AdPacing.PlayedKey, playedBefore);
            TestAds.Add(interstitialsOn: false)();
        });
        run.Manager.LevelCompleted();
        run.Step();
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.Equal(asked, run.IsShown("RatePanel"));
        Assert.Equal(asked ? finishedBefore + 1 : -1, Preferences.GetInt(PrefKeys.RatingAskedAt, -1));
    }

    [Fact]
    public void APatchHoldsTheThrowerUntilItsThirdKillAndCountsKillsNotLiveBalloons()
    {
        using var run = KnifeLevelRun.Start(Content, ThreeBalloons);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.Arrived, 2, "the thrower's arrival");
        run.RunFor(0.5);
        var balloons = patch.balloons.ToArray();
        balloons[0]!.Explode();
        run.RunFor(0.5);
        // The popped balloon's entry is empty now but still counts.
        Assert.False(EngineObject.Exists(patch.balloons[0]));
        Assert.Equal(1, patch.targets);
        balloons[1]!.Explode();
        balloons[1]!.Explode();
        run.RunFor(0.5);
        Assert.Equal(2, patch.targets);
        Assert.False(run.Thrower.MoveNow);
        balloons[2]!.Explode();
        run.Step();
        Assert.Equal(3, patch.targets);
        Assert.True(run.Thrower.MoveNow);
    }

    [Fact]
    public void APatchWithoutBalloonsLetsTheThrowerWalkOnAtOnce()
    {
        using var run = KnifeLevelRun.Start(Content, NoBalloons);
        run.RunFor(0.2);
        Assert.True(run.Thrower.MoveNow);
        run.RunUntil(() => run.IsShown("CompleteScreen"), 20, "the win");
        Assert.Equal(500, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void ABarrelsBlastPopsTheBalloonsAroundItAndClearsTheirPatch()
    {
        using var run = KnifeLevelRun.Start(Content, BarrelLevel);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.balloons.All(b => EngineObject.Exists(b) && b.Landed), 30, "the balloons' landing");
        EngineObject.FindObjectOfType<Explodable>()!.Exlode();
        run.Step(2);
        Assert.True(patch.Cleared);
        Assert.True(run.Thrower.MoveNow);
        run.RunUntil(() => run.IsShown("CompleteScreen"), 20, "the win");
    }

    [Fact]
    public void ABalloonWithinItsStoppingDistanceStrikesAndTheStrikeFailsTheLevel()
    {
        using var run = KnifeLevelRun.Start(Content, ThreeBalloons);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.balloons.Any(b => EngineObject.Exists(b) && b.agent != null && b.agent.HasPath
            && b.agent.RemainingDistance <= b.stopDistance), 40, "a balloon at the thrower");
        Assert.Equal(0.85f, patch.balloons[0]!.stopDistance);
        run.RunUntil(() => run.Manager.isGameOver, 2, "the strike");
        Assert.Equal(LevelLoss.BalloonStrike, run.Manager.Loss);
        run.RunUntil(() => run.IsShown("FailScreen"), 1.2, "the fail screen");
    }

    [Fact]
    public void ABalloonTheAgentHaltsAHairOutsideItsStoppingDistanceStillStrikes()
    {
        using var run = KnifeLevelRun.Start(Content, ThreeBalloons);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.balloons.All(b => EngineObject.Exists(b) && b.agent != null && b.agent.HasPath), 40, "the balloons' run");
        var last = patch.balloons[0]!;
        patch.balloons[1]!.Explode();
        patch.balloons[2]!.Explode();
        // Where the agent's arrival and the balloon's strike disagreed: inside the agent's stop, outside the balloon's reach.
        var end = last.agent!.Path.Corners[^1];
        var away = Vector3.Normalize((last.Transform.Position - end) with { Y = 0f });
        Assert.True(last.agent.Warp(end + away * (last.stopDistance + 5e-5f)));
        run.Step();
        Assert.InRange(last.agent.RemainingDistance, last.stopDistance, last.stopDistance + 1e-4f);
        run.RunUntil(() => run.Manager.isGameOver, 2, "the strike of the balloon standing at the thrower");
        Assert.Equal(LevelLoss.BalloonStrike, run.Manager.Loss);
    }

    [Fact]
    public void AStrikeFailsTheLevelEvenWhenTheStrikerPopsAtOnce()
    {
        using var run = KnifeLevelRun.Start(Content, ThreeBalloons);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.balloons.All(b => EngineObject.Exists(b) && b.Landed), 40, "the balloons' landing");
        // The strike and a knife arriving in the same frame: the striker goes, the decision stays.
        var striker = patch.balloons[0]!;
        striker.Attack();
        EngineObject.Destroy(striker.GameObject);
        run.RunUntil(() => run.IsShown("FailScreen"), 1.5, "the fail screen");
        Assert.Equal(LevelLoss.BalloonStrike, run.Manager.Loss);
    }

    [Fact]
    public void AKnifeThrowsOnlyWhenTheAimRayHitsAndAPressAfterTheEndDoesNothing()
    {
        using var run = KnifeLevelRun.Start(Content, NoBalloons);
        // The sky above the course: the ray finds nothing and no knife flies.
        run.Host.Tap(new Vector2(960f, 20f));
        run.RunFor(0.4);
        Assert.Empty(EngineObject.FindObjectsOfType<Projectile>());
        run.Host.Tap(new Vector2(960f, 900f));
        run.RunFor(0.2);
        Assert.Single(EngineObject.FindObjectsOfType<Projectile>());
        run.Manager.LevelCompleted();
        run.Step();
        Assert.False(run.Thrower.shoot);
    }

    [Fact]
    public void A_balloon_with_a_delay_falls_that_long_after_the_thrower_arrives()
    {
        var content = Path.Combine(Path.GetTempPath(), "tinytrouble-delay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "levels", "mode2"));
        File.WriteAllText(Path.Combine(content, "levels", "mode2", "level0.json"), """
            { "Patches": [ { "Position": [0, 0, 0], "Size": [10, 16],
                "Balloons": [ { "Position": [-2, 2, 6] }, { "Position": [2, 2, 6], "Delay": 3 } ] } ],
              "Course": [ { "Kind": "Start", "Position": [0, -6] }, { "Kind": "Final", "Position": [0, 6] } ] }
            """);
        try
        {
            using var run = KnifeLevelRun.Start(content, 0);
            var patch = EngineObject.FindObjectsOfType<GroundPatch>().Single();
            run.RunUntil(() => patch.Arrived, 5, "the thrower on its patch");
            run.RunFor(1);
            Assert.Equal(new[] { true, false }, patch.balloons.Select(b => b!.GameObject.ActiveSelf));
            run.RunFor(2.5);
            Assert.Equal(new[] { true, true }, patch.balloons.Select(b => b!.GameObject.ActiveSelf));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Theory]
    // Where the balloon starts over the heart: straight over its middle, and a little to one side of it.
    [InlineData(2f, 1f)]
    [InlineData(2.3f, 0.7f)]
    public void A_balloon_that_falls_onto_a_heart_is_no_perch_there_it_lands_on_the_patch_and_strikes(float x, float z)
    {
        // A balloon resting on a heart never touched its patch, so it never ran and never struck, and a careful player
        // never throws at something that close to a heart: the level stood undecided for ever.
        var content = Path.Combine(Path.GetTempPath(), "tinytrouble-perch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "levels", "mode2"));
        File.WriteAllText(Path.Combine(content, "levels", "mode2", "level0.json"), $$"""
            { "Patches": [ { "Position": [0, 0, 0], "Size": [8, 8],
                "Balloons": [ { "Position": [{{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 2.6, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}] } ],
                "Hearts": [ { "Position": [2, 1.5, 1] } ] } ],
              "Course": [ { "Kind": "Start", "Position": [0, -2.5] }, { "Kind": "Final", "Position": [0, 3] } ] }
            """);
        try
        {
            using var run = KnifeLevelRun.Start(content, 0);
            var falling = EngineObject.FindObjectsOfType<GroundPatch>().Single().balloons.Single()!;
            run.RunUntil(() => falling.Landed, 20, "the balloon down on its patch");
            Assert.True(falling.Transform.Position.Y < 0.3f, $"the balloon landed at {falling.Transform.Position}, not on the ground");
            run.RunUntil(() => run.Manager.isGameOver, 15, "the balloon's strike");
            Assert.Equal(LevelLoss.BalloonStrike, run.Manager.Loss);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
