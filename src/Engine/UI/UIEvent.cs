using System.Reflection;

namespace TinyTrouble.Engine;

/// <summary>
/// What a button does when clicked: listeners added in code, and bindings made in the scene to a public
/// operation of a behaviour with no argument or one integer. Copies of an object keep its bindings (pointing
/// into the copy) but not its code listeners, which belong to whoever added them.
/// </summary>
public sealed class UIEvent
{
    [NotCopied] readonly List<Action> listeners = new();
    readonly List<UIBinding> bindings = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds to <paramref name="target"/>'s public operation <paramref name="method"/>().</summary>
    public void Bind(Behaviour target, string method) => bindings.Add(UIBinding.Create(target, method, null));

    /// <summary>Binds to <paramref name="target"/>'s public operation <paramref name="method"/>(int).</summary>
    public void Bind(Behaviour target, string method, int argument) => bindings.Add(UIBinding.Create(target, method, argument));

    public IReadOnlyList<UIBinding> Bindings => bindings;

    public int ListenerCount => listeners.Count + bindings.Count;

    /// <summary>Calls the bindings, then the listeners; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var b in bindings.ToArray()) b.Call();
        foreach (var l in listeners.ToArray()) Lifecycle.Guard(l, "a UI listener");
    }
}

/// <summary>A value-carrying UI event (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    [NotCopied] readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Values change every frame (a progress bar), so the usual case of no listener costs nothing.
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray()) Lifecycle.Guard(l, value, "a UI listener");
    }
}

/// <summary>A scene binding of a UI event to a behaviour's public operation.</summary>
public sealed class UIBinding
{
    public Behaviour? Target;
    public string Method = "";
    public bool HasArgument;
    public int Argument;

    internal static UIBinding Create(Behaviour target, string method, int? argument)
    {
        var binding = new UIBinding { Target = target, Method = method, HasArgument = argument.HasValue, Argument = argument ?? 0 };
        if (binding.Resolve() is null)
            throw new ArgumentException($"{target.GetType().Name} has no public operation {method}({(argument.HasValue ? "int" : "")}) to bind");
        return binding;
    }

    MethodInfo? Resolve() => Target?.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public,
        HasArgument ? new[] { typeof(int) } : Type.EmptyTypes);

    internal void Call()
    {
        if (!EngineObject.Exists(Target)) return; // its object is gone, as on a phone: nothing happens
        var method = Resolve();
        if (method is null) return;
        try { method.Invoke(Target, HasArgument ? new object[] { Argument } : null); }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, $"{Method}() of '{Lifecycle.SafeName(Target!)}'");
        }
    }

    public override string ToString() => HasArgument ? $"{Method} {Argument}" : Method;
}
