using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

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
    [InlineData(20f, 3, "✓ Done in 20 s|✓ Under 1:15|✓ Under 50 s")]
    [InlineData(60f, 2, "✓ Done in 1:00|✓ Under 1:15|✕ Under 50 s")]
    [InlineData(90f, 1, "✓ Done in 1:30|✕ Under 1:15|✕ Under 50 s")]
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

    // The words under the stars, from the same rules: cut down to the tenth under a minute, to the second above.
    [Theory]
    [InlineData(45f, 22.6f, 3, "✓ Done in 22.4 s|✓ Under 33.7 s|✓ Under 22.5 s")]
    [InlineData(45f, 22.4f, 2, "✓ Done in 22.6 s|✓ Under 33.7 s|✕ Under 22.5 s")]
    [InlineData(600f, 0f, 1, "✓ Done in 10:00|✕ Under 7:30|✕ Under 5:00")]
    public void TheReasonsFollowTheStarRules(float levelTime, float timeLeft, int stars, string reasons)
    {
        Assert.Equal(stars, LevelStars.ForTimeLeft(timeLeft, levelTime));
        Assert.Equal(reasons, string.Join("|", StarReasons.For(new StarFinish(stars, levelTime, timeLeft))));
    }

    // Time bought on the time-up screen counts as time left, so the words speak of time left: a player who ran out
    // and then finished quickly is not told "under 24 s".
    [Theory]
    [InlineData(48f, 55f, 3, "✓ Done with 55 s left|✓ 12 s left|✓ 24 s left")]
    [InlineData(48f, 20f, 2, "✓ Done with 20 s left|✓ 12 s left|✕ 24 s left")]
    public void AFinishWithBoughtTimeIsToldInTimeLeft(float levelTime, float timeLeft, int stars, string reasons)
    {
        Assert.Equal(stars, LevelStars.ForTimeLeft(timeLeft, levelTime));
        Assert.Equal(reasons, string.Join("|", StarReasons.For(new StarFinish(stars, levelTime, timeLeft, BoughtTime: true))));
    }

    // A 10-second clock runs out on a task that takes 15: the bought minute leaves 55 s at the finish.
    [Fact]
    public void TheCompleteScreenTellsAFinishWithBoughtTimeInTimeLeft()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(10f, LevelText.Running(15f))));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 12, "the time-up screen");
        run.Manager.GetTimeCallBack(); // what the watched video pays
        run.RunUntil(() => run.IsShown("CompleteScreen"), 10, "the complete screen");
        run.RunFor(1);
        var party = run.Find("CompleteScreen").GetComponent<CompleteCelebration>()!;
        Assert.Matches(@"^✓ Done with 5[45](\.\d)? s left\|✓ 2\.5 s left\|✓ 5 s left$", string.Join("|", party.Reasons.Select(r => r.Value)));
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
