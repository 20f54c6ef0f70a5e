/*
 * Simulates an ad network on top of AdNetworkCore, which supplies the delays, reachability,
 * frequency caps and the presenting of ads. Control runs from Initialize to Load to Show, and each
 * step reports to the listener passed with that call. Load and Show are refused until
 * initialization has succeeded. The set of ready placements links the last two steps: a successful
 * load adds an id and a successful show removes it.
 */
namespace TinyTrouble.Platform.Ads;

public enum SecondaryInitializationError { Unknown = 0, InternalError = 1, InvalidArgument = 2, AdBlockerDetected = 3 }

public enum SecondaryLoadError { Unknown = 0, InitializeFailed = 1, InternalError = 2, InvalidArgument = 3, NoFill = 4, Timeout = 5 }

public enum SecondaryShowError { Unknown = 0, NotInitialized = 1, NotReady = 2, VideoPlayerError = 3, InvalidArgument = 4, NoConnection = 5, AlreadyShowing = 6, InternalError = 7 }

/// <summary>How a shown placement ended: played to its end, or closed before.</summary>
public enum SecondaryShowCompletionState { Skipped = 0, Completed = 1, Unknown = 2 }

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(SecondaryInitializationError error, string message);
}

public interface ISecondaryLoadListener
{
    void OnSecondaryAdLoaded(string placementId);
    void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}

public interface ISecondaryShowListener
{
    void OnSecondaryShowFailure(string placementId, SecondaryShowError error, string message);
    void OnSecondaryShowStart(string placementId);
    void OnSecondaryShowClick(string placementId);
    void OnSecondaryShowComplete(string placementId, SecondaryShowCompletionState state);
}

/// <summary>
/// The secondary stand-in network: placements addressed by id, loaded and shown with listeners. Which placements
/// play as rewarded videos is the network's own set-up (its dashboard), given at creation; the others play as
/// interstitials. A placement loads once and is used up by its show.
/// </summary>
public sealed class SecondaryAdNetwork
{
    readonly HashSet<string> rewardedPlacements;
    /// <summary>
    /// Ids compare ordinally, so "Bonus" and "bonus" are different placements. Being a set, it
    /// holds no count: two loads of one placement followed by one show leave nothing ready.
    /// </summary>
    readonly HashSet<string> ready = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> metadata = new(StringComparer.Ordinal);

    public SecondaryAdNetwork(AdNetworkCore core, IEnumerable<string> rewardedPlacements)
    {
        Core = core;
        this.rewardedPlacements = new HashSet<string>(rewardedPlacements, StringComparer.Ordinal);
    }

    public AdNetworkCore Core { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// True from the accepted Initialize call until its delayed callback runs. IsInitialized is
    /// still false during that wait, so this flag is what stops a second start.
    /// </summary>
    bool initializing;

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>Metadata entries set so far, as "object.key" → value.</summary>
    public IReadOnlyDictionary<string, string> Metadata => metadata;

    /// <summary>True when the placement has an ad loaded and no frequency cap holds it back now.</summary>
    public bool IsReady(string placementId) => ready.Contains(placementId) && Core.Allows(KindOf(placementId));

    AdShowKind KindOf(string placementId) => rewardedPlacements.Contains(placementId) ? AdShowKind.Rewarded : AdShowKind.Interstitial;

    /// <summary>
    /// A call made while a start is pending or after one has succeeded returns at once, without
    /// using its listener or changing GameId and TestMode. The game id and reachability are judged
    /// only when the delay ends, so a network that comes back during the wait still initializes.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener)
    {
        if (IsInitialized || initializing) return;
        GameId = gameId;
        TestMode = testMode;
        initializing = true;
        Core.After(Core.Behaviour.InitializeSeconds, () =>
        {
            // Cleared before any listener is told, so a failure handler may call Initialize again
            // straight away.
            initializing = false;
            if (string.IsNullOrWhiteSpace(gameId))
                listener.OnInitializationFailed(SecondaryInitializationError.InvalidArgument, "the game id is empty");
            else if (!Core.Reachable)
                listener.OnInitializationFailed(SecondaryInitializationError.InternalError, "the network cannot be reached");
            else
            {
                // Set before the callback so that the listener can call Load from inside it.
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        });
    }

    /// <summary>
    /// Setting the same category and key again replaces the earlier value.
    /// </summary>
    public void SetMetaData(string category, string key, string value) => metadata[category + "." + key] = value;

    public void Load(string placementId, ISecondaryLoadListener listener)
    {
        if (!IsInitialized)
        {
            // This failure goes through the core's scheduler with zero delay, whereas Show reports
            // its failures directly within the call.
            Core.After(0f, () => listener.OnSecondaryAdFailedToLoad(placementId, SecondaryLoadError.InitializeFailed, "the network is not initialized"));
            return;
        }
        Core.Load(placementId, error =>
        {
            if (error is null)
            {
                // Marked ready before the listener hears of it, so a Show made from the callback
                // finds the ad.
                ready.Add(placementId);
                listener.OnSecondaryAdLoaded(placementId);
            }
            else listener.OnSecondaryAdFailedToLoad(placementId, LoadErrorOf(error), error.Message);
        }, KindOf(placementId));
    }

    /// <summary>
    /// The load errors have no value for a lost connection, so NetworkUnreachable is reported as
    /// Timeout. Codes not listed become Unknown.
    /// </summary>
    static SecondaryLoadError LoadErrorOf(AdError error) => error.Code switch
    {
        AdErrorCode.NoFill => SecondaryLoadError.NoFill,
        AdErrorCode.InvalidRequest => SecondaryLoadError.InvalidArgument,
        AdErrorCode.NetworkUnreachable => SecondaryLoadError.Timeout,
        _ => SecondaryLoadError.Unknown,
    };

    /// <summary>
    /// The checks run in order and the first that fails is the one reported: an unreachable network
    /// gives NoConnection even when nothing is loaded.
    /// </summary>
    public void Show(string placementId, ISecondaryShowListener listener)
    {
        if (!IsInitialized)
        {
            listener.OnSecondaryShowFailure(placementId, SecondaryShowError.NotInitialized, "the network is not initialized");
            return;
        }
        if (!Core.Reachable)
        {
            listener.OnSecondaryShowFailure(placementId, SecondaryShowError.NoConnection, "the network cannot be reached");
            return;
        }
        if (!ready.Contains(placementId))
        {
            listener.OnSecondaryShowFailure(placementId, SecondaryShowError.NotReady, "the placement has not loaded an ad");
            return;
        }
        var kind = KindOf(placementId);
        if (!Core.Allows(kind))
        {
            // Shares NotReady with the unloaded case, so only the message tells them apart. The ad
            // stays loaded and can be shown once the cap allows it.
            listener.OnSecondaryShowFailure(placementId, SecondaryShowError.NotReady, "a frequency cap holds the placement back");
            return;
        }
        // Only ClosedEarly counts as Skipped; any other ending is reported as Completed.
        var presented = Core.Present(kind, end => listener.OnSecondaryShowComplete(placementId,
            end == AdShowEnd.ClosedEarly ? SecondaryShowCompletionState.Skipped : SecondaryShowCompletionState.Completed));
        if (!presented)
        {
            listener.OnSecondaryShowFailure(placementId, SecondaryShowError.AlreadyShowing, "another ad is on screen");
            return;
        }
        // Reached only once the core has accepted the ad, so a refused show does not use it up.
        ready.Remove(placementId);
        listener.OnSecondaryShowStart(placementId);
    }
}
