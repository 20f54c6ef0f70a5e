namespace TinyTrouble.Platform.Ads;

/// <summary>
/// How one stand-in ad network behaves: how long its start and its loads take, how often a load finds no ad,
/// and how its full-screen ads play. The ad settings file gives one per network; times are seconds of real time.
/// </summary>
public sealed record AdNetworkBehaviour
{
    /// <summary>The network's name, shown small in a corner of its ads.</summary>
    public string Name { get; init; } = "House Ads";

    /// <summary>Time from the start request to the network reporting it is ready.</summary>
    public float InitializeSeconds { get; init; } = 0.5f;

    /// <summary>Time a load takes before it reports an ad or a failure.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that find an ad (1: every load fills, 0: none does).</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Time an interstitial or app-open ad stays on screen before the player may close it.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;

    /// <summary>Length of a rewarded video; it pays only when watched to its end.</summary>
    public float RewardedSeconds { get; init; } = 6f;
}

/// <summary>Why a load or a show did not work, as a network reports it.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>The kinds of failure a stand-in network reports.</summary>
public enum AdErrorCode
{
    NoFill = 0,
    NetworkUnreachable = 1,
    InvalidRequest = 2,
    NotReady = 3,
    AlreadyShowing = 4,
    NotInitialized = 5,
}
