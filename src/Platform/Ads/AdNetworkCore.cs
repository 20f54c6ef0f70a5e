namespace TinyTrouble.Platform.Ads;

/// <summary>
/// Loads that a test or a scenario makes fail, shared by every network of a run: the next <see cref="Pending"/>
/// loads asked for report a failure whatever the network's fill rate.
/// </summary>
public sealed class AdLoadFaults
{
    public int Pending { get; private set; }

    /// <summary>Makes the next load asked of any network fail.</summary>
    public void FailNextLoad() => Pending++;

    internal bool Take()
    {
        if (Pending == 0) return false;
        Pending--;
        return true;
    }
}

/// <summary>
/// What every stand-in network shares: requests that finish after a delay of real time, in the order they were
/// made, and can fail (network unreachable, no fill, a failure asked for); full-screen shows handed to the stage.
/// Results are delivered from <see cref="Tick"/>, which the game calls on its main thread each frame.
/// </summary>
public sealed class AdNetworkCore
{
    readonly List<PendingRequest> pending = new();
    readonly List<PendingRequest> due = new();
    readonly Func<bool> reachable;
    readonly Func<float> random01;
    double now;

    public AdNetworkCore(AdNetworkBehaviour behaviour, IAdStage stage, AdLoadFaults faults, AdPacing pacing, Func<bool> reachable, Func<float> random01)
    {
        Behaviour = behaviour;
        Stage = stage;
        Faults = faults;
        Pacing = pacing;
        this.reachable = reachable;
        this.random01 = random01;
    }

    public AdNetworkBehaviour Behaviour { get; }

    public IAdStage Stage { get; }

    public AdLoadFaults Faults { get; }

    /// <summary>The frequency caps, shared by every network of a run.</summary>
    public AdPacing Pacing { get; }

    public string Name => Behaviour.Name;

    public bool Reachable => reachable();

    /// <summary>Requests waiting for their delay.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Calls <paramref name="done"/> after <paramref name="seconds"/> of real time, on the main thread.</summary>
    public void After(float seconds, Action done) => pending.Add(new PendingRequest(now + Math.Max(0f, seconds), done));

    /// <summary>
    /// A load of one ad: after the network's load time, <paramref name="done"/> gets null when an ad was found, or
    /// why not. An empty unit id fails at once, as a real network refuses it. A full-screen ad
    /// (<paramref name="kind"/>) inside a frequency cap finds none.
    /// </summary>
    public void Load(string unitId, Action<AdError?> done, AdShowKind? kind = null)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            After(0f, () => done(new AdError(AdErrorCode.InvalidRequest, "the ad unit id is empty")));
            return;
        }
        var failAskedFor = Faults.Take();
        After(Behaviour.LoadSeconds, () => done(Outcome(failAskedFor, kind)));
    }

    AdError? Outcome(bool failAskedFor, AdShowKind? kind)
    {
        // Reachability is seen when the answer would come back, as a request that outlives the connection fails.
        if (!reachable()) return new AdError(AdErrorCode.NetworkUnreachable, "the network cannot be reached");
        if (failAskedFor) return new AdError(AdErrorCode.NoFill, "no ad to show (failure asked for)");
        if (kind is { } capped && Pacing.Refusal(capped) is { } why) return new AdError(AdErrorCode.NoFill, "no ad to show (frequency cap: " + why + ")");
        if (random01() >= Behaviour.FillRate) return new AdError(AdErrorCode.NoFill, "no ad to show");
        return null;
    }

    /// <summary>True while the frequency caps let a full-screen ad of <paramref name="kind"/> show.</summary>
    public bool Allows(AdShowKind kind) => Pacing.Allows(kind);

    /// <summary>Puts a full-screen ad on the stage; false when another is already up or a frequency cap holds.</summary>
    public bool Present(AdShowKind kind, Action<AdShowEnd> ended)
    {
        if (!Pacing.Allows(kind)) return false;
        var shown = Stage.Present(new AdShow(Name, kind, Behaviour.CloseAfterSeconds, Behaviour.RewardedSeconds, end =>
        {
            Pacing.Ended(kind);
            ended(end);
        }));
        if (shown) Pacing.Shown(kind);
        return shown;
    }

    /// <summary>Moves the network's time on by <paramref name="realSeconds"/> and delivers what has become due.</summary>
    public void Tick(float realSeconds)
    {
        now += Math.Max(0f, realSeconds);
        due.Clear();
        for (var i = 0; i < pending.Count; i++)
            if (pending[i].At <= now) due.Add(pending[i]);
        if (due.Count == 0) return;
        pending.RemoveAll(r => r.At <= now);
        // A delivery may ask for more; those wait for a later tick even with no delay.
        for (var i = 0; i < due.Count; i++) due[i].Done();
    }

    readonly record struct PendingRequest(double At, Action Done);
}
