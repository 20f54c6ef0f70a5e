using TinyTrouble.Engine;
using TinyTrouble.Game.State;
using TinyTrouble.Platform.Ads;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Services;

/// <summary>
/// The one component through which the game shows ads, reached only through <see cref="Instance"/>. It drives the
/// two stand-in networks: the primary one (banners, interstitials, rewarded ads, rewarded interstitials and the
/// app-open ad) and the secondary one (interstitial and rewarded placements). Screens call
/// <see cref="ShowInterstitialAd"/>, <see cref="ShowRewardedAd"/>, <see cref="ShowAppOpenAd"/> and the banner
/// operations; a screen that offers a video stores its purpose under "WatchVideoKey" first, and
/// <see cref="RewardUser"/> pays it when a network reports the video watched to its end. It also forwards
/// analytics events and offers rating and sharing. The first copy lives for the whole run; later ones remove
/// themselves. docs/ads.md describes the whole of it.
/// </summary>
public sealed partial class AdsManager : Behaviour, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    public static AdsManager? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<AdsManager?> perRun = new();

    public bool TestMode = true;
    public bool AdsInitialized;
    public bool Internet;
    public bool DebugLogs;
    public bool AnyOtherAd;
    public GameObject? AdLoadingScreen;
    public Text? AdLoadingCount;
    public AdSetting? adSetting;
    public AnalyticsHandler? analyticsHandler;
    public PushNotifications? pushNotifications;
    public float haltAppOpenAdDelay = 5f;
    public float tempTime;
    public string shareText = "";
    public string gameLink = ShareLinkIntro;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public AppOpenAd? Ad;
    public bool isShowingAd;
    public bool IsAdAvailable;
    public bool isRewarded;

    /// <summary>The primary stand-in network.</summary>
    public PrimaryAdNetwork Primary { get; private set; } = null!;

    /// <summary>The secondary stand-in network.</summary>
    public SecondaryAdNetwork Secondary { get; private set; } = null!;

    /// <summary>Where the networks' ads are drawn, above the game and its UI.</summary>
    public AdStage Stage { get; private set; } = null!;

    /// <summary>The shipped remote-configuration defaults; without them the facade looks for no update.</summary>
    public string? RemoteDefaultsPath;

    /// <summary>The update prompt, when the facade looks for updates.</summary>
    public CustomAppUpdate? UpdatePrompt { get; private set; }

    /// <summary>Loads a test or scenario makes fail, shared by both networks.</summary>
    public AdLoadFaults LoadFaults { get; } = new();

    /// <summary>Both networks' frequency caps and the record they keep of this install.</summary>
    public AdPacing Pacing { get; private set; } = null!;

    /// <summary>The settings every facade made without its own reads (a facade made by a test, for example).</summary>
    internal static AdSetting FallbackSetting() => AdSettingsFile.Defaults();

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
        adSetting ??= FallbackSetting();
        adSetting.OnEnable();
        DebugLogs = adSetting.Debugging;
        if (Exists(analyticsHandler)) analyticsHandler.eventKey = adSetting.Eventkey;
        if (Exists(pushNotifications)) pushNotifications.SubscriptionEventName = adSetting.PushTopicName;
        MakeNetworks(adSetting);
    }

    void MakeNetworks(AdSetting setting)
    {
        var screens = AdScreens.Build(GameObject.Transform, () => StorePage);
        if (!Exists(AdLoadingScreen)) AdLoadingScreen = screens.LoadingScreen;
        if (!Exists(AdLoadingCount)) AdLoadingCount = screens.Count;
        Stage = screens.Stage;
        Stage.RewardText = PendingReward;
        if (!Exists(RatePanel)) RatePanel = screens.RatePanel;
        if (!Exists(Note)) Note = screens.Note;
        // The update prompt sits under the rating panel and the ads, and is looked for once per run.
        if (RemoteDefaultsPath is { } defaults)
        {
            var remote = new RemoteConfigService(defaults, Application.DataPath, static () => Application.InternetReachable, Debug.LogWarning);
            var holder = new GameObject("AppUpdate", screens.Canvas);
            holder.Transform.SetSiblingIndex(1);
            UpdatePrompt = CustomAppUpdate.Build(holder, holder.Transform, remote, () => StorePage);
        }
        static bool Reachable() => Application.InternetReachable;
        static float Roll() => Rng.Value;
        static DateTime Now() => Application.LocalNow;
        Pacing = new AdPacing(setting.FrequencyCaps, Now);
        Pacing.Launched();
        Primary = new PrimaryAdNetwork(new AdNetworkCore(setting.PrimaryNetwork, Stage, LoadFaults, Pacing, Reachable, Roll));
        Secondary = new SecondaryAdNetwork(new AdNetworkCore(setting.SecondaryNetwork, Stage, LoadFaults, Pacing, Reachable, Roll),
            new[] { setting.Rewarded_placement.Trim() });
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => InitializeAds();

    /// <summary>The networks' clocks run on real time, so a paused game still gets its ads.</summary>
    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        // A game left in the background, or behind an ad, is not being played.
        Pacing.Tick(dt, Stage.Showing || !Application.isFocused);
        Primary.Core.Tick(dt);
        Secondary.Core.Tick(dt);
    }

    /// <summary>
    /// Watches connectivity and counts down the block that keeps the app-open ad away, every physics step. Home or
    /// Esc (the phone's back key) lifts the block; a desktop has no menu key.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!Internet && Application.InternetReachable)
        {
            Internet = true;
            InitializeAds();
        }
        else if (!Application.InternetReachable) Internet = false;

        if (!Input.GetKey(Key.Home) && !Input.GetButton(InputBindings.Back))
        {
            if (AnyOtherAd)
            {
                tempTime -= Time.FixedDeltaTime;
                if (tempTime <= 0f) AnyOtherAd = false;
                return;
            }
        }
        else AnyOtherAd = false;
        tempTime = haltAppOpenAdDelay;
    }

    /// <summary>This device's identifier in upper case, the form the networks' test-device lists hold.</summary>
    public static string GetTestDeviceId() => Application.DeviceId.ToUpperInvariant();

    /// <summary>The MD5 digest of <paramref name="input"/>'s ASCII bytes as upper-case hexadecimal, two digits a byte; "" for no input.</summary>
    public static string CreateMD5(string? input) =>
        string.IsNullOrEmpty(input) ? "" : Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.ASCII.GetBytes(input)));

    /// <summary>Starts both networks; nothing happens while the network cannot be reached.</summary>
    void InitializeAds()
    {
        if (!Internet || adSetting is null) return;
        if (TestMode) Primary.SetRequestConfiguration(new[] { "SIMULATOR" });
        Primary.Initialize(OnPrimaryInitialized);
        if (!Secondary.IsInitialized) Secondary.Initialize(adSetting.SecondaryApp_Id, TestMode, this);
        SetGdprMetadata(adSetting.GDPRCompliance);
        SetFamiliesCompliancePolicy();
    }

    /// <summary>Gives the secondary network the player's consent.</summary>
    public void SetGdprMetadata(bool hasConsent) => Secondary.SetMetaData("gdpr", "consent", hasConsent ? "true" : "false");

    /// <summary>Tells the secondary network the audience the game is made for.</summary>
    public void SetFamiliesCompliancePolicy()
    {
        switch (adSetting!.AppCategory)
        {
            case Families.Childrens: Secondary.SetMetaData("privacy", "mode", "app"); break;
            case Families.Mix: Secondary.SetMetaData("privacy", "mode", "mixed"); break;
            default: Secondary.SetMetaData("user", "nonbehavioral", "true"); break;
        }
    }

    void OnPrimaryInitialized(IReadOnlyList<AdapterStatus> adapters)
    {
        if (adSetting is null) return;
        if (adSetting.PrimaryMediation)
            foreach (var adapter in adapters)
                Debug.Log("Adapter: " + adapter.Name + (adapter.Ready ? " is initialized." : " not ready."));
        AdsInitialized = true;
        adSetting.LoadBanners(Primary);
        adSetting.ValidateIDs();
        LoadAppOpenAd();
        RequestRewardedInterstitial();
        RequestPrimaryRewardedAds();
        RequestPrimaryInterstitial();
    }

    /// <summary>A facade diagnostic line, written only while <see cref="DebugLogs"/> is set.</summary>
    void Log(string line)
    {
        if (DebugLogs) Debug.Log(line);
    }

    /// <summary>The selected mode, as "SelectedMode" holds it.</summary>
    static int SelectedMode => Preferences.GetInt(PrefKeys.SelectedMode, 0, 0, int.MaxValue);
}
