/*
 * Checks the level screen through a running menu: which level buttons are open, which one is
 * selected, and how a video unlock or the page buttons change that. Each test builds level
 * content, starts a MenuRun whose callback writes any saved preferences the case needs, and opens
 * the screen with GoToLevels. It then presses buttons by object name and reads back the
 * preferences, the shown objects and DataHolder.currentlevel. Level numbers are zero-based in the
 * preferences, object names and expected arrays, while the text shown to the player counts from
 * one.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>Which levels the level screen lets the player pick, and unlocking one with a video.</summary>
public sealed class LevelLockTests
{
    const int Levels = 10;

    /// <summary>
    /// Fills modes 0 and 1 alike, so one expected list serves both modes of a theory. Callers
    /// declare the content before the run, so at the end of the test the run is disposed first and
    /// the content after it.
    /// </summary>
    static LevelContent TenLevelsEach() => new LevelContent()
        .WithLevels(0, Levels, LevelText.Of(60f, LevelText.Running()))
        .WithLevels(1, Levels, LevelText.Of(60f, LevelText.Running()));

    /// <summary>
    /// Takes the mode from the saved SelectedMode preference, so the result is for whichever mode
    /// is saved at the time of the call. Each button is paired with its index before the filter,
    /// which yields level numbers in ascending order, not positions among the open buttons.
    /// </summary>
    static int[] UnlockedLevels(MenuRun run) =>
        run.Menu.Mode[run.Pref(PrefKeys.SelectedMode)].LevelButtons
            .Select((button, level) => (button, level))
            .Where(b => LevelButtonLook.IsUnlocked(b.button))
            .Select(b => b.level)
            .ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AFreshInstallShowsOnlyTheFirstLevelUnlocked(int mode)
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content);
        run.GoToLevels(mode);
        Assert.Equal(new[] { 0 }, UnlockedLevels(run));
        Assert.True(run.IsShown($"{nameof(MainmenuHandler.SelectedLevel)} 1/{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 1"));
    }

    /// <summary>
    /// The keys are written out in full, so changing a stored name makes this fail. The digits at
    /// the end of a video key are the mode and then the level: 07 is level 7 of mode 0.
    /// </summary>
    [Theory]
    [InlineData(0, "unlockedLevels0", "LevelunlockedByVideo07")]
    [InlineData(1, "unlockedLevels1", "LevelunlockedByVideo17")]
    public void ProgressAndAVideoUnlockShowExactlyTheirLevels(int mode, string progressKey, string videoKey)
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content, () =>
        {
            // Saved progress is the highest open index, not a count: 3 opens levels 0 to 3, and
            // the video adds 7 without opening 4 to 6.
            Preferences.SetInt(progressKey, 3);
            Preferences.SetInt(videoKey, 1);
        });
        run.GoToLevels(mode);
        Assert.Equal(new[] { 0, 1, 2, 3, 7 }, UnlockedLevels(run));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(Levels, Levels - 1)]
    public void TheLevelScreenOpensOnTheFirstLevelNotYetCompleted(int unlocked, int selected)
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content, () =>
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels(0), unlocked);
            // The level played last (a replay of level 1) does not decide where the screen opens.
            DataHolder.currentlevel = 1;
        });
        run.GoToLevels(0);
        Assert.Equal(selected, DataHolder.currentlevel);
        Assert.Same(run.Menu.SelectedBtnSprite, run.Find($"{nameof(MainmenuHandler.SelectedLevel)} {selected}").GetComponent<Image>()!.Sprite);
        if (selected != 1) Assert.Same(run.Menu.normalBtnSprite, run.Find($"{nameof(MainmenuHandler.SelectedLevel)} 1").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void ALockedLevelOffersAVideoThatDoesNothingWhileNoVideoCanPlay()
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content);
        run.GoToLevels(0);
        // Index 5 is the sixth level, hence "level 6" in the message.
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 5");
        Assert.True(run.IsShown("UnlockLevelScreen"));
        Assert.Contains("level 6", run.TextOf("UnlockLevelScreen/Card/Message"), StringComparison.Ordinal);

        run.Press(nameof(MainmenuHandler.WatchVideoToUnlocklevel));
        Assert.True(run.IsShown("UnlockLevelScreen"));
        Assert.True(run.IsShown("UnlockLevelScreen/Card/NoVideoNote"));
        // The request is stored even though no video played; only the level's own unlock
        // preference, still 0 below, opens it.
        Assert.Equal("UnlockLevel0", Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.Equal(0, run.Pref("LevelunlockedByVideo05"));
        Assert.Equal(new[] { 0 }, UnlockedLevels(run));
    }

    [Fact]
    public void APaidOutUnlockVideoUnlocksTheLevelAtOnceAndKeepsTheSelection()
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content, () =>
        {
            // With an AdsManager in the scene the request no longer brings up the no-video note.
            new GameObject("AdsManager").AddComponent<AdsManager>();
            Preferences.SetInt(PrefKeys.UnlockedLevels(0), 1);
        });
        run.GoToLevels(0);
        run.Press($"{nameof(MainmenuHandler.SelectedLevel)} 1");
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 5");
        run.Press(nameof(MainmenuHandler.WatchVideoToUnlocklevel));
        Assert.False(run.IsShown("UnlockLevelScreen/Card/NoVideoNote"));

        // What the reward dispatch does when the network reports the reward.
        MainmenuHandler.menuInstance!.VideoUnlocklevel();
        run.Step();

        Assert.False(run.IsShown("UnlockLevelScreen"));
        Assert.Equal(1, run.Pref("LevelunlockedByVideo05"));
        Assert.Equal(new[] { 0, 1, 5 }, UnlockedLevels(run));
        // The unlock leaves level 1 selected; level 5 becomes current only once its button is
        // pressed.
        Assert.Equal(1, DataHolder.currentlevel);
        run.Press($"{nameof(MainmenuHandler.SelectedLevel)} 5");
        Assert.Equal(5, DataHolder.currentlevel);
    }

    [Fact]
    public void LevelsBeyondOnePageAreReachedWithThePageButtons()
    {
        // Twelve levels with progress 11 open the screen on the last page. One step back hides
        // PreviousPage, so there are exactly two pages.
        using var content = new LevelContent().WithLevels(0, 12, LevelText.Of(60f, LevelText.Running()));
        using var run = MenuRun.Start(content, () => Preferences.SetInt(PrefKeys.UnlockedLevels(0), 11));
        run.GoToLevels(0);
        // The screen opens on the page of the next level to play.
        Assert.True(run.IsShown($"{nameof(MainmenuHandler.SelectedLevel)} 11"));
        run.Press(nameof(LevelPager.PreviousPage));
        Assert.False(run.IsShown($"{nameof(MainmenuHandler.SelectedLevel)} 11"));
        Assert.False(run.IsShown(nameof(LevelPager.PreviousPage)));
        run.Press(nameof(LevelPager.NextPage));
        run.Press($"{nameof(MainmenuHandler.SelectedLevel)} 11");
        Assert.Equal(11, DataHolder.currentlevel);
        Assert.False(run.IsShown(nameof(LevelPager.NextPage)));
        // Index 12 is one past the last level, 11, and its button leads to the coming-soon screen
        // instead of a video offer.
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 12");
        Assert.True(run.IsShown("ComingSoonScreen"));
    }
}
