/*
 * Checks the skip prompt and the level change that a paid skip brings, on copies of one simple
 * level. The first test follows the prompt's buttons and the time scale; the second sets stored
 * progress before the scene starts, triggers the skip and follows it through the loading screen to
 * the reloaded scene.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class SkipLevelTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    [Fact]
    public void TheSkipPromptStopsPlayUntilItIsClosed()
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, 3, Playing));
        run.Press("Canvas2/SkipLevel");
        Assert.True(run.IsShown("SkipLevelScreen"));
        Assert.Equal(0f, Time.TimeScale);

        run.Press("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
        Assert.Equal("SkipLevelAd", Preferences.GetString("WatchVideoKey"));
        Assert.True(run.IsShown("SkipLevelScreen"));

        run.Press("SkipLevelScreen/Card/CancelSkipLevel");
        Assert.False(run.IsShown("SkipLevelScreen"));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Levels count from 0, so level 2 of 3 is the last and a skip stays on it. Level 5 with only 2
    /// unlocked moves on to 6 only if a video opened it, and then 6 is marked as opened by video
    /// too.
    /// </summary>
    [Theory]
    // levels, unlocked, level played, played level opened by video, level after the skip, next level opened by video
    [InlineData(10, 4, 4, false, 5, false)]
    [InlineData(10, 6, 2, false, 3, false)]
    [InlineData(10, 2, 5, true, 6, true)]
    [InlineData(10, 2, 5, false, 5, false)]
    [InlineData(3, 2, 2, false, 2, false)]
    [InlineData(3, 0, 2, true, 2, false)]
    public void APaidSkipMovesOnAsTheRulesSayAndReloads(int levels, int unlocked, int played, bool openedByVideo, int after, bool nextByVideo)
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, levels, Playing), level: played, before: () =>
        {
            Preferences.SetInt("unlockedLevels0", unlocked);
            if (openedByVideo) Preferences.SetInt($"LevelunlockedByVideo0{played}", 1);
        });
        run.Press("Canvas2/SkipLevel");

        // Calling the callback directly counts the skip as paid without an ad having to play.
        run.Manager.SkipLevelCallBack();
        Assert.Equal(after, run.CurrentLevel);
        Assert.Equal(nextByVideo, run.Pref($"LevelunlockedByVideo0{played + 1}") == 1);
        Assert.True(run.IsShown("LoadingScreen"));
        Assert.Equal(0f, Time.TimeScale);

        // Has to follow the skip with no frames run in between, as it waits for a level manager
        // other than the one present now.
        run.RunUntilReloaded();
        Assert.Equal(GameScenes.Gameplay, SceneLoader.ActiveName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal($"Level {after + 1}", run.TextOf("ObjectiveScreen/Card/LevelTitle"));
    }
}
