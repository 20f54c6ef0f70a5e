using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Puts the run's services into the scene being built: the ad facade with its settings from the content folder,
/// the analytics and push wrappers beside it, and the facade's rating panel and screen note. The first facade lives
/// for the whole run; a later one removes itself, so every scene may add one.
/// </summary>
public static class GameServices
{
    /// <summary>The remote configuration's shipped defaults, in the content folder.</summary>
    public const string RemoteConfigFile = "remote-config.json";

    /// <summary>Adds the facade unless one is already live.</summary>
    public static AdsManager? AddAdsManager(string contentDirectory) =>
        // The files are read only for a facade that will be made, so their problems are told once a run.
        EngineObject.Exists(AdsManager.Instance)
            ? null
            : AddAdsManager(AdSettingsFile.Load(contentDirectory), OutsideLinks.Load(contentDirectory), contentDirectory);

    /// <summary>Adds the facade with the given settings and links unless one is already live.</summary>
    public static AdsManager? AddAdsManager(AdSetting setting, OutsideLinks links, string contentDirectory)
    {
        if (EngineObject.Exists(AdsManager.Instance)) return null;
        var obj = new GameObject("AdsManager");
        // Built switched off, so the facade wakes with its settings and wrappers already in place.
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        ads.adSetting = setting;
        ads.Links = links;
        ads.RemoteDefaultsPath = ContentFiles.Locate(contentDirectory, RemoteConfigFile);
        ads.analyticsHandler = obj.AddComponent<AnalyticsHandler>();
        ads.pushNotifications = obj.AddComponent<PushNotifications>();
        obj.SetActive(true);
        return ads;
    }
}
