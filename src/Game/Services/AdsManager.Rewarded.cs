using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Services;

// Rewarded videos: the best format at hand (held rewarded interstitial, then the primary rewarded ad, then the
// secondary placement), and the purpose dispatch that pays what the player watched for.
public sealed partial class AdsManager
{
    /// <summary>"WatchVideoKey" holds this while no reward is pending.</summary>
    public const string NoPurpose = "x";

    /// <summary>Coins a free-coins video pays.</summary>
    public const int FreeCoinsReward = 1000;

    /// <summary>Seconds a "GetTime60" video adds to a level's clock.</summary>
    public const int ExtraTimeSeconds = 60;

    /// <summary>What a video pays back to the screen that asked for it, by purpose; a screen that has gone is not called.</summary>
    [NotCopied] readonly Dictionary<string, (Behaviour Asker, Action Paid)> payBacks = new(StringComparer.Ordinal);

    /// <summary>
    /// Shows the best rewarded video for <paramref name="purpose"/>, which the asking screen stored under
    /// "WatchVideoKey" first; when the video pays, the facade pays its own part and then calls <paramref name="paid"/>.
    /// </summary>
    public void ShowRewardedAd(string purpose, Behaviour asker, Action paid)
    {
        payBacks[purpose] = (asker, paid);
        ShowRewardedAd();
    }

    /// <summary>
    /// The best rewarded video at hand. The screen stored its purpose first; offline nothing happens and the purpose
    /// stays stored. A video closed early, that fails or that never comes pays nothing.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (!Internet) return;
        AnyOtherAd = true;
        if (rewardedInterstitialAd is not null)
        {
            ShowRewardedInterstitialAd();
            RequestRewardedInterstitial();
            return;
        }
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            ShowPrimaryRewardedAd();
            return;
        }
        RequestPrimaryInterstitial();
        if (rewardedInterstitialAd is null) RequestRewardedInterstitial();
        ShowSecondaryRewarded();
    }

    /// <summary>Shows the held rewarded interstitial while online (an extra entry no screen uses).</summary>
    public void ShowPrimaryRewardedInterstitial()
    {
        if (!Internet) return;
        AnyOtherAd = true;
        ShowRewardedInterstitialAd();
        RequestRewardedInterstitial();
    }

    void ShowRewardedInterstitialAd() => rewardedInterstitialAd?.Show(_ => RewardUser());

    void ShowPrimaryRewardedAd()
    {
        rewardedAd!.Show();
        RequestPrimaryRewardedAds();
    }

    void ShowSecondaryRewarded()
    {
        isRewarded = true;
        ShowSecondaryAd(adSetting!.Rewarded_placement);
    }

    /// <summary>A new primary rewarded ad, replacing the one held; an ad still on screen keeps paying through its own notification.</summary>
    void RequestPrimaryRewardedAds()
    {
        if (adSetting is null) return;
        var ad = Primary.CreateRewarded(adSetting.RewardedAd_Id);
        rewardedAd = ad;
        ad.OnAdLoaded += () => Log("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += error => Log("HandleRewardedAdFailedToLoad event received with message: " + error.Message);
        ad.OnAdOpening += () => Log("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += error => Log("HandleRewardedAdFailedToShow event received with message: " + error.Message);
        ad.OnAdClosed += () => Log("HandleRewardedAdClosed event received");
        ad.OnUserEarnedReward += _ => RewardUser();
        ad.LoadAd();
    }

    /// <summary>Loads a rewarded interstitial; a failed load keeps the one held.</summary>
    void RequestRewardedInterstitial()
    {
        if (adSetting is null) return;
        Primary.LoadRewardedInterstitial(adSetting.RewardedInterstitialAd_Id, (ad, error) =>
        {
            if (error is not null || ad is null) return;
            rewardedInterstitialAd = ad;
            ad.OnAdFailedToPresent += _ => Log("Rewarded interstitial ad has failed to present.");
            ad.OnAdDidPresent += () => Log("Rewarded interstitial ad has presented.");
            ad.OnAdDidDismiss += () => Log("Rewarded interstitial ad has dismissed presentation.");
            ad.OnPaidEvent += _ => Log("Rewarded interstitial ad has received a paid event.");
        });
    }

    /// <summary>
    /// Pays the reward the stored purpose asks for, or calls back the screen that asked, then stores "x", so a
    /// second notification for the same video finds nothing to pay.
    /// </summary>
    public void RewardUser()
    {
        Log("Rewarding User !");
        var purpose = Preferences.GetString(PrefKeys.WatchVideoKey, NoPurpose);
        var mode = SelectedMode;
        try
        {
            Dispatch(purpose, mode);
        }
        finally
        {
            Preferences.SetString(PrefKeys.WatchVideoKey, NoPurpose);
        }
    }

    /// <summary>What the video asked for with <paramref name="purpose"/> pays, in a few words for its countdown; null when nothing.</summary>
    public static string? RewardOf(string purpose, int mode)
    {
        if (mode >= 0 && purpose == PrefKeys.UnlockLevelPurpose(mode)) return "Level unlocked";
        if (purpose == PrefKeys.SkipLevelPurpose) return "Level skipped";
        if (purpose == PrefKeys.FreeCoinsPurpose) return FreeCoinsReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
        if (purpose == PrefKeys.GetTimePurpose) return ExtraTimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more seconds";
        if (purpose == PrefKeys.SpinCoins2xPurpose || purpose == PrefKeys.DailyReward2xPurpose) return "Coins doubled";
        return null;
    }

    string? PendingReward() => RewardOf(Preferences.GetString(PrefKeys.WatchVideoKey, NoPurpose), SelectedMode);

    void Dispatch(string purpose, int mode)
    {
        // An unlock pays only for the mode it was asked in. A skip is the level's to pay (only a level the player may
        // play moves on), through its pay-back.
        if (purpose.StartsWith(UnlockLevelPurposeStart, StringComparison.Ordinal) && (mode < 0 || purpose != PrefKeys.UnlockLevelPurpose(mode))) return;
        if (purpose == PrefKeys.FreeCoinsPurpose)
        {
            StoredCounts.Add(PrefKeys.Coins, FreeCoinsReward);
            Preferences.Save();
        }
        if (payBacks.TryGetValue(purpose, out var payBack) && EngineObject.Exists(payBack.Asker)) payBack.Paid();
    }

    static readonly string UnlockLevelPurposeStart = PrefKeys.UnlockLevelPurpose(0)[..^1];
}
