using TinyTrouble.Engine;

namespace TinyTrouble.Game.Services;

// The app-open ad: loaded when the primary network starts, asked for once by the title screen, kept away for a
// few seconds after any interstitial or rewarded request.
public sealed partial class AdsManager
{
    /// <summary>The app-open ad when one is loaded and no interstitial or rewarded ad was asked for just before.</summary>
    public void ShowAppOpenAd()
    {
        if (AnyOtherAd || !Internet) return;
        ShowAdIfAvailable();
    }

    /// <summary>True while the title's request would show an app-open ad, so the title can say one is coming.</summary>
    public bool AppOpenAdComing => Internet && !AnyOtherAd && IsAdAvailable && !isShowingAd && Ad is { Ready: true };

    void LoadAppOpenAd()
    {
        if (adSetting is null) return;
        Primary.LoadAppOpen(adSetting.Appopen_Id, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message));
                return;
            }
            Ad = ad;
            IsAdAvailable = true;
            Log("AppOpen Ad Loaded Successfully !");
        });
    }

    void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd || Ad is not { } ad) return;
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Log("Closed app open ad");
            Ad = null;
            isShowingAd = false;
            LoadAppOpenAd();
        };
        ad.OnAdFailedToPresentFullScreenContent += error =>
        {
            Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
            Ad = null;
            LoadAppOpenAd();
        };
        ad.OnAdDidPresentFullScreenContent += () =>
        {
            Log("Displayed app open ad");
            isShowingAd = true;
        };
        ad.OnAdDidRecordImpression += () => Log("Recorded ad impression");
        ad.OnAdPaid += value => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        ad.Show();
    }
}
