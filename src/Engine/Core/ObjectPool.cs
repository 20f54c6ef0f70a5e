using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Copies of templates kept for reuse, for things made and thrown away all the time (thrown knives, bursts).
/// <see cref="Take"/> hands out a copy of a template, switched on at a pose: one put back earlier, or a new one.
/// <see cref="Release"/> puts a copy back at the end of the frame (as <see cref="EngineObject.Destroy(EngineObject?)"/>
/// would take it away): it is switched off and kept with its components, their fields and its physics bodies (a copy's
/// rigid bodies are marked to keep theirs while off; other objects' are made anew), so the next take allocates nothing. A reused copy does not wake or start again: its behaviours begin anew in OnEnable.
/// Its rigid bodies come back at rest. Copies belong to the scene they were made in and go with it.
/// </summary>
public sealed class ObjectPool : IEngineSystem
{
    /// <summary>Copies of one template kept switched off at most; more put back at once are destroyed.</summary>
    public const int MostKept = 48;

    readonly Dictionary<GameObject, Stack<GameObject>> free = new();
    readonly List<PooledCopy> releasing = new();

    ObjectPool() { }

    static ObjectPool Current => EngineRuntime.Require().GetOrAddSystem(static _ => new ObjectPool());

    /// <summary>A copy of <paramref name="template"/>, switched on at the world pose.</summary>
    public static GameObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        if (pool.free.TryGetValue(template, out var kept))
            while (kept.Count > 0)
            {
                var copy = kept.Pop();
                if (!EngineObject.Exists(copy)) continue;
                copy.GetComponent<PooledCopy>()!.kept = false;
                copy.Transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        var made = EngineObject.Instantiate(template, position, rotation);
        made.AddComponent<PooledCopy>().template = template;
        KeepBodies(made.Transform);
        made.SetActive(true);
        return made;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead, until <paramref name="count"/> wait switched off, so the first
    /// takes in play (a level's first pop) make nothing new. A copy made ahead wakes as it is made and is switched off
    /// before its first frame: its Start, and whatever it does once it runs, waits for the take, as a new copy's would.
    /// </summary>
    public static void Prepare(GameObject template, int count)
    {
        var pool = Current;
        if (!pool.free.TryGetValue(template, out var kept)) pool.free[template] = kept = new Stack<GameObject>();
        while (kept.Count < Math.Min(count, MostKept))
        {
            var made = EngineObject.Instantiate(template);
            var tag = made.AddComponent<PooledCopy>();
            tag.template = template;
            KeepBodies(made.Transform);
            made.SetActive(false);
            tag.kept = true;
            kept.Push(made);
        }
    }

    /// <summary>
    /// Puts a copy back at the end of the frame; an object that did not come from <see cref="Take"/> is destroyed
    /// instead. Releasing a copy twice, or one already put back, does nothing more.
    /// </summary>
    public static void Release(GameObject? obj)
    {
        if (!EngineObject.Exists(obj)) return;
        if (obj.GetComponent<PooledCopy>() is not { } tag)
        {
            EngineObject.Destroy(obj);
            return;
        }
        if (tag.kept || tag.releasing) return;
        tag.releasing = true;
        Current.releasing.Add(tag);
    }

    /// <summary>Copies of <paramref name="template"/> switched off and waiting to be taken.</summary>
    public static int Kept(GameObject template) =>
        EngineRuntime.Current?.GetSystem<ObjectPool>() is { } pool && pool.free.TryGetValue(template, out var kept) ? kept.Count : 0;

    void IEngineSystem.EndOfFrame()
    {
        for (var i = 0; i < releasing.Count; i++) PutBack(releasing[i]);
        releasing.Clear();
    }

    void PutBack(PooledCopy tag)
    {
        tag.releasing = false;
        var copy = tag.GameObject;
        if (!EngineObject.Exists(tag) || !EngineObject.Exists(copy) || !EngineObject.Exists(tag.template)) return;
        if (!free.TryGetValue(tag.template, out var kept)) free[tag.template] = kept = new Stack<GameObject>();
        if (kept.Count >= MostKept)
        {
            EngineObject.Destroy(copy);
            return;
        }
        StopMotion(copy.Transform);
        copy.SetActive(false);
        tag.kept = true;
        kept.Push(copy);
    }

    // A copy's rigid bodies keep their physics bodies while it waits switched off.
    static void KeepBodies(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Rigidbody body) body.KeepsBodyWhileOff = true;
        for (var i = 0; i < t.ChildCount; i++) KeepBodies(t.GetChild(i));
    }

    static void StopMotion(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Rigidbody body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.ClearPendingForces();
            }
        for (var i = 0; i < t.ChildCount; i++) StopMotion(t.GetChild(i));
    }

    // The copies go with their scene, and so do the templates of a level.
    void IEngineSystem.SceneReplaced()
    {
        free.Clear();
        releasing.Clear();
    }
}

/// <summary>Marks a copy made by <see cref="ObjectPool.Take"/>, with the template it is a copy of.</summary>
public sealed class PooledCopy : Component
{
    [NotCopied] internal GameObject? template;
    [NotCopied] internal bool kept, releasing;

    /// <summary>True while the copy is switched off in its pool.</summary>
    public bool Kept => kept;
}
