using System.Collections.Concurrent;
using System.Reflection;

namespace TinyTrouble.Engine;

/// <summary>The contact callbacks a behaviour can handle.</summary>
internal enum ContactCallback
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter2D,
    TriggerExit2D,
}

/// <summary>
/// Calls a contact callback on the enabled behaviours of an object that override it, each one guarded so a
/// throwing handler is logged with its object's name and the others still run.
/// </summary>
internal static class ContactCallbacks
{
    static readonly ConcurrentDictionary<Type, int> handledByType = new();
    static readonly RunStatic<Stack<List<Behaviour>>> scratch = new(() => new());

    /// <summary>The three solid-contact callbacks, as a mask for <see cref="HandlesAny"/>.</summary>
    public const int CollisionCallbacks =
        1 << (int)ContactCallback.CollisionEnter | 1 << (int)ContactCallback.CollisionStay | 1 << (int)ContactCallback.CollisionExit;

    /// <summary>True when some enabled behaviour on the object handles the callback.</summary>
    public static bool Handles(GameObject obj, ContactCallback callback) => HandlesAny(obj, 1 << (int)callback);

    /// <summary>True when some enabled behaviour on the object handles one of the callbacks in <paramref name="mask"/>.</summary>
    public static bool HandlesAny(GameObject obj, int mask)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && (Handled(b) & mask) != 0) return true;
        return false;
    }

    /// <summary>True when the behaviour's type handles one of the callbacks in <paramref name="mask"/>, enabled or not.</summary>
    public static bool TypeHandles(Behaviour b, int mask) => (Handled(b) & mask) != 0;

    public static void Send(GameObject obj, ContactCallback callback, object argument)
    {
        if (obj.IsDestroyed || !Handles(obj, callback)) return;
        var bit = 1 << (int)callback;
        // Collect first: a handler may add or remove components while the others wait their turn.
        var scratchLists = scratch.Value;
        var receivers = scratchLists.Count > 0 ? scratchLists.Pop() : new List<Behaviour>();
        foreach (var c in obj.Components)
            if (c is Behaviour b && (Handled(b) & bit) != 0) receivers.Add(b);
        foreach (var b in receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            try { Invoke(b, callback, argument); }
            catch (Exception e) { Debug.LogException(e, $"{callback} of '{Lifecycle.SafeName(b)}' ({b.GetType().Name})"); }
        }
        receivers.Clear();
        scratchLists.Push(receivers);
    }

    static void Invoke(Behaviour b, ContactCallback callback, object argument)
    {
        switch (callback)
        {
            case ContactCallback.TriggerEnter: b.OnTriggerEnter((Collider)argument); break;
            case ContactCallback.TriggerStay: b.OnTriggerStay((Collider)argument); break;
            case ContactCallback.TriggerExit: b.OnTriggerExit((Collider)argument); break;
            case ContactCallback.CollisionEnter: b.OnCollisionEnter((Collision)argument); break;
            case ContactCallback.CollisionStay: b.OnCollisionStay((Collision)argument); break;
            case ContactCallback.CollisionExit: b.OnCollisionExit((Collision)argument); break;
            case ContactCallback.TriggerEnter2D: b.OnTriggerEnter2D((Collider2D)argument); break;
            case ContactCallback.TriggerExit2D: b.OnTriggerExit2D((Collider2D)argument); break;
        }
    }

    // Asked for every touching pair every step, so the answer is kept on the behaviour itself.
    static int Handled(Behaviour b) => b.handledContacts >= 0 ? b.handledContacts : b.handledContacts = HandledBy(b.GetType());

    static int HandledBy(Type type) => handledByType.GetOrAdd(type, static t =>
    {
        var mask = 0;
        foreach (var callback in Enum.GetValues<ContactCallback>())
            if (Overrides(t, "On" + callback, ArgumentType(callback))) mask |= 1 << (int)callback;
        return mask;
    });

    static Type ArgumentType(ContactCallback callback) => callback switch
    {
        ContactCallback.CollisionEnter or ContactCallback.CollisionStay or ContactCallback.CollisionExit => typeof(Collision),
        ContactCallback.TriggerEnter2D or ContactCallback.TriggerExit2D => typeof(Collider2D),
        _ => typeof(Collider),
    };

    static bool Overrides(Type type, string name, Type argument)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
