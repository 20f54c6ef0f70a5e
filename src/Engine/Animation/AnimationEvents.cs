using System.Collections.Concurrent;
using System.Reflection;

namespace TinyTrouble.Engine;

/// <summary>
/// Delivers an animation event: the named method is called on every enabled behaviour of the animated object
/// that has it (found the way scheduled calls find theirs), each call guarded and logged with the object's name.
/// </summary>
internal static class AnimationEvents
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> withArgument = new();

    static readonly ConcurrentDictionary<MethodInfo, MethodInvoker> invokers = new();

    public static void Send(Animator animator, AnimatorState state, AnimationEvent e)
    {
        var receivers = 0;
        var components = animator.GameObject.Components;
        // Walked by index with no copy: an event fires every throw and every step of a walk. A component a call adds
        // is not called, one it removes is passed over.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b || b is Animator) continue;
            var method = Resolve(b.GetType(), e);
            if (method is null) continue;
            receivers++;
            var invoker = invokers.GetOrAdd(method, static m => MethodInvoker.Create(m));
            try
            {
                if (e.Argument is null) invoker.Invoke(b);
                else invoker.Invoke(b, e.Argument);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Debug.LogException(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex,
                    $"animation event {e.FunctionName}() of '{Lifecycle.SafeName(b)}' ({b.GetType().Name})");
            }
        }
        if (receivers == 0)
            Debug.LogWarning($"'{Lifecycle.SafeName(animator)}' has no {e.FunctionName}() for the event of animation state '{state.Name}'");
    }

    static MethodInfo? Resolve(Type type, AnimationEvent e)
    {
        if (e.Argument is null) return CallScheduler.Resolve(type, e.FunctionName);
        return withArgument.GetOrAdd((type, e.FunctionName, e.Argument.GetType()), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    new[] { key.Item3! });
                if (m is not null) return m;
            }
            return null;
        });
    }
}
