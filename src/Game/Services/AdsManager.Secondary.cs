using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

// The secondary network's placements and the facade's part as their listener.
public sealed partial class AdsManager
{
    void LoadAd()
    {
        LoadSecondaryAd(adSetting!.Interstitial_placement);
        LoadSecondaryRewardedAd();
    }

    void LoadSecondaryRewardedAd() => LoadSecondaryAd(adSetting!.Rewarded_placement);

    void LoadSecondaryAd(string placementId)
    {
        Log("Loading Ad: " + placementId);
        if (Secondary.IsInitialized) Secondary.Load(placementId, this);
    }

    /// <summary>Shows a placement while the network is ready, and loads the same placement again at once.</summary>
    void ShowSecondaryAd(string placementId)
    {
        if (!Secondary.IsInitialized) return;
        Secondary.Show(placementId, this);
        LoadSecondaryAd(placementId);
    }

    public void OnInitializationComplete()
    {
        Log(Secondary.Core.Name + " initialization complete.");
        LoadAd();
    }

    public void OnInitializationFailed(SecondaryInitializationError error, string message) =>
        Log($"{Secondary.Core.Name} initialization failed: {error} - {message}");

    public void OnSecondaryAdLoaded(string placementId) => Log($"{Secondary.Core.Name} loaded {placementId}");

    public void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message)
    {
        Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        ShowLoadingScreen(false);
    }

    public void OnSecondaryShowFailure(string placementId, SecondaryShowError error, string message)
    {
        Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        ShowLoadingScreen(false);
    }

    public void OnSecondaryShowStart(string placementId) => Log(" showing Ad Unit " + placementId);

    public void OnSecondaryShowClick(string placementId) => Log(" Clicked Ad Unit " + placementId);

    /// <summary>
    /// A placement left the screen; the rewarded one pays only when it was watched to its end. The placement says
    /// which it was: an interstitial asked for while the video plays clears <see cref="isRewarded"/>, and must not
    /// cost the player the reward.
    /// </summary>
    public void OnSecondaryShowComplete(string placementId, SecondaryShowCompletionState state)
    {
        Log($"{Secondary.Core.Name} show of {placementId} completed ({state})");
        if (placementId == adSetting!.Rewarded_placement && state == SecondaryShowCompletionState.Completed) RewardUser();
    }
}
