namespace TinyTrouble.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If = 1,

    /// <summary>A bool is false.</summary>
    IfNot = 2,

    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}

/// <summary>
/// A way from one state to another: it fires when all its conditions hold and, if it has an exit time, once the
/// state has played that far (in passes of its clip: 1 is the end of the first pass). One without conditions
/// always waits for its exit time. Triggers it tests are used up when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();
    bool hasExitTime;

    internal AnimatorTransition(AnimatorState destination, AnimatorController controller)
    {
        Destination = destination;
        this.controller = controller;
    }

    public AnimatorState Destination { get; }

    public ListView<AnimatorCondition> Conditions => new(conditions);

    /// <summary>Wait until the state has played <see cref="ExitTime"/> passes (always so without conditions).</summary>
    public bool HasExitTime
    {
        get => hasExitTime || conditions.Count == 0;
        set => hasExitTime = value;
    }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the pose blends from the old state into the new one.</summary>
    public float Duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter of the controller.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var index = controller.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"'{controller.Name}' has no parameter '{parameter}'", nameof(parameter));
        var type = controller.Parameters[index].Type;
        var fits = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot
            ? type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && !(type == AnimatorParameterType.Trigger && mode == AnimatorConditionMode.IfNot)
            : type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (!fits) throw new ArgumentException($"'{parameter}' is a {type} parameter and cannot be tested with {mode}", nameof(mode));
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires when the bool is true or the trigger is set.</summary>
    public AnimatorTransition When(string boolOrTrigger) => When(boolOrTrigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenNot(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);

    /// <summary>Waits until the state has played <paramref name="passes"/> passes of its clip.</summary>
    public AnimatorTransition AfterExitTime(float passes)
    {
        HasExitTime = true;
        ExitTime = passes;
        return this;
    }

    /// <summary>Blends the pose over <paramref name="seconds"/>.</summary>
    public AnimatorTransition BlendOver(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    internal AnimatorController Controller => controller;
}
