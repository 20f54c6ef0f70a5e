/*
 * Checks what finishing a level stores and where each way out of it leads. The tests write
 * preferences in the before callback, ahead of the run, then play a level and read the
 * preferences, screens and active scene. Where no running task is needed, the level has no tasks
 * and is complete as soon as play starts, so the complete screen is there without waiting. Leaving
 * goes through the loading screen, and the new scene is read only after RunUntilReloaded.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class LevelProgressTests
{
    static readonly string Empty = LevelText.Of(400);

    /// <summary>
    /// The stored number is the index of the highest unlocked level, counted from 0.
    /// </summary>
    static void Unlocked(int mode, int level, bool byVideo = false)
    {
        Preferences.SetInt("unlockedLevels" + mode, level);
        if (byVideo) Preferences.SetInt($"LevelunlockedByVideo{mode}4", 1);
    }

    /// <summary>
    /// Only a finish at the stored index moves it: 2 unlocked and 2 played gives 3 and a marker,
    /// while replaying 0 with 3 unlocked, or playing 4 by video with 2 unlocked, changes neither.
    /// </summary>
    [Theory]
    // unlocked before, level played, unlocked after, completion marker written
    [InlineData(0, 0, 1, true)]
    [InlineData(3, 0, 3, false)]
    [InlineData(2, 2, 3, true)]
    [InlineData(2, 4, 2, false)]
    public void CompletingPaysEveryTimeButUnlocksOnlyFromTheHighestUnlockedLevel(int before, int played, int after, bool marked)
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(1, 5, Empty), mode: 1, level: played, before: () =>
        {
            Unlocked(1, before, byVideo: played > before);
            Preferences.SetInt("Coins", 1000);
            Preferences.SetInt("Spins", 4);
        });

        Assert.True(run.IsShown("CompleteScreen"));
        Assert.Equal(after, run.Pref("unlockedLevels1"));
        Assert.Equal(marked, Preferences.HasKey($"Completed1{played}"));
        // 1000 + 500 coins and 4 + 1 spins in each case, including the two that unlock nothing.
        Assert.Equal(1500, run.Pref("Coins"));
        Assert.Equal(5, run.Pref("Spins"));
        Assert.Equal(1f, Time.TimeScale);
        run.Step();
        Assert.Equal("+500", run.TextOf("CompleteScreen/Card/Rewards/CoinsEarned/Amount"));
        // The balance counts up as the payout's coins fly in.
        Assert.Equal("You now have 1,000 coins", run.TextOf("CompleteScreen/Card/CoinBalance"));
        run.RunFor(2);
        Assert.Equal("You now have 1,500 coins", run.TextOf("CompleteScreen/Card/CoinBalance"));
        Assert.Equal($"Level {played + 1} complete!", run.TextOf("CompleteScreen/Card/CompleteTitle"));
    }

    // A new player has one spin before anything is stored; the spin the first finish pays comes on top of it, as
    // the complete screen's "+1 spin" promises: two in all, or one after the free one was spent.
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 1)]
    public void AFinishsSpinComesOnTopOfANewPlayersFreeSpin(int? stored, int after)
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, 2, Empty), before: () =>
        {
            // Null leaves the key unwritten, which is what makes the player new; a stored 0 must
            // not be mistaken for that.
            if (stored is { } spins) Preferences.SetInt("Spins", spins);
        });
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.Equal(after, run.Pref("Spins"));
    }

    /// <summary>
    /// The last two rows reach the menu for different reasons: level 2 is the last of three, while
    /// in a mode of four the next level exists but stays locked, since playing 2 with only 0
    /// unlocked unlocks nothing.
    /// </summary>
    [Theory]
    // levels in the mode, unlocked before, level played, where next leads (-1 = the menu)
    [InlineData(3, 0, 0, 1)]
    [InlineData(3, 2, 0, 1)]
    [InlineData(3, 2, 2, -1)]
    [InlineData(4, 0, 2, -1)]
    public void NextPlaysTheFollowingLevelOrReturnsToTheModeScreen(int levels, int unlocked, int played, int next)
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, levels, Empty), level: played,
            before: () => Unlocked(0, unlocked, byVideo: played > unlocked));
        run.Press("CompleteScreen/Card/NextLevel");
        Assert.True(run.IsShown("LoadingScreen"));
        run.RunUntilReloaded();

        if (next < 0)
        {
            Assert.Equal(GameScenes.Mainmenu, SceneLoader.ActiveName);
            Assert.Equal(1, run.Pref("ShowMode"));
            return;
        }
        Assert.Equal(GameScenes.Gameplay, SceneLoader.ActiveName);
        Assert.Equal(next, run.CurrentLevel);
        Assert.Equal($"Level {next + 1}", run.TextOf("ObjectiveScreen/Card/LevelTitle"));
        Assert.Equal(0, run.Pref("ShowMode"));
    }

    public static TheoryData<string[], string, int> WaysOut => new()
    {
        { new[] { "CompleteScreen/Card/RetryComplete" }, GameScenes.Gameplay, 1 },
        { new[] { "CompleteScreen/Card/HomeComplete" }, GameScenes.Mainmenu, 1 },
        { new[] { "Canvas2/LevelPause", "PauseScreen/Card/Restartlevel" }, GameScenes.Gameplay, 1 },
        { new[] { "Canvas2/LevelPause", "PauseScreen/Card/Home" }, GameScenes.Mainmenu, 1 },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void RestartAndHomeLeaveThroughTheLoadingScreenAtFullSpeed(string[] presses, string scene, int level)
    {
        var content = new LevelContent().WithLevels(0, 3, Empty);
        var pausing = presses[0].StartsWith("Canvas2", StringComparison.Ordinal);
        // A level without tasks would already be complete, so the pause cases give level 1 a
        // running task.
        if (pausing) content.With(0, 1, LevelText.Of(400, LevelText.Running()));
        using var run = TaskLevelRun.Play(content, level: level);
        foreach (var press in presses) run.Press(press);
        // Speed and sound are checked while the loading screen is up, so they must be restored
        // before the scene changes, not by the new scene.
        Assert.True(run.IsShown("LoadingScreen"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        run.RunUntilReloaded();
        Assert.Equal(scene, SceneLoader.ActiveName);
        Assert.Equal(level, run.CurrentLevel);
    }
}
