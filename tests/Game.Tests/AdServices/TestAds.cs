using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>
/// The ad facade for tests, on quick networks: each starts in 0.1 s, loads in 0.2 s and always fills; interstitials
/// may be closed after 1 s; rewarded videos last 2 s. Times are real seconds on the host's clock.
/// </summary>
internal static class TestAds
{
    public const double Ready = 1.0; // long enough for both networks to start and every first load to land

    public static AdNetworkBehaviour Quick(string name) => new()
    {
        Name = name,
        InitializeSeconds = 0.1f,
        LoadSeconds = 0.2f,
        FillRate = 1f,
        CloseAfterSeconds = 1f,
        RewardedSeconds = 2f,
    };

    /// <summary>
    /// The shipped defaults on quick networks without frequency caps (the facade's own rules are under test, not
    /// the networks' pacing); <paramref name="tweak"/> changes them further.
    /// </summary>
    public static AdSetting Settings(Action<AdSetting>? tweak = null)
    {
        var setting = AdSettingsFile.Defaults();
        setting.PrimaryNetwork = Quick("Primary test network");
        setting.SecondaryNetwork = Quick("Secondary test network");
        setting.FrequencyCaps = AdFrequencyCaps.None;
        tweak?.Invoke(setting);
        return setting;
    }

    /// <summary>
    /// Adds the facade (for a host's <c>before</c> step). <paramref name="interstitialsOn"/> plays a returning player,
    /// whose first launch switched interstitials on ("ShowAdsNow" = 1); a fresh install has them off.
    /// </summary>
    public static Action Add(Action<AdSetting>? tweak = null, bool interstitialsOn = true) => () =>
    {
        if (interstitialsOn) Preferences.SetInt(PrefKeys.ShowAdsNow, 1);
        GameServices.AddAdsManager(Settings(tweak), OutsideLinks.Shipped, GameSetup.DefaultContentDirectory);
    };

    public static AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("no ad facade in this run");

    public static AdStage Stage => Ads.Stage;

    /// <summary>Runs the host until the networks have started and loaded, and the analytics check has finished.</summary>
    public static void WaitForServices(HeadlessHost host, double seconds)
    {
        host.RunFor(seconds);
        if (Ads.analyticsHandler?.Checking is { } checking) Assert.True(checking.Wait(TimeSpan.FromSeconds(10)), "the analytics check did not finish");
        if (Ads.pushNotifications?.Checking is { } push) Assert.True(push.Wait(TimeSpan.FromSeconds(10)), "the push check did not finish");
        host.Step();
    }

    /// <summary>The banner slots drawn now, in slot order.</summary>
    public static int[] ShownBanners() => Enumerable.Range(0, Ads.adSetting!.Banner.Count).Where(Ads.BannerShown).ToArray();

    /// <summary>True while a full-screen ad of <paramref name="kind"/> is up.</summary>
    public static bool Showing(AdShowKind kind) => Stage.Current is { } show && show.Kind == kind;
}
