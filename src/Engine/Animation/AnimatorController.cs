namespace TinyTrouble.Engine;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that a transition using it sets back to false when it fires.</summary>
    Trigger = 9,
}

/// <summary>A named value the game sets and transitions test, with the value an animator starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// A state machine for animators: parameters, states that play clips, and transitions between states on
/// parameter conditions or when a state has played long enough. Shared by the animators that use it.
/// </summary>
[SharedOnCopy]
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public ListView<AnimatorParameter> Parameters => new(parameters);

    public ListView<AnimatorState> States => new(states);

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public ListView<AnimatorTransition> AnyStateTransitions => new(anyStateTransitions);

    /// <summary>Where an animator starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (states.Any(s => s.Name == name)) throw new ArgumentException($"'{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a state with an empty clip of the given length (a pose held, a timer for events).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true) => AddState(name, new AnimationClip(name, length, loop));

    /// <summary>A transition from one state to another, tried in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState destination)
    {
        if (!states.Contains(from) || !states.Contains(destination)) throw new ArgumentException($"both states must belong to '{Name}'");
        return from.AddTransition(new AnimatorTransition(destination, this));
    }

    /// <summary>A transition tried from every state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination, this);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => states.FirstOrDefault(s => s.Name == name);

    internal int IndexOf(string parameter) => parameterIndex.TryGetValue(parameter, out var index) ? index : -1;

    AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"'{Name}' already has a parameter '{name}'", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}

/// <summary>A state of an animator: the clip it plays, at what speed, and where it can go next.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of the clip in this state (1 plays it at its own length).</summary>
    public float Speed { get; set; } = 1f;

    public ListView<AnimatorTransition> Transitions => new(transitions);

    internal AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
