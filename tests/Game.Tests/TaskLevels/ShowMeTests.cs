using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>"Show me": the game plays the task under way for a stuck player, with the clock held, and hands back.</summary>
[CasesInParallel]
public sealed class ShowMeTests
{
    // Two spots to stand in and press the action button, one after the other, a few steps from where the kid starts.
    static readonly string TwoSpots = LevelText.Of(300f,
        """{ "TaskName": "Go to the rug", "Props": [ { "Kind": "Task", "Name": "Rug", "Position": [-2.2, 0, -4.4], "Size": [1, 1, 1] } ] }""",
        """{ "TaskName": "Go to the mat", "Props": [ { "Kind": "Task", "Name": "Mat", "Position": [-2.4, 0, -0.4], "Size": [1, 1, 1] } ] }""");

    static ShowMe Helper => ShowMe.Instance!;

    static TaskLevelRun Play(LevelContent content, Action? before = null) => TaskLevelRun.Play(content.WithLevels(0, 3, TwoSpots), level: 1, before: before);

    [Fact]
    public void TheOfferComesWithTheSecondHintAndTheBotPlaysTheTaskWithTheClockStillThenHandsBack()
    {
        using var run = Play(new LevelContent());
        var player = run.Host.Runtime.Input.Source;
        run.RunFor(LevelGuide.IdleSeconds + 1);
        Assert.False(run.IsShown("Canvas2/ShowMe"), "offered after the first hint");
        run.RunFor(LevelGuide.HintSeconds + LevelGuide.IdleSeconds);
        Assert.True(run.IsShown("Canvas2/ShowMe"), "not offered after the second hint");

        var clock = run.Clock.TargetTime;
        run.Tap("Canvas2/ShowMe");
        Assert.True(Helper.Showing);
        Assert.True(run.IsShown("ShowMeBanner"));
        Assert.Contains("Go to the rug", run.TextOf("ShowMeBanner/Line"));
        Assert.False(run.IsShown("Canvas2/ShowMe"), "offered again while showing");
        // The player's keys do nothing while the bot plays.
        run.Host.Input.HoldKey(Key.S);
        run.RunUntil(() => run.Handler.CurrentTask == 1, 60, "the bot finishing the first task");
        run.Host.Input.ReleaseKey(Key.S);
        run.Step(2);

        Assert.False(Helper.Showing);
        Assert.Equal("", Helper.Trouble);
        // The clock stood still through the task; it runs again from the frame of the hand-back.
        Assert.InRange(clock - run.Clock.TargetTime, 0f, 3f / 60f);
        Assert.Same(player, run.Host.Runtime.Input.Source);
        Assert.Equal("Your turn!", run.TextOf("ShowMeBanner/Line"));
        // The clock runs again and the kid answers the player's keys.
        var kid = run.Find("Characters/Kid").Transform;
        var from = kid.Position;
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(1);
        run.Host.Input.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(from, kid.Position) > 0.3f, "the kid did not walk for the player after the hand-back");
        Assert.True(run.Clock.TargetTime < clock - 0.9f, "the clock did not run again");
        run.RunFor(ShowMe.HandBackSeconds);
        Assert.False(run.IsShown("ShowMeBanner"));
    }

    [Fact]
    public void ALevelFinishedWithShowMeFromThePauseScreenPaysAndStarsAsASkip()
    {
        using var run = Play(new LevelContent(), () =>
        {
            Preferences.SetInt("unlockedLevels0", 1);
            Preferences.SetInt("Coins", 1000);
            Preferences.SetInt("Spins", 4);
            Preferences.SetInt("LevelStars0.1", 0);
        });
        run.Press("Canvas2/LevelPause");
        Assert.True(run.IsShown("PauseScreen/Card/ShowMe"), "the pause screen does not offer Show me");
        run.Press("PauseScreen/Card/ShowMe");
        Assert.False(run.IsShown("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);
        run.RunUntil(() => run.Handler.CurrentTask == 1, 60, "the first task shown");
        run.Step(2);
        run.Press("Canvas2/LevelPause");
        run.Press("PauseScreen/Card/ShowMe");
        run.RunUntil(() => run.IsShown("CompleteScreen"), 60, "the level finished by the bot");
        run.Step(2);

        Assert.True(run.Manager.FinishedWithHelp);
        Assert.Equal(1000, run.Pref("Coins"));
        Assert.Equal(4, run.Pref("Spins"));
        Assert.Equal(0, run.Pref("LevelStars0.1"));
        Assert.Equal(0, run.Manager.EarnedStars);
        // The newest unlocked level skipped: the next one opens and this one is marked as skipped, not completed.
        Assert.Equal(2, run.Pref("unlockedLevels0"));
        Assert.Equal(1, run.Pref("Completed1"));
        Assert.False(Preferences.HasKey("Completed01"));
        Assert.True(run.IsShown("CompleteScreen/Card/Rewards/HelpedNote"));
        Assert.False(run.IsShown("CompleteScreen/Card/Rewards/CoinsEarned"));
        run.RunFor(2);
        Assert.Equal("You now have 1,000 coins", run.TextOf("CompleteScreen/Card/CoinBalance"));
    }

    [Fact]
    public void ACutSceneIsNotOfferedForShowing()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(300f, LevelText.CutScene(30f), LevelText.Running())));
        // The on-screen buttons are put away for the cut-scene; Esc still pauses.
        run.TapKey(Key.Escape);
        Assert.True(run.IsShown("PauseScreen"));
        Assert.False(run.IsShown("PauseScreen/Card/ShowMe"), "a cut-scene offered for showing");
    }

    [Fact]
    public void PausingWhileTheBotPlaysStopsItThereAndGivesTheControlsBack()
    {
        using var run = Play(new LevelContent());
        var player = run.Host.Runtime.Input.Source;
        run.Press("Canvas2/LevelPause");
        run.Press("PauseScreen/Card/ShowMe");
        run.RunFor(0.5);
        Assert.True(Helper.Showing);
        // The player's Esc still reaches the game through the bot's hands.
        run.TapKey(Key.Escape);
        Assert.True(run.IsShown("PauseScreen"));
        Assert.False(Helper.Showing);
        Assert.Same(player, run.Host.Runtime.Input.Source);
        Assert.False(run.Clock.Held);
        Assert.Equal(0, run.Handler.CurrentTask);
        Assert.False(run.IsShown("ShowMeBanner"));
        Assert.True(run.IsShown("PauseScreen/Card/ShowMe"), "Show me is not offered again");
    }
}
