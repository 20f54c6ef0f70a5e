/*
 * Follows a rewarded video from the button that asks for it to what it pays. The screen stores a
 * purpose in preferences under WatchVideoKey, the ad facade shows the video, and RewardUser reads
 * the purpose, pays and sets it to "x" so that it cannot pay twice. A video closed early pays
 * nothing and leaves the purpose stored. Tests either let the video run on game frames or end it
 * directly through TestAds.Stage, and then check the preferences, the screens and the time scale.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>Each purpose a screen stores before its video, played through the screen's buttons and the ad on screen.</summary>
[CasesInParallel]
public sealed class RewardDispatchTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    /// <summary>
    /// Two modes with ten levels each, so level index 5 exists in both modes that the unlock tests
    /// use.
    /// </summary>
    static LevelContent TenLevelsEach() => new LevelContent()
        .WithLevels(0, 10, LevelText.Of(60f, LevelText.Running()))
        .WithLevels(1, 10, LevelText.Of(60f, LevelText.Running()));

    /// <summary>
    /// Reads the preference afresh on each use, so it can be compared before and after the video.
    /// </summary>
    static string Purpose => Preferences.GetString(PrefKeys.WatchVideoKey, "");

    /// <summary>The menu with the networks ready, on a mode's level screen, having asked for the video that unlocks level 6.</summary>
    static MenuRun AskToUnlockLevel5(LevelContent content, int mode)
    {
        var run = MenuRun.Start(content, TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        run.GoToLevels(mode);
        // The number is a level index counted from zero, so 5 asks for level 6.
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 5");
        run.Press(nameof(MainmenuHandler.WatchVideoToUnlocklevel));
        return run;
    }

    [Fact]
    public void AnUnlockVideoWatchedToTheEndUnlocksTheLevelAndClearsThePurpose()
    {
        using var content = TenLevelsEach();
        using var run = AskToUnlockLevel5(content, mode: 0);
        // The purpose carries the mode, here 0, and not the level, which is why a change of mode
        // during the video matters.
        Assert.Equal("UnlockLevel0", Purpose);
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        // The game stands still under the video, yet the video itself still runs to its end with
        // the time scale at 0.
        Assert.Equal(0f, Time.TimeScale);

        // Just longer than the test video, so it ends by itself and pays.
        run.RunFor(2.1);
        Assert.False(TestAds.Stage.Showing);
        // The key joins mode and level index: mode 0 and level 5 give 05.
        Assert.Equal(1, run.Pref("LevelunlockedByVideo05"));
        Assert.False(run.IsShown("UnlockLevelScreen"));
        Assert.Equal("x", Purpose);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    // keys a player at the keyboard presses while the video plays
    [InlineData(new[] { Key.Enter })]
    [InlineData(new[] { Key.Space, Key.Enter })]
    [InlineData(new[] { Key.Tab, Key.Space })]
    public void KeysPressedDuringAVideoDoNotSkipItUnlessTheSkipIsChosenFirst(Key[] keys)
    {
        using var content = TenLevelsEach();
        using var run = AskToUnlockLevel5(content, mode: 0);
        foreach (var key in keys)
        {
            run.Host.Input.TapKey(key);
            run.Step();
        }
        // Tab only shows the ring on the skip; Space then presses it.
        var skipped = keys[0] == Key.Tab;
        // Run past the video's end in both cases, so a video that was not skipped has paid by now.
        run.RunFor(2.1);
        // Enter, or Space and then Enter, leaves the video running and the level is unlocked. Tab
        // and then Space closes it early and nothing is stored.
        Assert.Equal(skipped ? 0 : 1, run.Pref("LevelunlockedByVideo05"));
    }

    [Fact]
    public void AnUnlockVideoClosedEarlyPaysNothingAndKeepsThePurposeForTheNextTry()
    {
        using var content = TenLevelsEach();
        using var run = AskToUnlockLevel5(content, mode: 0);
        // Well into the video but short of its end, so closing it here counts as early.
        run.RunFor(1.5);
        TestAds.Stage.CloseAd();
        run.RunFor(1);

        Assert.Equal(0, run.Pref("LevelunlockedByVideo05"));
        Assert.True(run.IsShown("UnlockLevelScreen"));
        Assert.Equal("UnlockLevel0", Purpose);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnUnlockRewardForAModeNoLongerSelectedGivesNothing()
    {
        using var content = TenLevelsEach();
        using var run = AskToUnlockLevel5(content, mode: 1);
        // The mode changes while the video is on screen, so at payment the stored purpose names
        // mode 1 and the selection says 2.
        Preferences.SetInt(PrefKeys.SelectedMode, 2);
        TestAds.Stage.Finish();

        // Neither the mode that was asked for nor the one now selected may gain the level: 15 is
        // mode 1, 25 is mode 2.
        Assert.Equal(0, run.Pref("LevelunlockedByVideo15"));
        Assert.Equal(0, run.Pref("LevelunlockedByVideo25"));
        // The purpose is used up even though nothing was given, so it cannot pay later.
        Assert.Equal("x", Purpose);
    }

    [Fact]
    public void FreeCoinsPayAThousandOncePerVideo()
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        // A starting sum other than zero shows that the reward is added, 10 + 1000 = 1010, and
        // does not replace what was there.
        Preferences.SetInt(PrefKeys.Coins, 10);
        run.Menu.GetCoinsScreenPopUp();
        run.Press(nameof(MainmenuHandler.GetFreeCoins));
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        TestAds.Stage.Finish();
        Assert.Equal(1010, run.Pref(PrefKeys.Coins));

        // A second report of the same video finds no purpose.
        TestAds.Ads.RewardUser();
        Assert.Equal(1010, run.Pref(PrefKeys.Coins));
        run.RunFor(0.6);
        Assert.False(run.IsShown("WatchVideoScreen"));
    }

    [Fact]
    public void AnUnknownPurposePaysNothingAndIsCleared()
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        Preferences.SetInt(PrefKeys.Coins, 10);
        // Starts like the free coins action's name, so a match on the beginning alone could pay
        // where an exact match does not.
        Preferences.SetString(PrefKeys.WatchVideoKey, "GetFreeCoinsPlease");
        TestAds.Ads.RewardUser();
        Assert.Equal(10, run.Pref(PrefKeys.Coins));
        Assert.Equal("x", Purpose);
    }

    [Theory]
    // unlocked, level played, played level opened by video, unlocked after, "Completed" + level, reloads
    [InlineData(4, 4, false, 5, 1, true)]    // the newest unlocked level: the next one opens
    [InlineData(6, 2, false, 6, 0, true)]    // an older level: nothing stored, the skip still runs
    [InlineData(2, 5, true, 2, 0, true)]     // beyond the unlocked ones, opened by a video
    [InlineData(2, 5, false, 2, 0, false)]   // beyond them and never opened: nothing at all
    public void ASkipVideoWatchedToTheEndMovesOnAsTheRulesSay(int unlocked, int played, bool openedByVideo, int unlockedAfter,
        int completed, bool reloads)
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, 10, Playing), level: played, before: () =>
        {
            // The set-up action is run at once, because the preferences of this case are stored in
            // the same step before the level starts.
            TestAds.Add(interstitialsOn: false)();
            Preferences.SetInt("unlockedLevels0", unlocked);
            // The key ends in mode and level: for played = 5 it is LevelunlockedByVideo05.
            if (openedByVideo) Preferences.SetInt($"LevelunlockedByVideo0{played}", 1);
        });
        run.RunFor(TestAds.Ready);
        run.Press("Canvas2/SkipLevel");
        run.Press("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        TestAds.Stage.Finish();

        // First case traced: with 4 unlocked and level 4 played, the count becomes 5 and
        // Completed4 is 1. With 6 unlocked and level 2 played, both stay as they were.
        Assert.Equal(unlockedAfter, run.Pref("unlockedLevels0"));
        Assert.Equal(completed, run.Pref($"Completed{played}"));
        // Cleared in the refused case as well, so the purpose does not wait for a later video.
        Assert.Equal("x", Purpose);
        Assert.Equal(reloads, run.IsShown("LoadingScreen"));
        // Where the skip is refused, the player is left on the skip screen and not sent into a
        // level.
        if (!reloads) Assert.True(run.IsShown("SkipLevelScreen"));
    }

    [Fact]
    public void AKnifeLevelSkippedByAVideoWatchedToTheEndOpensAndPlaysTheNext()
    {
        using var run = KnifeMode.KnifeLevelRun.Shipped(3, before: () =>
        {
            TestAds.Add(interstitialsOn: false)();
            // The level played equals the stored count, so this is the newest unlocked level and
            // the skip must open number 4.
            Preferences.SetInt(PrefKeys.UnlockedLevels(2), 3);
        });
        run.RunFor(TestAds.Ready);
        // Kept so that the wait at the end can tell the next level's manager from this one.
        var before = Skarvel.GameManager._instance;
        run.Press("SkipBtn");
        run.Press("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        TestAds.Stage.Finish();

        Assert.Equal(4, run.Pref(PrefKeys.UnlockedLevels(2)));
        Assert.Equal(4, DataHolder.currentlevel);
        Assert.Equal("x", Purpose);
        // Waiting only for a manager to exist would succeed at once on the old one; the reference
        // check makes it wait for the new scene.
        run.RunUntil(() => EngineObject.Exists(Skarvel.GameManager._instance) && !ReferenceEquals(Skarvel.GameManager._instance, before), 10,
            "the next knife level");
    }

    [Fact]
    public void SixtyMoreSecondsComeWithAVideoWatchedToTheEndAndNotWithOneClosedEarly()
    {
        // A level of only three seconds, so its time runs out quickly and the revive screen comes
        // up.
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(3, LevelText.Running())), before: TestAds.Add(interstitialsOn: false));
        run.RunUntil(() => run.IsShown("ReviveScreen"), 3, "the revive screen");
        run.Press("ReviveScreen/Card/GetTimeOnRewardedAd");
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        TestAds.Stage.CloseEarly();
        Assert.True(run.IsShown("ReviveScreen"));
        Assert.Equal("GetTime60", Purpose);
        // The revive screen is still open, so closing the video must not set the level going
        // again.
        Assert.Equal(0f, Time.TimeScale);

        // Time for a video to be ready again before the second request.
        run.RunFor(TestAds.Ready);
        run.Press("ReviveScreen/Card/GetTimeOnRewardedAd");
        TestAds.Stage.Finish();
        Assert.False(run.IsShown("ReviveScreen"));
        // A clock merely set to 60 would fall outside this range.
        Assert.InRange(run.Clock.TargetTime, 60.9f, 61f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("x", Purpose);
    }
}
