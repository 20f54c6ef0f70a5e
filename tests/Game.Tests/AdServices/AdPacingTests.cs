using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>
/// The networks' frequency caps, on the menu with the quick test networks and short caps: a fresh install needs
/// 20 s of play and 2 finished levels, full-screen ads are 30 s of play apart, and app-open ads wait for the fourth
/// launch and are 4 h apart. A load inside a cap finds no ad; a rewarded video the player asks for is never capped.
/// </summary>
[CasesInParallel]
public sealed class AdPacingTests
{
    static readonly AdFrequencyCaps Short = new()
    {
        SecondsBetweenAds = 30f, FreshInstallSeconds = 20f, FreshInstallLevels = 2, AppOpenQuietLaunches = 3, AppOpenHoursApart = 4f,
    };

    static AdsManager Ads => TestAds.Ads;

    /// <summary>The menu with the short caps; <paramref name="record"/> stores what earlier runs of the install left.</summary>
    static MenuRun Menu(Action? record = null, Action<AdSetting>? tweak = null) =>
        Start(() => { record?.Invoke(); TestAds.Add(s => { s.FrequencyCaps = Short; tweak?.Invoke(s); })(); });

    static MenuRun Start(Action before)
    {
        var run = MenuRun.Start(before: before);
        run.RunFor(TestAds.Ready);
        return run;
    }

    /// <summary>An install that has played enough and finished enough levels, on its <paramref name="launch"/>th launch.</summary>
    static void Seasoned(int launch = 2)
    {
        Preferences.SetFloat(AdPacing.PlayedKey, 100f);
        Preferences.SetInt(AdPacing.LevelsKey, 5);
        Preferences.SetInt(AdPacing.LaunchesKey, launch - 1);
    }

    /// <summary>Asks for an interstitial and says whether its count began and whether an ad came of it.</summary>
    static (bool Counted, bool Shown) AskForInterstitial(MenuRun run)
    {
        Ads.ShowInterstitialAd(false);
        run.Step();
        var counted = Ads.AdLoadingScreen!.ActiveSelf;
        run.RunFor(1.6);
        return (counted, TestAds.Showing(AdShowKind.Interstitial));
    }

    static void CloseAd(MenuRun run)
    {
        Assert.True(TestAds.Stage.Finish());
        run.Step();
    }

    public static TheoryData<string, float, int> FreshInstalls => new()
    {
        // what the install has done before this launch: seconds played, levels finished
        { "new", 0f, 0 },
        { "played long enough, too few levels", 100f, 1 },
        { "enough levels, too little play", 5f, 4 },
    };

    [Theory]
    [MemberData(nameof(FreshInstalls))]
    public void AFreshInstallGetsNoInterstitialAndNoCountUntilItHasPlayedEnoughAndFinishedEnoughLevels(string install, float played, int levels)
    {
        using var run = Menu(() =>
        {
            Preferences.SetFloat(AdPacing.PlayedKey, played);
            Preferences.SetInt(AdPacing.LevelsKey, levels);
        });
        Assert.Equal((false, false), AskForInterstitial(run));
        Assert.Equal(1f, Time.TimeScale);

        // The rest of the way: play on and finish levels; the next request's load then fills, and the one after shows.
        run.RunFor(Math.Max(0f, Short.FreshInstallSeconds - played));
        for (var i = levels; i < Short.FreshInstallLevels; i++) Ads.AnalyticsEvent("FamilyMode", i, "Completed");
        Assert.True(Ads.Pacing.Allows(AdShowKind.Interstitial), install);
        AskForInterstitial(run);
        Assert.Equal((true, true), AskForInterstitial(run));
    }

    [Fact]
    public void FullScreenAdsAreSpacedByPlayTimeAcrossBothNetworksAndTheSpacingOutlivesARestart()
    {
        using var run = Menu(() => Seasoned());
        Assert.Equal((true, true), AskForInterstitial(run));
        Assert.Equal(Ads.Primary.Core.Name, TestAds.Stage.Current!.NetworkName);
        run.RunFor(5); // time with the ad up is not play
        CloseAd(run);

        // The secondary network loaded its placement at start, before the primary's ad: it holds it back too.
        Assert.False(Ads.InterstitialReady);
        run.RunFor(20);
        Assert.Equal((false, false), AskForInterstitial(run));

        run.Restart(() => TestAds.Add(s => s.FrequencyCaps = Short)());
        run.RunFor(TestAds.Ready);
        Assert.True(Ads.Pacing.PlayedSeconds > 100f + TestAds.Ready, "the played time did not carry over");
        Assert.Equal((false, false), AskForInterstitial(run));
        run.RunUntil(() => Ads.Pacing.Allows(AdShowKind.Interstitial), 20, "the end of the spacing");
        AskForInterstitial(run); // nothing held any more: this request's load fills
        Assert.Equal((true, true), AskForInterstitial(run));
    }

