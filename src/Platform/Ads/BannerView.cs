namespace TinyTrouble.Platform.Ads;

/// <summary>
/// The primary network's banner: made for a unit id, a size and a place; once loaded it puts its strip on the
/// stage and shows it, as a real banner view does, until it is hidden or destroyed.
/// </summary>
public sealed class BannerView
{
    readonly AdNetworkCore core;
    IBannerOnStage? strip;
    bool destroyed;

    internal BannerView(AdNetworkCore core, string unitId, AdBannerSize size, AdPosition position)
    {
        this.core = core;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdBannerSize Size { get; }
    public AdPosition Position { get; }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>True while the strip is drawn.</summary>
    public bool Visible => strip is { Visible: true };

    public bool Destroyed => destroyed;

    public void LoadAd() => core.Load(UnitId, error =>
    {
        if (destroyed) return;
        if (error is not null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }
        strip ??= core.Stage.AddBanner(core.Name, Size, Position);
        strip.Visible = true;
        OnBannerAdLoaded?.Invoke();
    });

    public void Show()
    {
        if (strip is not null && !destroyed) strip.Visible = true;
    }

    public void Hide()
    {
        if (strip is not null) strip.Visible = false;
    }

    public void Destroy()
    {
        destroyed = true;
        strip?.Remove();
        strip = null;
    }

    // A tap on a banner would open the advertiser's page; house banners only say where they would lead.
    internal void Opened() => OnAdFullScreenContentOpened?.Invoke();

    internal void Closed() => OnAdFullScreenContentClosed?.Invoke();
}
