/*
 * Decides which behaviours get Start and the per-frame callbacks. Lifecycle.Enable queues a
 * behaviour that has not started and registers one that has; RunStarts empties the queue and
 * registers what is still live afterwards. The other Run methods each walk one list through
 * Lifecycle.Call, which catches exceptions, so a throwing callback does not end the walk. The
 * flags startQueued, started, live and updateSlots sit on the behaviour itself and must stay in
 * step with these lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TinyTrouble.Engine;

/// <summary>
/// The behaviours that run: those waiting for Start, and per callback the started, enabled ones that
/// actually override it (so an empty Update costs nothing).
/// </summary>
internal sealed class BehaviourRegistry
{
    /// <summary>
    /// Bit flags, so one int holds a type's set: overriding Update and FixedUpdate gives 1 | 4 = 5.
    /// </summary>
    const int UpdateSlot = 1, LateSlot = 2, FixedSlot = 4;
    static readonly ConcurrentDictionary<Type, int> slotsByType = new();

    readonly List<Behaviour> pendingStart = new();
    /// <summary>
    /// Kept apart from pendingStart because a Start may queue more behaviours while the batch is
    /// being walked.
    /// </summary>
    readonly List<Behaviour> startBatch = new();
    readonly BehaviourList updates = new(), lateUpdates = new(), fixedUpdates = new();

    public void QueueStart(Behaviour b)
    {
        if (b.startQueued) return;
        b.startQueued = true;
        pendingStart.Add(b);
    }

    public void Register(Behaviour b)
    {
        var slots = SlotsOf(b.GetType());
        b.updateSlots = slots;
        if ((slots & UpdateSlot) != 0) updates.Add(b);
        if ((slots & LateSlot) != 0) lateUpdates.Add(b);
        if ((slots & FixedSlot) != 0) fixedUpdates.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        // The stored mask is zero for a behaviour still waiting for Start; it stays queued, and
        // RunStarts drops it if it is not live by then.
        var slots = b.updateSlots;
        if (slots == 0) return;
        b.updateSlots = 0;
        if ((slots & UpdateSlot) != 0) updates.Remove(b);
        if ((slots & LateSlot) != 0) lateUpdates.Remove(b);
        if ((slots & FixedSlot) != 0) fixedUpdates.Remove(b);
    }

    /// <summary>Calls Start on every behaviour waiting for it that is still live, including ones created by those Starts.</summary>
    public void RunStarts()
    {
        // The cap ends a chain of Starts that keep creating behaviours; whatever is left stays
        // queued for the next call.
        for (var rounds = 0; pendingStart.Count > 0 && rounds < 64; rounds++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBatch)
            {
                b.startQueued = false;
                if (b.started || !b.live || b.IsDestroyed) continue;
                // Set before the call, so a Start that disables and re-enables its behaviour
                // registers it instead of queueing a second Start.
                b.started = true;
                Lifecycle.Call(b, Callback.Start);
                if (b.live && !b.IsDestroyed) Register(b);
            }
        }
        startBatch.Clear(); // a scene's worth of behaviours started together; holding them would keep that scene
    }

    public void RunUpdate() => updates.Run(Callback.Update);
    public void RunLateUpdate() => lateUpdates.Run(Callback.LateUpdate);
    public void RunFixedUpdate() => fixedUpdates.Run(Callback.FixedUpdate);

    public int LiveCount => updates.Count + lateUpdates.Count + fixedUpdates.Count;

    static int SlotsOf(Type type) => slotsByType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.Update)) ? UpdateSlot : 0)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? LateSlot : 0)
        | (Overrides(t, nameof(Behaviour.FixedUpdate)) ? FixedSlot : 0));

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition check rejects a method that merely hides the base one, since a
        // virtual call would not reach it.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A list that tolerates removal while it is being walked: removed slots are nulled and compacted later.</summary>
    sealed class BehaviourList
    {
        readonly List<Behaviour?> items = new();
        readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
        int holes;
        bool running;

        public int Count => index.Count;

        public void Add(Behaviour b)
        {
            if (index.ContainsKey(b)) return;
            index[b] = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (!index.Remove(b, out var slot)) return;
            // Nulling keeps the other slot numbers valid, both for index and for a walk in
            // progress.
            items[slot] = null;
            holes++;
            // With 60 slots, compaction waits for the 33rd hole; with 100, for the 51st.
            if (!running && holes > 32 && holes > items.Count / 2) Compact();
        }

        public void Run(Callback callback)
        {
            running = true;
            var count = items.Count; // ones added during the walk run from the next frame
            for (var i = 0; i < count; i++)
            {
                var b = items[i];
                if (b is null || !b.live) continue;
                Lifecycle.Call(b, callback);
            }
            running = false;
            if (holes > 0) Compact();
        }

        void Compact()
        {
            var write = 0;
            for (var read = 0; read < items.Count; read++)
            {
                var b = items[read];
                if (b is null) continue;
                // Survivors keep their order: a, null, c becomes a, c, and the index of c drops
                // from 2 to 1.
                items[write] = b;
                index[b] = write;
                write++;
            }
            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }
    }
}
