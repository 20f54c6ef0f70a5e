using TinyTrouble.Engine;

namespace TinyTrouble.Game.Services;

/// <summary>
/// The ad and analytics facade that the screens call. Every caller checks <see cref="Instance"/> first; no
/// scene creates the facade yet, so until the ad services are built those calls are skipped exactly as they
/// are on a device without them. The operations below are the facade's surface.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? Instance;

    static AdsManager() => EngineRuntime.RegisterStaticReset(() => Instance = null);

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    public void ShowBanner(int index) => Debug.Log($"Banner {index} shown");
    public void HideBanner(int index) => Debug.Log($"Banner {index} hidden");
    public void ShowInterstitialAd(bool isPause) => Debug.Log($"Interstitial requested (pause {isPause})");
    public void ShowRewardedAd() => Debug.Log("Rewarded video requested");
    public void ShowAppOpenAd() => Debug.Log("App-open ad requested");

    /// <summary>An analytics event of a level: mode key, 0-based level, "Started", "Failed" or "Completed".</summary>
    public void AnalyticsEvent(string mode, int level, string activity) => Debug.Log($"Analytics {activity} {mode} {level + 1}");

    /// <summary>An analytics event with a name only (menu steps).</summary>
    public void AnalyticsEvent(string activity) => Debug.Log($"Analytics {activity}");
}
