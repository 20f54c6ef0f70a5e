/*
 * Runs the title scene on simulated time and checks when it hands over to the menu and what the
 * ads do meanwhile. Tests with ads add the facade through TestAds before the run starts, then
 * steer the ad through its Stage. Times are probed just before and just after each deadline.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The title screen hands over to the main menu 5 s after the start, with the app-open ad asked for at 4 s.</summary>
public sealed class SplashTests
{
    [Fact]
    public void TheMenuLoadsFiveSecondsAfterTheStart()
    {
        using var run = MenuRun.Start(scene: GameScenes.Startup);
        run.RunFor(4.9);
        Assert.Equal(GameScenes.Startup, SceneLoader.ActiveName);
        // 4.9 s have passed, so the 0.2 s limit means the menu must appear by 5.1 s.
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 0.2, "the menu");
        Assert.True(run.IsShown("MainmenuScreen"));
        Assert.Equal(GameScenes.Mainmenu, SceneLoader.Active.Name);
        Assert.Equal(1, SceneLoader.ActiveIndex);
    }

    [Fact]
    public void ALaunchAlwaysOpensTheMenuOnItsMainScreen()
    {
        // Left over from a previous session that ended after a mode's last level.
        using var run = MenuRun.Start(before: () => Preferences.SetInt(PrefKeys.ShowMode, 1), scene: GameScenes.Startup);
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 6, "the menu");
        run.Step();
        // The leftover value 1 would otherwise open the mode screen, so the launch has to reset it
        // before the menu reads it.
        Assert.Equal(0, run.Pref(PrefKeys.ShowMode));
        Assert.True(run.IsShown("MainmenuScreen"));
        Assert.False(run.IsShown("ModeScreen"));
    }

    [Fact]
    public void WithTheAdFacadeTheSplashSwitchesInterstitialsOnAndShowsTheAppOpenAdAtFourSeconds()
    {
        // Interstitials start switched off, so finding them on later proves that the splash did
        // it.
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false), scene: GameScenes.Startup);
        Assert.False(TestAds.Ads.adSetting!.canShowAds);
        run.RunFor(3.9);
        Assert.False(TestAds.Stage.Showing);
        Assert.True(run.IsShown("AdNotice"), "the title did not say an ad is coming");
        Assert.Equal(0, run.Pref(PrefKeys.ShowAdsNow));
        // Moves from 3.9 s to 4.1 s, across the moment the ad is due; the notice must give way to
        // the ad itself.
        run.RunFor(0.2);
        Assert.True(TestAds.Showing(AdShowKind.AppOpen));
        Assert.False(run.IsShown("AdNotice"));
        Assert.Equal(1, run.Pref(PrefKeys.ShowAdsNow));
        Assert.True(TestAds.Ads.adSetting.canShowAds);

        // The game stands still behind the ad, so the menu loads one second after the player closes it.
        run.RunFor(1.5);
        // 5.6 s have been run by now, past the usual 5 s, yet the title must still be active
        // because the open ad holds the countdown.
        Assert.Equal(GameScenes.Startup, SceneLoader.ActiveName);
        TestAds.Stage.CloseAd();
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 1.1, "the menu");
    }

    [Fact]
    public void AFirstLaunchWithTheShippedCapsShowsNoAppOpenAdAndTheTitleAnnouncesNone()
    {
        using var run = MenuRun.Start(before: TestAds.Add(s => s.FrequencyCaps = new AdFrequencyCaps(), interstitialsOn: false), scene: GameScenes.Startup);
        // 48 steps of 0.1 s reach 4.8 s, past the ad's moment at 4 s, and look for the notice
        // after each one. The wait below then allows until 5.2 s for the menu.
        for (var t = 0; t < 48; t++)
        {
            run.RunFor(0.1);
            Assert.False(run.IsShown("AdNotice"));
        }
        Assert.False(TestAds.Stage.Showing);
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 0.4, "the menu");
        // Interstitials are switched on even though the caps kept the app-open ad from showing.
        Assert.True(TestAds.Ads.adSetting!.canShowAds);
    }
}
