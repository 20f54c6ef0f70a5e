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

    public static void Send(Animator animator, AnimatorState state, AnimationEvent e)
    {
        var receivers = 0;
        foreach (var component in animator.GameObject.Components.ToArray())
        {
            if (component is not Behaviour { IsActiveAndEnabled: true } b || b is Animator) continue;
            var method = Resolve(b.GetType(), e);
            if (method is null) continue;
            receivers++;
            try { method.Invoke(b, e.Argument is null ? null : new[] { e.Argument }); }
            catch (TargetInvocationException ex)
            {
                Debug.LogException(ex.InnerException ?? ex, $"animation event {e.FunctionName}() of '{Lifecycle.SafeName(b)}' ({b.GetType().Name})");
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
