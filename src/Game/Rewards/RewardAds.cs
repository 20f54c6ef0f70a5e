using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The rewards' calls into the ad facade, each made only when the facade exists: the banner slots around the
/// reward screens and the one place that asks for a rewarded video to double a prize.
/// </summary>
internal static class RewardAds
{
    /// <summary>Banner slots: 0 with the main screens, 2 with pop-ups, 3 with the selection screens.</summary>
    public const int MainSlot = AdsManager.MainSlot, PopupSlot = AdsManager.PopupSlot, SelectionSlot = AdsManager.PlaySlot;

    static AdsManager? Ads => EngineObject.Exists(AdsManager.Instance) ? AdsManager.Instance : null;

    /// <summary>True when there is a facade that can play a video.</summary>
    public static bool CanShowVideo => EngineObject.Exists(Ads);

    public static void ShowBanner(int slot) => Ads?.ShowBanner(slot);

    public static void HideBanner(int slot) => Ads?.HideBanner(slot);

    /// <summary>
    /// Stores the purpose the video pays for and asks for the video; the facade calls the screen back when it pays.
    /// A failing request is only logged: the prize on show stays as it is.
    /// </summary>
    public static void RequestDoubling(string purpose, Behaviour asker, Action doubled)
    {
        try
        {
            Preferences.SetString(PrefKeys.WatchVideoKey, purpose);
            Ads?.ShowRewardedAd(purpose, asker, doubled);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The video to double the reward could not be asked for: {e.Message}");
        }
    }
}
