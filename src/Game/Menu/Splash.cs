using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The title screen's timer: 4 s after start it asks for the app-open ad, 1 s later it loads the main menu
/// (build index 1). The menu always opens on its main screen after a launch. While an app-open ad is coming, the
/// title says so, so the ad does not take the player by surprise.
/// </summary>
public sealed class Splash : Behaviour
{
    public const float BeforeAds = 4f, AfterAds = 1f;
    public const int MainmenuBuildIndex = 1;
    public const string AdComingText = "An ad plays before the menu";

    /// <summary>The title's line that says an app-open ad is coming.</summary>
    public GameObject? AdNotice;

    bool asked;

    protected override void Start() => StartRoutine(LoadScene());

    protected override void Update()
    {
        if (!Exists(AdNotice)) return;
        var coming = !asked && Exists(AdsManager.Instance) && AdsManager.Instance.AppOpenAdComing;
        if (AdNotice.ActiveSelf != coming) AdNotice.SetActive(coming);
    }

    IEnumerator LoadScene()
    {
        Preferences.SetInt(PrefKeys.ShowMode, 0);
        yield return Wait.Seconds(BeforeAds);
        if (Exists(AdsManager.Instance))
        {
            var ads = AdsManager.Instance;
            if (ads.adSetting is { canShowAds: false } settings) settings.EnableInterstitialNow();
            ads.ShowAppOpenAd();
        }
        asked = true;
        yield return Wait.Seconds(AfterAds);
        SceneLoader.Load(MainmenuBuildIndex);
    }
}
