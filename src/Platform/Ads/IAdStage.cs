namespace TinyTrouble.Platform.Ads;

/// <summary>What kind of full-screen ad is being shown; it decides how the ad may be closed.</summary>
public enum AdShowKind
{
    /// <summary>Closable once its close delay has passed.</summary>
    Interstitial = 0,
    /// <summary>Plays its length with a countdown; closing it early forfeits the reward.</summary>
    Rewarded = 1,
    /// <summary>The ad shown once at start-up; closable like an interstitial.</summary>
    AppOpen = 2,
}

/// <summary>How a full-screen ad left the screen.</summary>
public enum AdShowEnd
{
    /// <summary>An interstitial or app-open ad closed by the player after its close delay.</summary>
    Closed = 0,
    /// <summary>A rewarded ad played to its end: the reward is earned.</summary>
    WatchedToEnd = 1,
    /// <summary>A rewarded ad closed before its end: no reward.</summary>
    ClosedEarly = 2,
}

/// <summary>One full-screen ad for the stage to put up, and where to report its end.</summary>
public sealed record AdShow(string NetworkName, AdShowKind Kind, float CloseAfterSeconds, float LengthSeconds, Action<AdShowEnd> Ended);

/// <summary>The sizes of banner the networks make.</summary>
public enum AdBannerSize
{
    Standard = 0,
    FullWidth = 1,
    MediumRectangle = 2,
    Adaptive = 3,
}

/// <summary>Where a banner sits on screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>A banner the stage draws; the network switches it on and off and removes it.</summary>
public interface IBannerOnStage
{
    bool Visible { get; set; }
    void Remove();
}

/// <summary>
/// Where the networks' ads appear: the game gives the networks a stage that draws a full-screen ad above the game
/// and its UI, and banner strips in their places. The stage picks what an ad shows; the network decides when.
/// </summary>
public interface IAdStage
{
    /// <summary>True while a full-screen ad is up.</summary>
    bool Showing { get; }

    /// <summary>Puts a full-screen ad up; false (and nothing shown) when one is already up.</summary>
    bool Present(AdShow show);

    /// <summary>Adds a banner, hidden until the network makes it visible.</summary>
    IBannerOnStage AddBanner(string networkName, AdBannerSize size, AdPosition position);
}
