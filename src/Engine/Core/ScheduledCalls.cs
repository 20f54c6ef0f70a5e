/*
 * Keeps a list of delayed calls and invokes by reflection the ones whose scaled time has come.
 * Schedule resolves the method and adds an entry, and Run fires what is due against the shared
 * TimeState. Cancelling only marks an entry; Run drops marked ones at its end, so a called method
 * may schedule or cancel without disturbing the loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TinyTrouble.Engine;

/// <summary>Calls of a behaviour's method by name after a delay of scaled time, once or repeating.</summary>
internal sealed class CallScheduler
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly TimeState time;
    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();
    long nextOrder;

    public CallScheduler(TimeState time) => this.time = time;

    /// <summary>Calls waiting for their time.</summary>
    public int Count => entries.Count;

    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double DueAt;
        public float Interval;
        /// <summary>
        /// Breaks ties between equal due times, since List.Sort is not stable.
        /// </summary>
        public long Order;
        public bool Cancelled;
    }

    /// <summary>
    /// A negative delay counts as zero, and a repeatEvery of zero or less means the call fires
    /// once.
    /// </summary>
    public void Schedule(Behaviour owner, string name, float delay, float repeatEvery)
    {
        var method = Resolve(owner.GetType(), name);
        if (method is null)
        {
            Debug.LogError($"'{Lifecycle.SafeName(owner)}' has no method {name}() to schedule");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Method = method,
            DueAt = time.Elapsed + Math.Max(0f, delay),
            Interval = repeatEvery,
            Order = nextOrder++,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsScheduled(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Fires every call that is due, in the order they fall due.</summary>
    public void Run()
    {
        if (entries.Count == 0) return;
        // Each pass fires an entry at most once, so late repeats catch up over several passes: due
        // at 1.0 with interval 0.25 and Elapsed 1.6, it fires for 1.0, 1.25 and 1.5, then waits
        // for 1.75. The guard ends a chain of zero-delay calls that keep rescheduling themselves;
        // the rest waits for the next Run.
        for (var guard = 0; guard < 1000; guard++)
        {
            due.Clear();
            foreach (var e in entries)
                if (!e.Cancelled && e.DueAt <= time.Elapsed) due.Add(e);
            if (due.Count == 0) break;
            due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
            foreach (var e in due)
            {
                // An earlier call in this pass may have cancelled this one.
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                // Settled before the invoke, so the method can cancel its own repeat or schedule
                // itself anew, and a throw leaves the entry consistent.
                if (e.Interval > 0f) e.DueAt += e.Interval;
                else e.Cancelled = true;
                try { e.Method.Invoke(e.Owner, null); }
                catch (TargetInvocationException ex)
                {
                    Debug.LogException(ex.InnerException ?? ex, $"{e.Name}() of '{Lifecycle.SafeName(e.Owner)}'");
                }
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>Forgets the calls of destroyed behaviours.</summary>
    public void Forget(Behaviour owner) => Cancel(owner, null);

    internal static MethodInfo? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        // Reflection on a derived type does not return a base type's private methods, so each
        // level is searched, the most derived first.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });
}