    [Fact]
    public void TimeInTheBackgroundOrBehindAnAdIsNotPlay()
    {
        using var run = Menu();
        var before = Ads.Pacing.PlayedSeconds;
        run.Host.Runtime.App.HasFocus = false;
        run.RunFor(30);
        run.Host.Runtime.App.HasFocus = true;
        Ads.ShowRewardedAd();
        run.RunFor(1);
        CloseAd(run);
        Assert.InRange(Ads.Pacing.PlayedSeconds - before, 0f, 0.1f);
        run.RunFor(2);
        Assert.InRange(Ads.Pacing.PlayedSeconds - before, 1.9f, 2.2f);
    }

    [Fact]
    public void ARewardedVideoThePlayerAsksForPlaysAndPaysInsideEveryCapAndDoesNotStartTheSpacing()
    {
        using var run = Menu();
        Assert.False(Ads.Pacing.Allows(AdShowKind.Interstitial));
        var coins = run.Pref(PrefKeys.Coins);
        Preferences.SetString(PrefKeys.WatchVideoKey, PrefKeys.FreeCoinsPurpose);
        Ads.ShowRewardedAd();
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        CloseAd(run);
        Assert.Equal(coins + AdsManager.FreeCoinsReward, run.Pref(PrefKeys.Coins));
        Assert.Null(Ads.Pacing.LastAdEndedAt);
    }

    public static TheoryData<int, double, bool> AppOpenLaunches => new()
    {
        // this launch of the install, hours since the last app-open ad (-1: none yet), whether one shows
        { 1, -1, false },
        { 3, -1, false },
        { 4, -1, true },
        { 6, 1.5, false },
        { 6, 4.1, true },
    };

    [Theory]
    [MemberData(nameof(AppOpenLaunches))]
    public void TheAppOpenAdWaitsForTheFourthLaunchAndComesAtMostOnceInFourHours(int launch, double hoursSince, bool shows)
    {
        var now = new DateTime(2027, 1, 1, 12, 0, 0);
        using var run = Menu(() =>
        {
            Seasoned(launch);
            EngineRuntime.Current!.App.LocalClock.Set(now);
            if (hoursSince >= 0) Preferences.SetString(AdPacing.LastAppOpenKey, now.AddHours(-hoursSince).ToString("O"));
        });
        Assert.Equal(shows, Ads.AppOpenAdComing);
        Ads.ShowAppOpenAd();
        Assert.Equal(shows, TestAds.Showing(AdShowKind.AppOpen));
    }

    [Fact]
    public void TheAppOpenAdNeverFollowsAnotherFullScreenAdAndAnInterstitialNeverFollowsIt()
    {
        using var run = Menu(() => Seasoned(launch: 5));
        Assert.Equal((true, true), AskForInterstitial(run));
        CloseAd(run);
        run.RunFor(6); // past the facade's own five-second block
        Ads.ShowAppOpenAd();
        Assert.False(TestAds.Stage.Showing);

        using var next = Menu(() => Seasoned(launch: 5));
        Ads.ShowAppOpenAd();
        Assert.True(TestAds.Showing(AdShowKind.AppOpen));
        CloseAd(next);
        next.RunFor(6);
        Assert.Equal((false, false), AskForInterstitial(next));
    }

    [Fact]
    public void WithNothingReadyTheCountIsSkippedTheTimeScaleKeptAndTheSecondaryNetworkAskedAgain()
    {
        using var run = Menu(() => Seasoned(), s =>
        {
            s.PrimaryNetwork = s.PrimaryNetwork with { FillRate = 0f };
            s.SecondaryNetwork = s.SecondaryNetwork with { FillRate = 0f };
        });
        Time.TimeScale = 0.5f;
        Ads.ShowInterstitialAd(false);
        Assert.Equal(1, Ads.Secondary.Core.PendingCount);
        run.Step();
        Assert.False(Ads.AdLoadingScreen!.ActiveSelf);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(Ads.AnyOtherAd);
        run.RunFor(1.6);
        Assert.False(TestAds.Stage.Showing);
    }
}
