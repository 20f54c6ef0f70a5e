namespace TinyTrouble.Platform.Ads;

/// <summary>A mediation adapter's state, as the primary network reports it when it has started.</summary>
public sealed record AdapterStatus(string Name, bool Ready);

/// <summary>
/// The primary stand-in network: banner, interstitial, rewarded, rewarded-interstitial and app-open formats, each
/// addressed by a unit id. Every result and notification arrives from <see cref="AdNetworkCore.Tick"/> on the
/// game's main thread.
/// </summary>
public sealed class PrimaryAdNetwork
{
    public PrimaryAdNetwork(AdNetworkCore core) => Core = core;

    public AdNetworkCore Core { get; }

    /// <summary>The devices registered for test ads; the stand-in's ads look the same either way.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = Array.Empty<string>();

    /// <summary>True once a start has completed.</summary>
    public bool Initialized { get; private set; }

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds) => TestDeviceIds = testDeviceIds.ToArray();

    /// <summary>Starts the network; <paramref name="completed"/> gets each adapter's state after the start time.</summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> completed) =>
        Core.After(Core.Behaviour.InitializeSeconds, () =>
        {
            Initialized = true;
            var reachable = Core.Reachable;
            completed(new[] { new AdapterStatus(Core.Name, reachable), new AdapterStatus(Core.Name + " house campaigns", true) });
        });

    public InterstitialAd CreateInterstitial(string unitId) => new(Core, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(Core, unitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the ad, or the error when none was found.</summary>
    public void LoadRewardedInterstitial(string unitId, Action<RewardedInterstitialAd?, AdError?> loaded) =>
        Core.Load(unitId, error => loaded(error is null ? new RewardedInterstitialAd(Core) : null, error));

    /// <summary>Loads an app-open ad; the callback gets the ad, or the error when none was found.</summary>
    public void LoadAppOpen(string unitId, Action<AppOpenAd?, AdError?> loaded) =>
        Core.Load(unitId, error => loaded(error is null ? new AppOpenAd(Core) : null, error), AdShowKind.AppOpen);

    public BannerView CreateBanner(string unitId, AdBannerSize size, AdPosition position) => new(Core, unitId, size, position);
}

/// <summary>What a rewarded ad pays, as the network reports it; the game decides the real reward by its purpose.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>The primary network's full-screen ad made for a unit id, loaded once and shown once.</summary>
public abstract class FullScreenAd
{
    private protected readonly AdNetworkCore core;
    private protected bool shown;

    private protected FullScreenAd(AdNetworkCore core, string unitId)
    {
        this.core = core;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    /// <summary>True when the ad has loaded and not been shown yet.</summary>
    public bool Loaded { get; private set; }

    /// <summary>True when the ad has loaded, not been shown yet, and no frequency cap holds it back now.</summary>
    public bool IsLoaded() => Loaded && !shown && core.Allows(Kind);

    /// <summary>Loads the ad with an empty request; inside a frequency cap it finds none.</summary>
    public void LoadAd() => core.Load(UnitId, error =>
    {
        if (error is null)
        {
            Loaded = true;
            OnAdLoaded?.Invoke();
        }
        else OnAdFailedToLoad?.Invoke(error);
    }, Kind);

    /// <summary>Shows the ad when it is loaded; a rewarded one pays through its own notification.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            FailedToShow(new AdError(AdErrorCode.NotReady, Loaded && !shown ? "a frequency cap holds the ad back" : "the ad is not loaded"));
            return;
        }
        if (!core.Present(Kind, Ended))
        {
            FailedToShow(new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"));
            return;
        }
        shown = true;
        Loaded = false;
        OnAdOpening?.Invoke();
    }

    private protected abstract AdShowKind Kind { get; }

    private protected virtual void FailedToShow(AdError error) { }

    private protected virtual void Ended(AdShowEnd end) => OnAdClosed?.Invoke();
}

/// <summary>The primary network's interstitial.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetworkCore core, string unitId) : base(core, unitId) { }

    private protected override AdShowKind Kind => AdShowKind.Interstitial;
}

/// <summary>The primary network's rewarded ad: pays through <see cref="OnUserEarnedReward"/> when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetworkCore core, string unitId) : base(core, unitId) { }

    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    private protected override AdShowKind Kind => AdShowKind.Rewarded;

    private protected override void FailedToShow(AdError error) => OnAdFailedToShow?.Invoke(error);

    private protected override void Ended(AdShowEnd end)
    {
        if (end == AdShowEnd.WatchedToEnd) OnUserEarnedReward?.Invoke(new AdReward("Reward", 1));
        base.Ended(end);
    }
}

/// <summary>The primary network's rewarded interstitial, handed over loaded; it may be shown again while held.</summary>
public sealed class RewardedInterstitialAd
{
    readonly AdNetworkCore core;
    Action<AdReward>? earned;

    internal RewardedInterstitialAd(AdNetworkCore core) => this.core = core;

    public event Action<AdError>? OnAdFailedToPresent;
    public event Action? OnAdDidPresent;
    public event Action? OnAdDidDismiss;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>Shows the ad; <paramref name="userEarnedReward"/> runs when it is watched to the end.</summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        earned = userEarnedReward;
        if (!core.Present(AdShowKind.Rewarded, Ended))
        {
            OnAdFailedToPresent?.Invoke(new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"));
            return;
        }
        OnAdDidPresent?.Invoke();
        OnPaidEvent?.Invoke(AdValue.HouseAd);
    }

    void Ended(AdShowEnd end)
    {
        var pay = earned;
        earned = null;
        if (end == AdShowEnd.WatchedToEnd) pay?.Invoke(new AdReward("Reward", 1));
        OnAdDidDismiss?.Invoke();
    }
}

/// <summary>The primary network's app-open ad, handed over loaded.</summary>
public sealed class AppOpenAd
{
    readonly AdNetworkCore core;
    bool shown;

    internal AppOpenAd(AdNetworkCore core) => this.core = core;

    /// <summary>True when the ad has not been shown and no frequency cap holds it back now.</summary>
    public bool Ready => !shown && core.Allows(AdShowKind.AppOpen);

    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnAdPaid;

    public void Show()
    {
        if (!Ready)
        {
            OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(AdErrorCode.NotReady,
                shown ? "the ad was shown already" : "a frequency cap holds the ad back"));
            return;
        }
        if (!core.Present(AdShowKind.AppOpen, _ => OnAdDidDismissFullScreenContent?.Invoke()))
        {
            OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"));
            return;
        }
        shown = true;
        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
        OnAdPaid?.Invoke(AdValue.HouseAd);
    }
}

/// <summary>What a shown ad earned the game, in micro-units of a currency; house ads earn nothing.</summary>
public sealed record AdValue(string CurrencyCode, long Value)
{
    public static readonly AdValue HouseAd = new("XXX", 0);
}
