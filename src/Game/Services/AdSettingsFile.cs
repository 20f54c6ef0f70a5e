using TinyTrouble.Engine;
using TinyTrouble.Platform.Ads;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Reads the ad settings from <c>ads.json</c> in the content folder. Every field has a default; a missing field
/// takes it quietly, a wrong one takes it with an error in the log that names the file and the field, so a bad
/// value never stops the game or its ads. docs/ads.md describes the fields.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "ads.json";

    // Banner slots a file may list: far more than a screen shows.
    const int MaxSlots = 64;

    /// <summary>The settings in <paramref name="contentDirectory"/>, with every problem logged.</summary>
    public static AdSetting Load(string contentDirectory)
    {
        var (setting, problems) = Read(ContentFiles.Locate(contentDirectory, FileName));
        foreach (var problem in problems) Debug.LogError(problem);
        return setting;
    }

    /// <summary>The settings in the file and the problems found in it (the file is named as given).</summary>
    public static (AdSetting Setting, List<string> Problems) Read(string path)
    {
        var problems = new List<string>();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: cannot be read ({ReadProblem.Of(path, e)}); the ads use their defaults");
            return (Defaults(), problems);
        }
        try
        {
            using var document = JsonObjectReader.Parse(text, path);
            return (Parse(new SettingFields(JsonObjectReader.Of(document.RootElement, path, ""), problems)), problems);
        }
        catch (LevelFileError e)
        {
            problems.Add($"{e.Message}; the ads use their defaults");
            return (Defaults(), problems);
        }
    }

    /// <summary>The settings a game without a settings file plays with.</summary>
    public static AdSetting Defaults()
    {
        // A new object on each call, slots included, so changing one result leaves the others
        // alone. Fields not set here keep the initial values in AdSetting, such as CacheAllBanners
        // being true; PrimaryMediation is set because its initial value there is false.
        var setting = new AdSetting
        {
            SecondaryApp_Id = "tt-desktop-5120",
            Banner_placement = "Banner_Desktop",
            Interstitial_placement = "Interstitial_Desktop",
            Rewarded_placement = "Rewarded_Desktop",
            PrimaryApp_Id = "tt-app~2231",
            Appopen_Id = "tt-app-open/1001",
            Interstitial_Id = "tt-interstitial/1002",
            RewardedAd_Id = "tt-rewarded/1003",
            RewardedInterstitialAd_Id = "tt-rewarded-interstitial/1004",
            PrimaryMediation = true,
        };
        setting.Banner.AddRange(DefaultSlots());
        return setting;
    }

    // Each slot sits where the screens it goes with have no button: at the bottom, between the corners' buttons.
    static IEnumerable<BannerSlot> DefaultSlots()
    {
        yield return Slot("Menu_banner", "tt-banner/2001", BannerSize.BANNER_320X50, AdPosition.Bottom);
        yield return Slot("Spare_banner", "tt-banner/2002", BannerSize.BANNER_320X50, AdPosition.Bottom);
        yield return Slot("Popup_banner", "tt-banner/2003", BannerSize.BANNER_320X50, AdPosition.Bottom);
        yield return Slot("Play_banner", "tt-banner/2004", BannerSize.BANNER_320X50, AdPosition.Bottom);
    }

    static BannerSlot Slot(string name, string id, BannerSize size, AdPosition position) =>
        new() { bannerName = name, Banner_ID = id, SelectBannerType = size, BannerPosition = position };

    static AdSetting Parse(SettingFields file)
    {
        var d = Defaults();
        var s = new AdSetting
        {
            GDPRCompliance = file.Flag(nameof(AdSetting.GDPRCompliance), d.GDPRCompliance),
            AppCategory = file.Choice(nameof(AdSetting.AppCategory), d.AppCategory),
            Eventkey = file.Text(nameof(AdSetting.Eventkey), d.Eventkey),
            PushTopicName = file.Text(nameof(AdSetting.PushTopicName), d.PushTopicName),
            SecondaryApp_Id = file.Text(nameof(AdSetting.SecondaryApp_Id), d.SecondaryApp_Id),
            Banner_placement = file.Text(nameof(AdSetting.Banner_placement), d.Banner_placement),
            Interstitial_placement = file.Text(nameof(AdSetting.Interstitial_placement), d.Interstitial_placement),
            Rewarded_placement = file.Text(nameof(AdSetting.Rewarded_placement), d.Rewarded_placement),
            PrimaryApp_Id = file.Text(nameof(AdSetting.PrimaryApp_Id), d.PrimaryApp_Id),
            Appopen_Id = file.Text(nameof(AdSetting.Appopen_Id), d.Appopen_Id),
            Interstitial_Id = file.Text(nameof(AdSetting.Interstitial_Id), d.Interstitial_Id),
            RewardedAd_Id = file.Text(nameof(AdSetting.RewardedAd_Id), d.RewardedAd_Id),
            RewardedInterstitialAd_Id = file.Text(nameof(AdSetting.RewardedInterstitialAd_Id), d.RewardedInterstitialAd_Id),
            CacheAllBanners = file.Flag(nameof(AdSetting.CacheAllBanners), d.CacheAllBanners),
            PrimaryMediation = file.Flag(nameof(AdSetting.PrimaryMediation), d.PrimaryMediation),
            Debugging = file.Flag(nameof(AdSetting.Debugging), d.Debugging),
            PauseInterstitials = file.Flag(nameof(AdSetting.PauseInterstitials), d.PauseInterstitials),
        };
        var slots = file.Objects(nameof(AdSetting.Banner), MaxSlots);
        if (slots is null) s.Banner.AddRange(d.Banner);
        else foreach (var slot in slots) s.Banner.Add(ParseSlot(slot));
        s.PrimaryNetwork = ParseNetwork(file.Object(nameof(AdSetting.PrimaryNetwork)), d.PrimaryNetwork);
        s.SecondaryNetwork = ParseNetwork(file.Object(nameof(AdSetting.SecondaryNetwork)), d.SecondaryNetwork);
        s.FrequencyCaps = ParseCaps(file.Object(nameof(AdSetting.FrequencyCaps)), d.FrequencyCaps);
        file.ReportUnknown();
        return s;
    }

    static BannerSlot ParseSlot(SettingFields slot)
    {
        var d = new BannerSlot();
        var parsed = new BannerSlot
        {
            bannerName = slot.Text(nameof(BannerSlot.bannerName), d.bannerName),
            Banner_ID = slot.Text(nameof(BannerSlot.Banner_ID), d.Banner_ID),
            SelectBannerType = slot.Choice(nameof(BannerSlot.SelectBannerType), BannerSize.BANNER_320X50),
            BannerPosition = slot.Choice(nameof(BannerSlot.BannerPosition), AdPosition.Bottom),
        };
        slot.ReportUnknown();
        return parsed;
    }

    /// <summary>
    /// Upper limit in seconds for both InitializeSeconds and LoadSeconds.
    /// </summary>
    const float LongestWait = 120f;

    // A day of play is the longest spacing or fresh-install time that still means something; a week between app-open ads.
    const float DaySeconds = 86400f, WeekHours = 168f;

    static AdFrequencyCaps ParseCaps(SettingFields? caps, AdFrequencyCaps d)
    {
        if (caps is null) return d;
        var parsed = new AdFrequencyCaps
        {
            SecondsBetweenAds = caps.Number(nameof(AdFrequencyCaps.SecondsBetweenAds), d.SecondsBetweenAds, 0f, DaySeconds),
            FreshInstallSeconds = caps.Number(nameof(AdFrequencyCaps.FreshInstallSeconds), d.FreshInstallSeconds, 0f, DaySeconds),
            FreshInstallLevels = caps.Whole(nameof(AdFrequencyCaps.FreshInstallLevels), d.FreshInstallLevels, 0, 1000),
            AppOpenQuietLaunches = caps.Whole(nameof(AdFrequencyCaps.AppOpenQuietLaunches), d.AppOpenQuietLaunches, 0, 1000),
            AppOpenHoursApart = caps.Number(nameof(AdFrequencyCaps.AppOpenHoursApart), d.AppOpenHoursApart, 0f, WeekHours),
        };
        caps.ReportUnknown();
        return parsed;
    }

    static AdNetworkBehaviour ParseNetwork(SettingFields? network, AdNetworkBehaviour d)
    {
        if (network is null) return d;
        var parsed = new AdNetworkBehaviour
        {
            Name = network.Text(nameof(AdNetworkBehaviour.Name), d.Name),
            InitializeSeconds = network.Number(nameof(AdNetworkBehaviour.InitializeSeconds), d.InitializeSeconds, 0f, LongestWait),
            LoadSeconds = network.Number(nameof(AdNetworkBehaviour.LoadSeconds), d.LoadSeconds, 0f, LongestWait),
            FillRate = network.Number(nameof(AdNetworkBehaviour.FillRate), d.FillRate, 0f, 1f),
            CloseAfterSeconds = network.Number(nameof(AdNetworkBehaviour.CloseAfterSeconds), d.CloseAfterSeconds, 0f, 30f),
            // A rewarded video needs some length, or there is nothing to watch to the end.
            RewardedSeconds = network.Number(nameof(AdNetworkBehaviour.RewardedSeconds), d.RewardedSeconds, 1f, 60f),
        };
        network.ReportUnknown();
        return parsed;
    }
}
