using System.Collections;

namespace TinyTrouble.Engine;

/// <summary>
/// What a routine can wait for: <c>yield return null</c> waits a frame; the <see cref="Wait"/> helpers wait
/// seconds of scaled or real time, a physics step, the end of the frame or a condition; yielding another
/// enumerator runs it as a sub-routine, yielding a <see cref="Routine"/> or an <see cref="IWaitable"/> waits for it.
/// </summary>
public static class Wait
{
    /// <summary>Most routines wait the same few delays again and again; those waits are made once and reused.</summary>
    const int ReusedWaits = 256;

    // Kept by the run, not by the thread: a thread that ran other games first (tests side by side, or one after
    // another on a worker) must not hand this one a cache already full of their delays, which left every later wait
    // of this run made anew, as bytes in frames that make none alone. A bot's reaction times are all different: when
    // the cache is full it starts again, so the delays the game keeps using come back into it.
    static readonly RunStatic<Dictionary<float, WaitSeconds>> scaledWaits = new(() => new()), realWaits = new(() => new());

    public static object Seconds(float seconds) => Reused(scaledWaits.Value, seconds, scaled: true);
    public static object RealSeconds(float seconds) => Reused(realWaits.Value, seconds, scaled: false);

    // A wait is read when it is yielded, never changed, so one instance can serve every routine at once.
    static WaitSeconds Reused(Dictionary<float, WaitSeconds> cache, float seconds, bool scaled)
    {
        // Outside any run one cache serves every thread.
        lock (cache)
        {
            if (cache.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitSeconds(seconds, scaled);
            if (cache.Count >= ReusedWaits) cache.Clear();
            cache[seconds] = wait;
            return wait;
        }
    }
    public static readonly object FixedStep = new WaitFixedStep();
    public static readonly object EndOfFrame = new WaitEndOfFrame();
    public static object Until(Func<bool> condition) => new WaitCondition(condition, until: true);
    public static object While(Func<bool> condition) => new WaitCondition(condition, until: false);

    internal sealed record WaitSeconds(float Seconds, bool scaled);
    internal sealed class WaitFixedStep;
    internal sealed class WaitEndOfFrame;
    internal sealed record WaitCondition(Func<bool> Condition, bool until);
}

/// <summary>Something a routine can wait on until it reports done (a scene load, for example).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>A running routine; it ends when its enumerator does, when stopped, or when its object is switched off or destroyed.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal bool conditionUntil;
    internal IWaitable? awaited;

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal static Routine Finished(Behaviour owner) => new(owner) { IsDone = true };

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
    }

    internal enum WaitKind { Frame, ScaledTime, RealTime, FixedStep, EndOfFrame, Condition, Waitable }
}

/// <summary>Runs every routine at the point of the frame its wait belongs to.</summary>
internal sealed class RoutineScheduler
{
    readonly TimeState time;
    readonly List<Routine> routines = new();
    readonly List<Routine> batch = new();

    public RoutineScheduler(TimeState time) => this.time = time;

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.stack.Push(body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition (after Update).</summary>
    public void ResumeFrame() => Resume(static (r, t) => r.kind switch
    {
        Routine.WaitKind.Frame => t.FrameCount >= r.resumeFrame,
        Routine.WaitKind.ScaledTime => t.FrameCount >= r.resumeFrame && t.Elapsed >= r.resumeAt,
        Routine.WaitKind.RealTime => t.FrameCount >= r.resumeFrame && t.UnscaledElapsed >= r.resumeAt,
        Routine.WaitKind.Condition => t.FrameCount >= r.resumeFrame && r.condition!() == r.conditionUntil,
        Routine.WaitKind.Waitable => r.awaited!.IsDone,
        _ => false,
    });

    public void ResumeFixedStep() => Resume(static (r, _) => r.kind == Routine.WaitKind.FixedStep);

    public void ResumeEndOfFrame() => Resume(static (r, _) => r.kind == Routine.WaitKind.EndOfFrame);

    void Resume(Func<Routine, TimeState, bool> ready)
    {
        batch.Clear();
        batch.AddRange(routines);
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            bool go;
            try { go = ready(r, time); }
            catch (Exception e)
            {
                Debug.LogException(e, $"a wait condition of '{Lifecycle.SafeName(r.Owner)}'");
                r.Stop();
                continue;
            }
            if (go) Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.IsLive) { r.Stop(); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"a routine of '{Lifecycle.SafeName(r.Owner)}' ({r.Owner.GetType().Name})");
                r.Stop();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) r.Stop();
                continue; // the parent goes on at once
            }
            if (top.Current is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    void SetWait(Routine r, object? wait)
    {
        r.resumeFrame = time.FrameCount + 1;
        r.condition = null;
        r.awaited = null;
        switch (wait)
        {
            case null:
                r.kind = Routine.WaitKind.Frame;
                break;
            case Wait.WaitSeconds s:
                r.kind = s.scaled ? Routine.WaitKind.ScaledTime : Routine.WaitKind.RealTime;
                r.resumeAt = (s.scaled ? time.Elapsed : time.UnscaledElapsed) + s.Seconds;
                break;
            case Wait.WaitFixedStep:
                r.kind = Routine.WaitKind.FixedStep;
                break;
            case Wait.WaitEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                break;
            case Wait.WaitCondition c:
                r.kind = Routine.WaitKind.Condition;
                r.condition = c.Condition;
                r.conditionUntil = c.until;
                r.resumeFrame = time.FrameCount; // a condition already met lets the routine go on this frame
                break;
            case IWaitable w:
                r.kind = Routine.WaitKind.Waitable;
                r.awaited = w;
                break;
            default:
                // Anything else waits one frame, so a stray value never stalls a routine forever.
                r.kind = Routine.WaitKind.Frame;
                break;
        }
    }
}
