using TinyTrouble.Engine;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

/// <summary>Banner sizes a slot may ask for.</summary>
public enum BannerSize
{
    BANNER_320X50 = 0,
    LARGE_BANNER_320X100 = 1,
    MEDIUM_RECTANGLE_300X250 = 2,
    ADAPTIVE_BANNER = 3,
}

/// <summary>The size a banner request records, in the network's points (0 × 0 for an adaptive one, sized by the network).</summary>
public readonly record struct BannerDimensions(int Width, int Height);

/// <summary>
/// One banner of the primary network, addressed by its index in <see cref="AdSetting.Banner"/>: its unit id, size
/// and place, and the small state machine that requests, shows, hides and destroys its view.
/// </summary>
public sealed class BannerSlot
{
    public string bannerName = "Small_banner";
    public string Banner_ID = "";
    public string adUnitId = "";
    public BannerSize SelectBannerType;
    public AdPosition BannerPosition;
    public BannerView? bannerView;
    public BannerDimensions adSize;
    public bool isLoaded;
    public bool CacheBanner;
    public bool isPresented;
    public bool isRequested;
    public bool hideFirstTime = true;

    PrimaryAdNetwork? network;

    // A screen asked for the banner before it had loaded: it shows when it loads instead of hiding itself.
    bool wanted;

    /// <summary>Asks the network for a view, once until the slot is destroyed or reset.</summary>
    public void RequestBanner(PrimaryAdNetwork primary)
    {
        network = primary;
        if (isRequested) return;
        isLoaded = false;
        isRequested = true;
        adUnitId = Banner_ID.Trim();
        Log("Requesting " + bannerName);
        if (adUnitId.Length == 0) return;
        adSize = Recorded(SelectBannerType);
        var view = primary.CreateBanner(adUnitId, ViewSize(SelectBannerType), BannerPosition);
        bannerView = view;
        view.OnBannerAdLoaded += () => { if (ReferenceEquals(bannerView, view)) HandleOnAdLoaded(); };
        view.OnBannerAdLoadFailed += error => { if (ReferenceEquals(bannerView, view)) HandleOnAdFailedToLoad(error); };
        view.OnAdFullScreenContentOpened += HandleOnAdOpened;
        view.OnAdFullScreenContentClosed += HandleOnAdClosed;
        view.LoadAd();
    }

    static BannerDimensions Recorded(BannerSize size) => size switch
    {
        BannerSize.LARGE_BANNER_320X100 => new(320, 100),
        BannerSize.MEDIUM_RECTANGLE_300X250 => new(300, 250),
        BannerSize.ADAPTIVE_BANNER => new(0, 0),
        _ => new(320, 50),
    };

    // The large size is asked of the network as a full-width banner, which is what it gets on screen.
    static AdBannerSize ViewSize(BannerSize size) => size switch
    {
        BannerSize.LARGE_BANNER_320X100 => AdBannerSize.FullWidth,
        BannerSize.MEDIUM_RECTANGLE_300X250 => AdBannerSize.MediumRectangle,
        BannerSize.ADAPTIVE_BANNER => AdBannerSize.Adaptive,
        _ => AdBannerSize.Standard,
    };

    public void HandleOnAdLoaded()
    {
        Log("HandleAdLoaded event received");
        if (isLoaded) return;
        isLoaded = true;
        isPresented = true;
        if (CacheBanner && hideFirstTime && !wanted)
        {
            hideFirstTime = false;
            HideBanner();
        }
    }

    public void HandleOnAdFailedToLoad(AdError error) => Log("HandleFailedToReceiveAd event received with message: " + error.Message);

    public void HandleOnAdOpened() => Log("HandleAdOpened event received");

    public void HandleOnAdClosed() => Log("HandleAdClosed event received");

    /// <summary>Shows the loaded view, or asks for one when none has loaded.</summary>
    public void ShowBanner()
    {
        wanted = true;
        if (!isLoaded)
        {
            if (network is { } primary) RequestBanner(primary);
            return;
        }
        if (isPresented) return;
        isPresented = true;
        bannerView?.Show();
        Log("Showing " + bannerName);
    }

    /// <summary>Hides the view; a slot that does not cache its banner destroys it too.</summary>
    public void HideBanner()
    {
        wanted = false;
        if (bannerView is null) return;
        if (isPresented)
        {
            isPresented = false;
            bannerView.Hide();
            Log("Hiding " + bannerName);
        }
        if (!CacheBanner) DestroyBanner();
    }

    public void DestroyBanner()
    {
        if (bannerView is null) return;
        isLoaded = false;
        isPresented = false;
        isRequested = false;
        bannerView.Destroy();
        bannerView = null;
        Log("Destroyed " + bannerName);
    }

    /// <summary>Clears the state flags for a new round of requests and removes the view of the last round.</summary>
    internal void Reset(bool cacheAll, PrimaryAdNetwork primary)
    {
        network = primary;
        // A view left from an earlier round would stay on screen with nothing able to hide it: it goes first.
        bannerView?.Destroy();
        bannerView = null;
        CacheBanner = cacheAll;
        isLoaded = isPresented = isRequested = false;
        hideFirstTime = cacheAll;
    }

    static void Log(string line)
    {
        if (EngineObject.Exists(AdsManager.Instance) && AdsManager.Instance.DebugLogs) Debug.Log(line);
    }
}
