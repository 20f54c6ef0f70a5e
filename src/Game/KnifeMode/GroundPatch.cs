using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// A floating patch of ground. Its balloons wait hidden until the thrower arrives; then they fall, and the patch
/// holds the thrower until as many balloons have been killed as it has entries, and then lets it walk on.
/// </summary>
public sealed class GroundPatch : Behaviour
{
    /// <summary>Seconds between the thrower's arrival (or a landed balloon's restart) and the balloons waking.</summary>
    public const float WakeDelay = 0.01f;

    /// <summary>The patch's balloons; an entry whose balloon has popped reads as empty but still counts.</summary>
    public List<balloon?> balloons = new();

    /// <summary>Balloons of this patch killed so far; never more than the entries.</summary>
    public int targets;

    [NotCopied] bool arrived;

    /// <summary>True once the thrower has reached the patch.</summary>
    public bool Arrived => arrived;

    /// <summary>True when every entry has been killed.</summary>
    public bool Cleared => targets >= balloons.Count;

    protected override void Start()
    {
        for (var i = 0; i < balloons.Count; i++)
        {
            var b = balloons[i];
            if (!Exists(b)) continue;
            b.Patch = this;
            b.GameObject.SetActive(false);
        }
    }

    /// <summary>The thrower started to touch the patch: its balloons wake and come for it.</summary>
    public void PlayerArrived(GameObject player)
    {
        Debug.Log("Player arrived");
        // The balloons' delays count from the first arrival.
        if (!arrived) arrivedAt = Time.Elapsed;
        arrived = true;
        WakeSoon();
        for (var i = 0; i < balloons.Count; i++)
            if (balloons[i] is { } b && Exists(b)) b.target = player;
    }

    /// <summary>Every physics step with the thrower on it: a cleared patch sends it on, a patch with balloons holds it.</summary>
    public void PlayerStays()
    {
        var thrower = PlayerController.Instance;
        if (!Exists(thrower)) return;
        if (targets == balloons.Count) Release(thrower);
        else thrower.MoveNow = false;
    }

    /// <summary>Counts one kill; the last one releases the thrower.</summary>
    public void CheckTargets()
    {
        var thrower = PlayerController.Instance;
        if (targets < balloons.Count)
        {
            targets++;
            if (targets == balloons.Count && Exists(thrower)) Release(thrower);
        }
        else if (Exists(thrower)) thrower.MoveNow = false;
    }

    /// <summary>A landed balloon restarts: the patch wakes its balloons again a moment later.</summary>
    public void ActivateBaloons() => WakeSoon();

    // Waking is counted down in Update rather than in a routine, so arrivals and restarts make no garbage.
    [NotCopied] float wakeAt = float.NaN;
    [NotCopied] float arrivedAt = float.NaN;

    void WakeSoon() => wakeAt = Time.Elapsed + WakeDelay;

    protected override void Update()
    {
        if (Time.Elapsed >= wakeAt) WakeBalloons();
    }

    /// <summary>
    /// Wakes every balloon of the patch that has not popped and whose delay since the thrower's arrival is over; the
    /// next wake is set for the first one still waiting.
    /// </summary>
    void WakeBalloons()
    {
        wakeAt = float.NaN;
        for (var i = 0; i < balloons.Count; i++)
        {
            if (balloons[i] is not { } b || !Exists(b)) continue;
            var due = arrivedAt + WakeDelay + Math.Max(0f, b.delay);
            if (Time.Elapsed >= due) b.GameObject.SetActive(true);
            else if (!(wakeAt <= due)) wakeAt = due;
        }
    }

    static void Release(PlayerController thrower)
    {
        if (Exists(thrower.rbody)) thrower.rbody.IsKinematic = false;
        // Logged when walking starts, not at every physics step of it.
        if (!thrower.MoveNow) Debug.Log("Moving Player");
        thrower.MoveNow = true;
    }
}

/// <summary>The volume over a patch's top that notices the thrower arriving and standing on it.</summary>
public sealed class PatchVolume : Behaviour
{
    public GroundPatch? Patch;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Exists(Patch) && other.GameObject.CompareTag(SkarvelTags.Player)) Patch.PlayerArrived(other.GameObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Exists(Patch) && other.GameObject.CompareTag(SkarvelTags.Player)) Patch.PlayerStays();
    }
}
