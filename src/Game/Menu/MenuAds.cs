using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The menu's calls into the ad and analytics facade, each made only when the facade exists, so the menu runs the
/// same without it. Banner slots: 0 goes with the main screens, 3 with the selection screens, 2 with popups.
/// </summary>
internal static class MenuAds
{
    public const int MainSlot = AdsManager.MainSlot, PopupSlot = AdsManager.PopupSlot, SelectionSlot = AdsManager.PlaySlot;

    static AdsManager? Ads => EngineObject.Exists(AdsManager.Instance) ? AdsManager.Instance : null;

    /// <summary>True when the facade is there to show videos.</summary>
    public static bool Available => EngineObject.Exists(Ads);

    /// <summary>Hides one banner slot and shows another, in that order.</summary>
    public static void SwapBanner(int hide, int show)
    {
        if (Ads is not { } ads) return;
        ads.HideBanner(hide);
        ads.ShowBanner(show);
    }

    public static void ShowBanner(int slot) => Ads?.ShowBanner(slot);

    /// <summary>An interstitial between menu steps (never a pause one).</summary>
    public static void Interstitial() => Ads?.ShowInterstitialAd(false);

    /// <summary>Stores the purpose and asks for a rewarded video; when it pays, <paramref name="paid"/> calls the menu back.</summary>
    public static void RewardedVideo(string purpose, Behaviour asker, Action paid)
    {
        Preferences.SetString(PrefKeys.WatchVideoKey, purpose);
        Ads?.ShowRewardedAd(purpose, asker, paid);
    }

    /// <summary>An analytics event with a name only.</summary>
    public static void Event(string activity) => Ads?.AnalyticsEvent(activity);
}
