/*
 * Holds destroy requests until their time and then carries them out. EngineObject.Destroy adds a
 * request; Flush picks the due ones and passes each to DestroyNow, which treats objects,
 * components and other targets differently. A live behaviour gets OnDisable, then OnDestroy, and
 * only then the destroyed mark, so both callbacks still see it as existing.
 */
namespace TinyTrouble.Engine;

/// <summary>Destroys objects and components at the end of the frame, now or after a delay of scaled time.</summary>
internal sealed class Destroyer
{
    readonly TimeState time;
    readonly List<(EngineObject target, double dueAt)> requests = new();
    readonly List<EngineObject> dueNow = new();

    public Destroyer(TimeState time) => this.time = time;

    /// <summary>Destroys asked for and not done yet.</summary>
    public int Count => requests.Count;

    /// <summary>
    /// A negative delay counts as zero. Repeated requests for one target do no extra work, as
    /// DestroyNow skips what is already destroyed.
    /// </summary>
    public void Request(EngineObject target, float delaySeconds) =>
        requests.Add((target, time.Elapsed + Math.Max(0f, delaySeconds)));

    /// <summary>Runs the destroys that are due; called at the very end of the frame.</summary>
    public void Flush()
    {
        if (requests.Count == 0) return;
        dueNow.Clear();
        // Walking backwards keeps RemoveAt from skipping entries; the second backward loop
        // restores request order. Requests made by callbacks meanwhile wait for the next Flush.
        for (var i = requests.Count - 1; i >= 0; i--)
        {
            if (requests[i].dueAt > time.Elapsed + 1e-9) continue;
            dueNow.Add(requests[i].target);
            requests.RemoveAt(i);
        }
        for (var i = dueNow.Count - 1; i >= 0; i--) DestroyNow(dueNow[i]);
    }

    public static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject obj: DestroyObject(obj); break;
            case Transform t: Debug.LogError($"The transform of '{t.Name}' cannot be destroyed; destroy the object instead"); break;
            case Component c: DestroyComponent(c); break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    static void DestroyObject(GameObject obj)
    {
        if (obj.IsLive) Lifecycle.Deactivate(obj);
        if (obj.IsDestroyed) return; // a callback destroyed it already
        MarkDestroyed(obj);
        obj.Transform.DetachForDestroy();
    }

    static void MarkDestroyed(GameObject obj)
    {
        // Copied first, since OnDestroy may add or remove components, and that would break a walk
        // over the list itself.
        foreach (var c in obj.Components.ToArray()) FinishComponent(c);
        foreach (var child in obj.Transform.Children.ToArray()) MarkDestroyed(child.GameObject);
        obj.IsDestroyed = true;
        obj.Scene.TreeChanged();
    }

    static void DestroyComponent(Component c)
    {
        if (c is Behaviour b) Lifecycle.Disable(b);
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            var runtime = EngineRuntime.Current;
            runtime?.Routines.StopAll(b);
            runtime?.Calls.Forget(b);
            // A behaviour that never woke gets no OnDestroy, so cleanup code there can count on
            // Awake having been called.
            if (b.awoken) Lifecycle.Call(b, Callback.OnDestroy);
        }
        c.IsDestroyed = true;
        c.TreeChanged();
    }
}
