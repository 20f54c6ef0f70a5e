using Jitter2.Dynamics;

namespace TinyTrouble.Engine;

/// <summary>Two colliders that touch or overlap; <see cref="A"/> is the one created first.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, long key) => Reset(a, b, key);

    public Collider A { get; private set; } = null!;
    public Collider B { get; private set; } = null!;
    public long Key { get; private set; }

    /// <summary>Makes a retired pair stand for another two colliders.</summary>
    public void Reset(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
        BodyObjectA = BodyObjectB = null;
        SeenStep = FirstStep = 0;
        AlreadyTouching = false;
        Arbiter = null;
    }

    /// <summary>Lets go of the colliders and objects of a pair kept for reuse, so a spare pair holds no old scene.</summary>
    public void Release()
    {
        A = B = null!;
        BodyObjectA = BodyObjectB = null;
        Arbiter = null;
    }

    /// <summary>The objects carrying the colliders' rigid bodies when those sit on a parent, kept for exits after a detach.</summary>
    public GameObject? BodyObjectA, BodyObjectB;

    public int SeenStep;

    /// <summary>The step the pair was first tracked in.</summary>
    public int FirstStep;

    /// <summary>
    /// Tracked only from when someone began to listen, the two touched before: the listener hears stays, not an entry.
    /// </summary>
    public bool AlreadyTouching;

    /// <summary>The simulation's record of a collision, valid only in the step it was seen.</summary>
    public Arbiter? Arbiter;
}

/// <summary>
/// The pairs touching as of the last step, in a stable order: each step marks the pairs it finds, and
/// <see cref="Finish"/> sorts them into entered (new, ordered by creation of the colliders), stayed and exited.
/// </summary>
internal sealed class ContactPairSet
{
    readonly Dictionary<long, ContactPair> byKey = new();
    readonly List<ContactPair> active = new();
    readonly List<ContactPair> added = new();
    // Pairs that ended: kept one step (the exit callbacks read them), then made ready for new contacts.
    readonly List<ContactPair> retiring = new();
    readonly Stack<ContactPair> spare = new();

    public int Count => active.Count;

    public static long KeyOf(Collider x, Collider y)
    {
        var (low, high) = x.InstanceId < y.InstanceId ? (x.InstanceId, y.InstanceId) : (y.InstanceId, x.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    public bool SeenInStep(long key, int step) => byKey.TryGetValue(key, out var pair) && pair.SeenStep == step;

    /// <summary>Marks the pair as touching in this step, creating it when it is new.</summary>
    public ContactPair Touch(Collider x, Collider y, long key, int step)
    {
        if (!byKey.TryGetValue(key, out var pair))
        {
            var (a, b) = x.InstanceId < y.InstanceId ? (x, y) : (y, x);
            if (spare.TryPop(out pair)) pair.Reset(a, b, key);
            else pair = new ContactPair(a, b, key);
            pair.BodyObjectA = BodyObject(pair.A);
            pair.BodyObjectB = BodyObject(pair.B);
            pair.FirstStep = step;
            byKey[key] = pair;
            added.Add(pair);
        }
        pair.SeenStep = step;
        return pair;
    }

    /// <summary>Marks as seen the pairs not found this step that <paramref name="unchanged"/> says cannot have changed.</summary>
    public void KeepUnchanged(int step, Func<ContactPair, bool> unchanged)
    {
        foreach (var pair in active)
            if (pair.SeenStep != step && unchanged(pair)) pair.SeenStep = step;
    }

    public void Finish(int step, List<ContactPair> entered, List<ContactPair> stayed, List<ContactPair> exited)
    {
        for (var i = 0; i < retiring.Count; i++)
        {
            retiring[i].Release();
            spare.Push(retiring[i]);
        }
        retiring.Clear();
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var pair = active[read];
            if (pair.SeenStep == step)
            {
                stayed.Add(pair);
                active[write++] = pair;
                continue;
            }
            exited.Add(pair);
            retiring.Add(pair);
            pair.Arbiter = null;
            byKey.Remove(pair.Key);
        }
        active.RemoveRange(write, active.Count - write);
        if (added.Count > 1) added.Sort(ByKey);
        for (var i = 0; i < added.Count; i++) (added[i].AlreadyTouching ? stayed : entered).Add(added[i]);
        active.AddRange(added);
        added.Clear();
    }

    static readonly Comparison<ContactPair> ByKey = static (p, q) => p.Key.CompareTo(q.Key);

    public void Clear()
    {
        retiring.Clear();
        byKey.Clear();
        active.Clear();
        added.Clear();
    }

    static GameObject? BodyObject(Collider c)
    {
        var owner = c.body?.Owner;
        return owner is not null && owner.GameObject != c.GameObject ? owner.GameObject : null;
    }
}
