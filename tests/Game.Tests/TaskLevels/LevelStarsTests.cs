using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Game.Tests.AdServices;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>Stars by the share of the clock left: three from a half, two from a quarter, one for any finish; the best is kept.</summary>
[CasesInParallel]
public sealed class LevelStarsTests
{
    [Theory]
    [InlineData(200f, 400f, 3)]          // exactly half left
    [InlineData(199.9f, 400f, 2)]        // just under half
    [InlineData(100f, 400f, 2)]          // exactly a quarter
    [InlineData(99.9f, 400f, 1)]         // just under a quarter
    [InlineData(0f, 400f, 1)]            // a finish on the last second still earns one
    [InlineData(460f, 400f, 3)]          // revived time beyond the limit counts as all of it
    [InlineData(-3f, 400f, 1)]           // a clock that overshot zero
    [InlineData(50f, 0f, 1)]             // a level without a limit
    [InlineData(float.NaN, 400f, 1)]
    public void TheStarsFollowTheShareOfTimeLeft(float timeLeft, float levelTime, int stars) =>
        Assert.Equal(stars, LevelStars.ForTimeLeft(timeLeft, levelTime));

    // A 100-second level whose only task ends by itself after the given seconds of play: the stars lit, and under
    // them what each asks of a finish, met or missed.
    [Theory]
    [InlineData(20f, 3, "✓ Finish the level|✓ Finish with\n25 s to spare|✓ Finish with\n50 s to spare")]
    [InlineData(60f, 2, "✓ Finish the level|✓ Finish with\n25 s to spare|✕ Finish with\n50 s to spare")]
    [InlineData(90f, 1, "✓ Finish the level|✕ Finish with\n25 s to spare|✕ Finish with\n50 s to spare")]
    public void TheCompleteScreenLightsTheStarsTheFinishEarnedAndSaysWhy(float taskSeconds, int stars, string reasons)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(100f, LevelText.Running(taskSeconds))));
        run.RunUntil(() => run.IsShown("CompleteScreen"), taskSeconds + 5, "the complete screen");
        run.RunFor(2.5);
        var party = run.Find("CompleteScreen").GetComponent<CompleteCelebration>()!;
        Assert.Equal(stars, party.Earned);
        var lit = party.Stars.Count(s => s.Color.A > 0.9f && s.Transform.LocalScale.X > 0.99f);
        Assert.Equal(stars, lit);
        Assert.Equal(stars, Preferences.GetInt(PrefKeys.LevelStars(0, 0)));
        Assert.Equal(reasons, string.Join("|", party.Reasons.Select(r => r.Value)));
        Assert.All(party.Reasons, r => Assert.True(r.GameObject.ActiveInHierarchy));
        // Every coin has landed: the balance shows the whole payout.
        Assert.Equal("You now have 500 coins", run.TextOf("CompleteScreen/Card/CoinBalance"));
    }

    // The goals under the stars, from the same rules: rounded up to the tenth under a minute, to the second above,
    // so a finish that shows as meeting a goal has met it.
    [Theory]
    [InlineData(45f, 22.6f, 3, "✓ Finish the level|✓ Finish with\n11.3 s to spare|✓ Finish with\n22.5 s to spare")]
    [InlineData(45f, 22.4f, 2, "✓ Finish the level|✓ Finish with\n11.3 s to spare|✕ Finish with\n22.5 s to spare")]
    [InlineData(600f, 0f, 1, "✓ Finish the level|✕ Finish with\n2:30 to spare|✕ Finish with\n5:00 to spare")]
    [InlineData(121f, 61f, 3, "✓ Finish the level|✓ Finish with\n30.3 s to spare|✓ Finish with\n1:01 to spare")]
    public void TheReasonsFollowTheStarRules(float levelTime, float timeLeft, int stars, string reasons)
    {
        Assert.Equal(stars, LevelStars.ForTimeLeft(timeLeft, levelTime));
        Assert.Equal(reasons, string.Join("|", StarReasons.For(new StarFinish(stars, levelTime, timeLeft))));
    }

    // A 10-second clock runs out on a task that takes 15; the video's minute leaves 55 s at the finish, but none of it
    // is the level's own time: one star, and the screen says why.
    [Fact]
    public void AFinishOnTimeBoughtAfterTheClockRanOutEarnsOneStar()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(10f, LevelText.Running(15f))),
            before: TestAds.Add(interstitialsOn: false));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 12, "the time-up screen");
        run.Press("ReviveScreen/Card/GetTimeOnRewardedAd");
        TestAds.Stage.Finish();
        run.RunUntil(() => run.IsShown("CompleteScreen"), 10, "the complete screen");
        run.RunFor(1.5);
        Assert.InRange(run.Clock.TargetTime, 50f, 56f);
        var party = run.Find("CompleteScreen").GetComponent<CompleteCelebration>()!;
        Assert.Equal(1, party.Earned);
        Assert.Equal(1, LevelStars.Best(0, 0));
        Assert.Equal(1, party.Stars.Count(s => s.Color.A > 0.9f && s.Transform.LocalScale.X > 0.99f));
        Assert.Equal("✓ Finished on extra time: one star|✕ Finish with\n2.5 s to spare|✕ Finish with\n5 s to spare",
            string.Join("|", party.Reasons.Select(r => r.Value)));
    }

    [Fact]
    public void AWorseReplayKeepsTheLevelsBest()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(100f, LevelText.Running(90f))),
            before: () => Preferences.SetInt(PrefKeys.LevelStars(0, 0), 3));
        run.RunUntil(() => run.IsShown("CompleteScreen"), 95, "the complete screen");
        Assert.Equal(1, run.Manager.EarnedStars);
        Assert.Equal(3, LevelStars.Best(0, 0));
    }
}
