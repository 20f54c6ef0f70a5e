using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Services;

// Interstitials: a 3-2-1 countdown on the ad loading screen, then the primary network's ad when it has one,
// else the secondary network's placement.
public sealed partial class AdsManager
{
    public const string CountdownFirst = "3";

    /// <summary>
    /// An interstitial after a 3-2-1 countdown. <paramref name="isPause"/> is true only from the pause screens, which
    /// have slowed the game already and keep their time scale; otherwise the game runs at 0.01 during the count and
    /// at the caller's scale again after it. Nothing happens while offline or before interstitials are switched on.
    /// The count runs only when a network has an interstitial ready: counting down to nothing would tell the player
    /// an ad is coming when none is.
    /// </summary>
    public void ShowInterstitialAd(bool isPause)
    {
        if (!Internet || adSetting is not { canShowAds: true }) return;
        AnyOtherAd = true;
        if (InterstitialReady) StartRoutine(ShowInterstitialwithDelay(isPause));
        // The show is still tried, so the secondary network asks for its next ad as it does after a count.
        else ShowSecondaryInterstitialAd();
    }

    /// <summary>True when either network has an interstitial it would show now.</summary>
    public bool InterstitialReady =>
        interstitial is not null && interstitial.IsLoaded()
        || adSetting is not null && Secondary.IsInitialized && Secondary.IsReady(adSetting.Interstitial_placement);

    /// <summary>Time scale during the countdown of an interstitial not asked for by a pause screen: play stands still.</summary>
    public const float CountdownTimeScale = 0f;

    IEnumerator ShowInterstitialwithDelay(bool isPause)
    {
        // The count hands back the scale it found, unless something set another scale meanwhile (a restart, a new scene).
        var callersScale = Time.TimeScale;
        if (!isPause) Time.TimeScale = CountdownTimeScale;
        ShowLoadingScreen(true);
        // Play stands still meanwhile, so the count waits in real time: half a second each.
        SetCount(CountdownFirst);
        yield return Wait.RealSeconds(0.5f);
        SetCount("2");
        yield return Wait.RealSeconds(0.5f);
        SetCount("1");
        yield return Wait.RealSeconds(0.5f);
        ShowLoadingScreen(false);
        if (!isPause && Time.TimeScale == CountdownTimeScale) Time.TimeScale = callersScale;
        if (interstitial is not null && interstitial.IsLoaded()) ShowPrimaryInterstitial();
        else ShowSecondaryInterstitialAd();
    }

    void SetCount(string digit)
    {
        if (Exists(AdLoadingCount)) AdLoadingCount.Value = digit;
    }

    void ShowLoadingScreen(bool shown)
    {
        if (Exists(AdLoadingScreen)) AdLoadingScreen.SetActive(shown);
    }

    void ShowPrimaryInterstitial()
    {
        interstitial!.Show();
        RequestPrimaryInterstitial();
    }

    /// <summary>A new primary interstitial for the configured unit, replacing the one held, loading at once.</summary>
    void RequestPrimaryInterstitial()
    {
        if (adSetting is null) return;
        var ad = Primary.CreateInterstitial(adSetting.Interstitial_Id);
        interstitial = ad;
        ad.OnAdLoaded += () => Log("HandleAdLoaded event received");
        ad.OnAdFailedToLoad += error => Log("HandleFailedToReceiveAd event received with message: " + error.Message);
        ad.OnAdOpening += () =>
        {
            Log("HandleAdOpening event received");
            ShowLoadingScreen(false);
        };
        ad.OnAdClosed += () =>
        {
            Log("HandleAdClosed event received");
            ShowLoadingScreen(false);
        };
        ad.LoadAd();
    }

    void ShowSecondaryInterstitialAd()
    {
        isRewarded = false;
        ShowSecondaryAd(adSetting!.Interstitial_placement);
    }
}
