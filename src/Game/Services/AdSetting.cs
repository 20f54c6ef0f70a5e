using TinyTrouble.Engine;
using TinyTrouble.Game.State;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

/// <summary>The audience the game is made for, which decides the privacy entry given to the secondary network.</summary>
public enum Families
{
    Childrens = 0,
    Mix = 1,
    None = 2,
}

/// <summary>
/// The ad configuration the facade holds: both networks' ids, the privacy switches, the analytics prefix, the push
/// topic, the banner slots and the switch that allows interstitials; and how each stand-in network behaves. It is
/// read from <c>ads.json</c> in the content folder (<see cref="AdSettingsFile"/>).
/// </summary>
public sealed class AdSetting
{
    public bool GDPRCompliance;
    public Families AppCategory = Families.Childrens;
    public string Eventkey = "TinyTrouble";
    public string PushTopicName = "news";
    public string SecondaryApp_Id = "";
    public string Banner_placement = "";
    public string Interstitial_placement = "";
    public string Rewarded_placement = "";
    public string PrimaryApp_Id = "";
    public string Appopen_Id = "";
    public string Interstitial_Id = "";
    public string RewardedAd_Id = "";
    public string RewardedInterstitialAd_Id = "";
    public bool CacheAllBanners = true;
    public List<BannerSlot> Banner = new();
    public bool PrimaryMediation;
    public bool Debugging = true;

    /// <summary>Interstitials are allowed only while set; it starts from "ShowAdsNow" when the settings are opened.</summary>
    public bool canShowAds;

    /// <summary>
    /// The pause screens ask for an interstitial. Off on the desktop: a player who pauses wants the game to stop,
    /// not an ad; a phone edition may switch it on.
    /// </summary>
    public bool PauseInterstitials;

    /// <summary>How often the stand-in networks serve full-screen ads.</summary>
    public AdFrequencyCaps FrequencyCaps = new();

    /// <summary>How the primary stand-in network behaves.</summary>
    public AdNetworkBehaviour PrimaryNetwork = new() { Name = "Kitebird Ads" };

    /// <summary>How the secondary stand-in network behaves.</summary>
    public AdNetworkBehaviour SecondaryNetwork = new() { Name = "Lanternfish Ads" };

    /// <summary>Reads the interstitial switch from the preferences, as the settings do each time they are opened.</summary>
    public void OnEnable() => canShowAds = Preferences.GetInt(PrefKeys.ShowAdsNow, 0) == 1;

    /// <summary>Switches interstitials on for good: "ShowAdsNow" = 1.</summary>
    public void EnableInterstitialNow()
    {
        Preferences.SetInt(PrefKeys.ShowAdsNow, 1);
        canShowAds = true;
    }

    /// <summary>Removes blanks before and after every configured id and placement.</summary>
    public void ValidateIDs()
    {
        SecondaryApp_Id = SecondaryApp_Id.Trim();
        Banner_placement = Banner_placement.Trim();
        Interstitial_placement = Interstitial_placement.Trim();
        Rewarded_placement = Rewarded_placement.Trim();
        PrimaryApp_Id = PrimaryApp_Id.Trim();
        Appopen_Id = Appopen_Id.Trim();
        Interstitial_Id = Interstitial_Id.Trim();
        RewardedAd_Id = RewardedAd_Id.Trim();
        RewardedInterstitialAd_Id = RewardedInterstitialAd_Id.Trim();
    }

    /// <summary>Resets every slot and requests those that cache their banner.</summary>
    public void LoadBanners(PrimaryAdNetwork primary)
    {
        for (var i = 0; i < Banner.Count; i++)
        {
            var slot = Banner[i];
            slot.Reset(CacheAllBanners, primary);
            if (slot.CacheBanner) slot.RequestBanner(primary);
        }
    }
}
