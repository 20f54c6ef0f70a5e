/*
 * Drives AdsManager through the real menu and reads the outcome from the test ad stage, the time
 * scale, the sound and the stored preferences. Most tests start with Menu, which sets up the test
 * networks and runs until the first loads are in; a test then requests an ad, lets time pass with
 * RunFor and ends the ad with Finish or CloseAd. Settings and faults have to be in place before
 * the request or load they affect. The waits are chosen just above or below a known delay, so a
 * change to the test networks' timing can break them.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>
/// Which format the facade picks, what it asks for again after a show, and the interstitial's countdown, on the menu
/// with the quick test networks (start 0.1 s, loads 0.2 s).
/// </summary>
[CasesInParallel]
public sealed class AdFormatTests
{
    const string Primary = "Primary test network", Secondary = "Secondary test network";

    /// <summary>
    /// The tweak goes in before the menu starts, since ids and fill rates matter when the networks
    /// load. Waiting for TestAds.Ready lets those loads finish, so a test begins with its ads held
    /// unless its tweak prevents that.
    /// </summary>
    static MenuRun Menu(Action<AdSetting>? tweak = null, bool interstitialsOn = true)
    {
        var run = MenuRun.Start(before: TestAds.Add(tweak, interstitialsOn));
        run.RunFor(TestAds.Ready);
        return run;
    }

    static AdsManager Ads => TestAds.Ads;

    /// <summary>
    /// The rows go down the order of preference: rewarded interstitial, then rewarded ad, then the
    /// secondary network's placement. Each row takes away one more format than the row before.
    /// </summary>
    public static TheoryData<string, string, string> RewardedPreference => new()
    {
        // which ids are left empty (an empty id never loads), the network whose video plays
        { "none", Primary, nameof(AdsManager.rewardedInterstitialAd) },
        { "rewarded interstitial", Primary, nameof(AdsManager.rewardedAd) },
        { "rewarded interstitial and rewarded", Secondary, "placement" },
    };

    [Theory]
    [MemberData(nameof(RewardedPreference))]
    public void ARewardedRequestTakesTheBestFormatThatHasLoaded(string emptyIds, string network, string format)
    {
        using var run = Menu(s =>
        {
            // The case name doubles as the switch: "rewarded interstitial" matches only this test,
            // "rewarded interstitial and rewarded" matches both, and "none" matches neither, so
            // both ids stay.
            if (emptyIds.Contains("interstitial", StringComparison.Ordinal)) s.RewardedInterstitialAd_Id = "";
            if (emptyIds.EndsWith("and rewarded", StringComparison.Ordinal)) s.RewardedAd_Id = "";
        });
        var heldBefore = Ads.rewardedAd;
        Ads.ShowRewardedAd();
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        Assert.Equal(network, TestAds.Stage.Current!.NetworkName);
        Assert.True(Ads.AnyOtherAd);
        if (format == nameof(AdsManager.rewardedAd))
        {
            // Asked for again at once: a new ad replaces the one on screen and loads.
            Assert.NotSame(heldBefore, Ads.rewardedAd);
            Assert.False(Ads.rewardedAd!.IsLoaded());
            TestAds.Stage.Finish();
            // 0.3 s covers the 0.2 s load with a little to spare.
            run.RunFor(0.3);
            Assert.True(Ads.rewardedAd.IsLoaded());
        }
        if (format == "placement")
        {
            // The fall-back also asks for the primary interstitial again, and reloads the placement it showed.
            Assert.False(Ads.interstitial!.IsLoaded());
            // Showing the placement uses it up, so it is not ready again until its reload has come
            // in.
            Assert.False(Ads.Secondary.IsReady(Ads.adSetting!.Rewarded_placement));
            TestAds.Stage.Finish();
            run.RunFor(0.3);
            Assert.True(Ads.Secondary.IsReady(Ads.adSetting.Rewarded_placement));
            Assert.True(Ads.interstitial.IsLoaded());
        }
    }

    /// <summary>
    /// A rewarded interstitial is replaced only once its successor has loaded, unlike the rewarded
    /// ad, which is swapped at once. After a failed load the old object is therefore still held,
    /// and a second request can show it.
    /// </summary>
    [Fact]
    public void AShownRewardedInterstitialStaysHeldWhenItsSuccessorFailsToLoadAndIsShownAgain()
    {
        using var run = Menu();
        var held = Ads.rewardedInterstitialAd;
        // Set before the request, because showing the ad is what starts the successor's load.
        Ads.LoadFaults.FailNextLoad();
        Ads.ShowRewardedAd();
        TestAds.Stage.Finish();
        run.RunFor(0.3);
        Assert.Same(held, Ads.rewardedInterstitialAd);

        Ads.ShowRewardedAd();
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        Assert.Equal(Primary, TestAds.Stage.Current!.NetworkName);
    }

    /// <summary>
    /// A fill rate of 0 makes the loads come back without an ad. The stored purpose must survive
    /// this and no coins may be paid, as the reward belongs to a video that was watched.
    /// </summary>
    [Fact]
    public void WhenNoNetworkHasAVideoNothingPlaysAndThePurposeStays()
    {
        using var run = Menu(s =>
        {
            s.PrimaryNetwork = s.PrimaryNetwork with { FillRate = 0f };
            s.SecondaryNetwork = s.SecondaryNetwork with { FillRate = 0f };
        });
        Preferences.SetString(PrefKeys.WatchVideoKey, PrefKeys.FreeCoinsPurpose);
        Ads.ShowRewardedAd();
        run.Step();
        Assert.False(TestAds.Stage.Showing);
        Assert.False(Ads.AdLoadingScreen!.ActiveSelf);
        Assert.Equal(PrefKeys.FreeCoinsPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.Equal(0, run.Pref(PrefKeys.Coins));
    }

    /// <summary>
    /// Both sound states are tried because the ad must restore what it found. With sound already
    /// paused, simply switching it on again afterwards would be wrong; likewise the odd scale of
    /// 0.1 shows that the old value returns and not a plain 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameStandsStillAndSilentBehindAnAdAndGetsItsTimeScaleAndSoundBack(bool soundPaused)
    {
        using var run = Menu(interstitialsOn: false);
        Time.TimeScale = 0.1f;
        AudioListener.Pause = soundPaused;
        Ads.ShowRewardedAd();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        TestAds.Stage.Finish();
        Assert.Equal(0.1f, Time.TimeScale);
        Assert.Equal(soundPaused, AudioListener.Pause);
    }

    [Theory]
    // the caller paused the game first, the time scale before, during and after the count: play stands still through
    // the count, which hands back the scale it found (after Give up, the time-up screen's stop)
    [InlineData(false, 1f, 0f, 1f)]
    [InlineData(false, 0.3f, 0f, 0.3f)]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 0f)]
    public void TheInterstitialCountsThreeTwoOneInHalfSecondsOfRealTimeThenShows(bool isPause, float before, float during, float after)
    {
        using var run = Menu();
        var shown = Ads.interstitial;
        Time.TimeScale = before;
        Ads.ShowInterstitialAd(isPause);
        run.Step();
        var counts = new List<string>();
        // The limit of 120 frames ends the loop even if the loading screen never closes; the
        // checks below then fail instead of the test hanging.
        for (var frame = 0; frame < 120 && Ads.AdLoadingScreen!.ActiveSelf; frame++)
        {
            Assert.Equal(during, Time.TimeScale, 4);
            // Adds a label only when it differs from the last one, so many frames of "3", "2" and
            // "1" shrink to three entries.
            if (counts.Count == 0 || counts[^1] != Ads.AdLoadingCount!.Value) counts.Add(Ads.AdLoadingCount!.Value);
            run.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, counts);
        Assert.True(TestAds.Showing(AdShowKind.Interstitial));
        Assert.Equal(Primary, TestAds.Stage.Current!.NetworkName);
        // The next one is asked for as this one shows.
        Assert.NotSame(shown, Ads.interstitial);
        // The ad closes only after its close delay; then the game runs at the scale the countdown left.
        TestAds.Stage.CloseAd();
        Assert.True(TestAds.Stage.Showing);
        // The CloseAd above came too early and did nothing. After 1.05 s the close delay is over,
        // and the same call now takes the ad down.
        run.RunFor(1.05);
        Assert.True(TestAds.Stage.Closable);
        TestAds.Stage.CloseAd();
        Assert.False(TestAds.Stage.Showing);
        // For a scale of 0.3 this is 0.3 again, after 0 during the count; a game that was already
        // stopped stays at 0.
        Assert.Equal(after, Time.TimeScale, 4);
    }

    /// <summary>
    /// Three numbers of half a second make 1.5 s. The checks sit on either side: at 1.4 s the
    /// screen is still up, at 1.6 s it has gone.
    /// </summary>
    [Fact]
    public void TheCountTakesAboutASecondAndAHalfAtAnyTimeScale()
    {
        using var run = Menu();
        Ads.ShowInterstitialAd(false);
        run.RunFor(1.4);
        Assert.True(Ads.AdLoadingScreen!.ActiveSelf);
        run.RunFor(0.2);
        Assert.False(Ads.AdLoadingScreen.ActiveSelf);
    }

    [Fact]
    public void WithoutAPrimaryInterstitialTheSecondaryPlacementShowsAndWithNeitherTheCountJustEnds()
    {
        using var run = Menu(s => s.Interstitial_Id = "");
        Ads.ShowInterstitialAd(false);
        // 1.6 s is just past the 1.5 s count, so the ad, if there is one, is on the stage by now.
        run.RunFor(1.6);
        Assert.Equal(Secondary, TestAds.Stage.Current!.NetworkName);
        TestAds.Stage.Finish();

        // The first run is still alive here, since both are disposed at the end of the method,
        // this one first. Its ad was finished above so that it is not left open.
        using var none = Menu(s =>
        {
            s.Interstitial_Id = "";
            s.SecondaryApp_Id = "";
        });
        Assert.False(TestAds.Ads.Secondary.IsInitialized);
        TestAds.Ads.ShowInterstitialAd(false);
        none.RunFor(1.6);
        Assert.False(TestAds.Ads.AdLoadingScreen!.ActiveSelf);
        Assert.False(TestAds.Stage.Showing);
        // The count stops play even when no ad follows, so it has to give the time scale back
        // itself.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// With interstitials switched off, a request does nothing visible: no count and no stopped
    /// clock. A rewarded video does not depend on that switch and has no count, so it shows within
    /// the call.
    /// </summary>
    [Fact]
    public void InterstitialsWaitUntilTheFirstLaunchHasSwitchedThemOnWhileRewardedVideosPlayAtOnce()
    {
        using var run = Menu(interstitialsOn: false);
        Ads.ShowInterstitialAd(false);
        run.Step();
        Assert.False(Ads.AdLoadingScreen!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Ads.ShowRewardedAd();
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
    }

    /// <summary>
    /// Two refused requests, at 0 and 4.5 s, do not lengthen the block: at 4.5 + 0.6 = 5.1 s the
    /// app-open ad shows. In the second half Escape lifts the block at once, without the wait.
    /// </summary>
    [Fact]
    public void AnInterstitialOrRewardedRequestKeepsTheAppOpenAdAwayForFiveSecondsUnlessBackIsPressed()
    {
        using var run = Menu(interstitialsOn: false);
        Ads.ShowRewardedAd();
        TestAds.Stage.Finish();
        Ads.ShowAppOpenAd();
        Assert.False(TestAds.Stage.Showing);
        run.RunFor(4.5);
        Ads.ShowAppOpenAd();
        Assert.False(TestAds.Stage.Showing);
        run.RunFor(0.6);
        Ads.ShowAppOpenAd();
        Assert.True(TestAds.Showing(AdShowKind.AppOpen));
        TestAds.Stage.Finish();
        Assert.False(Ads.isShowingAd);

        // Gives the next app-open ad time to load, so that the final request depends on the block
        // alone.
        run.RunFor(0.3);
        Ads.ShowRewardedAd();
        TestAds.Stage.Finish();
        run.Host.Input.HoldKey(Key.Escape);
        run.Step(2);
        run.Host.Input.ReleaseKey(Key.Escape);
        run.Step();
        Ads.ShowAppOpenAd();
        Assert.True(TestAds.Showing(AdShowKind.AppOpen));
    }

    [Fact]
    public void OfflineNoNetworkStartsAndNoRequestShowsAnythingUntilTheConnectionReturns()
    {
        using var run = MenuRun.Start(before: () =>
        {
            // Has to come before the networks are added, so that they find no connection when they
            // would start.
            EngineRuntime.Current!.App.InternetReachable = false;
            TestAds.Add()();
        });
        run.RunFor(TestAds.Ready);
        Assert.False(Ads.Internet);
        Assert.False(Ads.AdsInitialized);
        Preferences.SetString(PrefKeys.WatchVideoKey, PrefKeys.SkipLevelPurpose);
        Ads.ShowRewardedAd();
        Ads.ShowInterstitialAd(false);
        run.Step();
        Assert.False(TestAds.Stage.Showing);
        Assert.False(Ads.AdLoadingScreen!.ActiveSelf);
        Assert.False(Ads.AnyOtherAd);
        Assert.Equal(PrefKeys.SkipLevelPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));

        EngineRuntime.Current!.App.InternetReachable = true;
        // Nothing is called to start the networks here; the facade notices the connection by
        // itself, and the wait covers both the start and the loads.
        run.RunFor(TestAds.Ready);
        Assert.True(Ads.AdsInitialized);
        Ads.ShowRewardedAd();
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
    }

    /// <summary>
    /// The held ads are compared by identity: new objects prove that the formats were requested
    /// again, where IsLoaded alone would also be true of the old ones.
    /// </summary>
    [Fact]
    public void ConnectivityRegainedStartsTheNetworksAgainAndEveryFormatIsAskedForAnew()
    {
        using var run = Menu();
        var interstitial = Ads.interstitial;
        var rewarded = Ads.rewardedAd;
        EngineRuntime.Current!.App.InternetReachable = false;
        // The loss needs some frames to be noticed. Switching the connection off and on with no
        // time between could pass unseen, and nothing would restart.
        run.RunFor(0.1);
        Assert.False(Ads.Internet);
        EngineRuntime.Current!.App.InternetReachable = true;
        run.RunFor(TestAds.Ready);
        Assert.NotSame(interstitial, Ads.interstitial);
        Assert.NotSame(rewarded, Ads.rewardedAd);
        Assert.True(Ads.interstitial!.IsLoaded());
    }

    [Fact]
    public void EscClosesAnAdThatMayBeClosedAndNeverAVideoWatchedForAReward()
    {
        using var run = Menu(interstitialsOn: false);
        Ads.ShowRewardedAd();
        PressEscape(run);
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        TestAds.Stage.Finish();

        // Gets past the five seconds in which a rewarded request keeps the app-open ad away.
        run.RunFor(5.1);
        Ads.ShowAppOpenAd();
        // Pressed before the close delay is over, so the ad stays; the same key works 1.05 s
        // later.
        PressEscape(run);
        Assert.True(TestAds.Showing(AdShowKind.AppOpen));
        run.RunFor(1.05);
        PressEscape(run);
        Assert.False(TestAds.Stage.Showing);
    }

    /// <summary>
    /// One key press must have one effect. If the menu also read the Escape that closes the ad,
    /// ExitScreen would be open once the ad had gone; the second press shows that the menu does get
    /// the key again.
    /// </summary>
    [Fact]
    public void EscOnAnAdClosesOnlyTheAdAndNeverReachesTheMenuBelow()
    {
        using var run = Menu(interstitialsOn: false);
        Ads.ShowAppOpenAd();
        run.RunFor(5.1); // until it may be closed
        PressEscape(run);
        Assert.False(TestAds.Stage.Showing);
        Assert.False(run.IsShown("ExitScreen"), "the menu's back key opened the quit prompt behind the ad");

        PressEscape(run); // with the ad gone, Esc is the menu's again
        Assert.True(run.IsShown("ExitScreen"));
    }

    /// <summary>
    /// The last row is a purpose that matches no known reward; its countdown falls back to the
    /// plain word "Reward".
    /// </summary>
    public static TheoryData<string, string> Rewards => new()
    {
        // the purpose stored before the video, the words its countdown starts with
        { PrefKeys.FreeCoinsPurpose, "1000 coins in 2 s" },
        { PrefKeys.SkipLevelPurpose, "Level skipped in 2 s" },
        { PrefKeys.GetTimePurpose, "60 more seconds in 2 s" },
        { PrefKeys.SpinCoins2xPurpose, "Coins doubled in 2 s" },
        { PrefKeys.UnlockLevelPurpose(0), "Level unlocked in 2 s" },
        { "something else", "Reward in 2 s" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void ARewardedVideoSaysWhatItPaysAndEveryAdCarriesItsMarkAndWhatItPromotes(string purpose, string countdown)
    {
        using var run = Menu();
        // Stored before the request, as the countdown takes its words from this preference. The
        // step after the request lets the overlay fill in its labels before they are read.
        Preferences.SetString(PrefKeys.WatchVideoKey, purpose);
        Ads.ShowRewardedAd();
        run.Step();
        Assert.Equal(countdown, TestAds.Stage.CountdownLabel!.Value);
        Assert.Equal(HouseAds.Mark, run.TextOf("AdOverlay/Card/Inner/AdMark"));
        Assert.StartsWith(Application.ProductName + ": the ", TestAds.Stage.Promotes!.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Down for one frame and up for the next, so that a second call counts as a new press.
    /// </summary>
    static void PressEscape(MenuRun run)
    {
        run.Host.Input.HoldKey(Key.Escape);
        run.Step();
        run.Host.Input.ReleaseKey(Key.Escape);
        run.Step();
    }
}
