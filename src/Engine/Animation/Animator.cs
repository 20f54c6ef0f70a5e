namespace TinyTrouble.Engine;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slowed and stopped with the time scale.</summary>
    Normal = 0,

    /// <summary>Real time, whatever the time scale (menus shown while the game is paused).</summary>
    UnscaledTime = 2,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Once a frame, after LateUpdate, it takes the first
/// transition whose conditions hold, advances the state's time, calls the events the time passed (each once
/// per pass) on the object's behaviours, and poses the bones the clips move. Parameters keep their values
/// while the object is switched off.
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxPassesPerFrame = 64;

    AnimatorController? controller;
    float speed = 1f;

    [NotCopied] float[]? values;
    [NotCopied] AnimatorController? valuesOf;
    [NotCopied] AnimatorState? state;
    [NotCopied] AnimatorState? previous;
    [NotCopied] float stateTime, previousTime, blendElapsed, blendDuration;
    [NotCopied] float eventsDoneUpTo;
    [NotCopied] HashSet<string>? warned;
    [NotCopied] PoseDriver? poses;

    /// <summary>The state machine to play; setting it starts over from its default state and parameter values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            values = null;
            state = previous = null;
        }
    }

    /// <summary>Playback speed of every state (1 is normal).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "speed cannot be negative");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureStarted();
            return state;
        }
    }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds the current state has played (at its speed).</summary>
    public float StateTime => stateTime;

    /// <summary>Passes of the current clip played so far: 0.5 is half way through the first, 2 the end of the second.</summary>
    public float NormalizedTime => state is null ? 0f : stateTime / state.Clip.Length;

    /// <summary>True while the pose blends from the previous state.</summary>
    public bool IsInTransition => previous is not null;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    public bool HasParameter(string name) => controller?.IndexOf(name) >= 0;

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger: the next transition that tests it fires and sets it back.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Jumps to a state at once, at a point of its first pass (0 to 1).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (Find(stateName) is not { } target) return;
        Enter(target, 0f);
        stateTime = Math.Max(0f, normalizedTime) * target.Clip.Length;
        eventsDoneUpTo = stateTime - 1e-6f;
    }

    /// <summary>Goes to a state, blending the pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (Find(stateName) is { } target) Enter(target, seconds);
    }

    protected internal override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Existing?.Remove(this);

    /// <summary>
    /// Leave the pose alone while the view cannot see the object (its time and events go on). True by default;
    /// turn it off for an animator whose bones the game reads out of sight.
    /// </summary>
    public bool CullWhenUnseen { get; set; } = true;

    [NotCopied] AnimatorState? posedState, posedPrevious;
    [NotCopied] float posedPhase = float.NaN, posedPreviousPhase, posedWeight;

    /// <summary>
    /// One frame: transitions, time, events and, when <paramref name="seen"/>, the pose. Called by the animation system;
    /// false when the pose was left alone (out of sight, or at rest: the same pose as last set).
    /// </summary>
    internal bool Tick(float dt, bool seen = true)
    {
        if (!EnsureStarted()) return true;
        if (NextTransition() is { } transition)
        {
            UseTriggers(transition);
            Enter(transition.Destination, transition.Duration);
        }
        var playing = state!;
        var before = stateTime;
        stateTime += dt * speed * playing.Speed;
        if (previous is not null)
        {
            previousTime += dt * speed * previous.Speed;
            blendElapsed += dt;
            if (blendElapsed >= blendDuration) previous = null;
        }
        FireEvents(playing, before);
        if (!IsActiveAndEnabled || !ReferenceEquals(playing, state)) return true; // an event switched it off or moved it on
        if (!seen)
        {
            posedPhase = float.NaN; // posed afresh when it comes into view
            return false;
        }
        return ApplyPose();
    }

    bool EnsureStarted()
    {
        if (controller is null) return false;
        if (values is null || !ReferenceEquals(valuesOf, controller))
        {
            values = controller.Parameters.Select(p => p.DefaultValue).ToArray();
            valuesOf = controller;
        }
        if (state is null && controller.DefaultState is { } first) Enter(first, 0f);
        return state is not null;
    }

    AnimatorTransition? NextTransition()
    {
        foreach (var t in controller!.AnyStateTransitions)
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, state)) && Ready(t)) return t;
        foreach (var t in state!.Transitions)
            if (Ready(t)) return t;
        return null;
    }

    bool Ready(AnimatorTransition transition)
    {
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime) return false;
        foreach (var condition in transition.Conditions)
            if (!condition.Holds(values![controller!.IndexOf(condition.Parameter)])) return false;
        return true;
    }

    void UseTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var index = controller!.IndexOf(condition.Parameter);
            if (controller.Parameters[index].Type == AnimatorParameterType.Trigger) values![index] = 0f;
        }
    }

    void Enter(AnimatorState next, float blendSeconds)
    {
        if (state is not null && blendSeconds > 0f)
        {
            previous = state;
            previousTime = stateTime;
            blendElapsed = 0f;
            blendDuration = blendSeconds;
        }
        else previous = null;
        state = next;
        stateTime = 0f;
        // Its bones are found now, seen or not: a character first coming into view mid-play then costs nothing new.
        if (next.Clip.Tracks.Count > 0) (poses ??= new PoseDriver(this)).Prepare(next.Clip);
        eventsDoneUpTo = -1e-6f; // so an event at time 0 fires on the first frame
    }

    /// <summary>Calls every event the time passed since <paramref name="before"/>, once per pass of a looping clip.</summary>
    void FireEvents(AnimatorState playing, float before)
    {
        var clip = playing.Clip;
        var from = Math.Min(eventsDoneUpTo, before);
        var to = stateTime;
        eventsDoneUpTo = to;
        if (clip.Events.Count == 0 || to <= from) return;
        var length = clip.Length;
        var firstPass = clip.Loop ? Math.Max(0, (int)MathF.Floor(from / length)) : 0;
        var lastPass = clip.Loop ? Math.Min((int)MathF.Floor(to / length), firstPass + MaxPassesPerFrame) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
            foreach (var e in clip.Events)
            {
                var at = pass * length + e.Time;
                if (at <= from || at > to) continue;
                AnimationEvents.Send(this, playing, e);
                if (!IsActiveAndEnabled || !ReferenceEquals(playing, state)) return;
            }
    }

    bool ApplyPose()
    {
        if (state!.Clip.Tracks.Count == 0 && previous is null && poses is null) return true;
        poses ??= new PoseDriver(this);
        var weight = previous is null ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        var phase = Phase(state, stateTime);
        var previousPhase = previous is null ? 0f : Phase(previous, previousTime);
        // At rest (paused, or a clip that has stopped at its end): the bones already stand where this would put them.
        if (ReferenceEquals(state, posedState) && ReferenceEquals(previous, posedPrevious) && phase == posedPhase
            && previousPhase == posedPreviousPhase && weight == posedWeight) return false;
        poses.Apply(state, phase, previous, previousPhase, weight);
        (posedState, posedPrevious, posedPhase, posedPreviousPhase, posedWeight) = (state, previous, phase, previousPhase, weight);
        return true;
    }

    static float Phase(AnimatorState s, float time)
    {
        var passes = time / s.Clip.Length;
        return s.Clip.Loop ? passes - MathF.Floor(passes) : Math.Clamp(passes, 0f, 1f);
    }

    AnimatorState? Find(string stateName)
    {
        if (!EnsureStarted() && controller is null)
        {
            WarnOnce("(controller)", $"'{Lifecycle.SafeName(this)}' has no animator controller");
            return null;
        }
        var found = controller!.FindState(stateName);
        if (found is null) WarnOnce("state " + stateName, $"animator '{controller.Name}' of '{Lifecycle.SafeName(this)}' has no state '{stateName}'");
        return found;
    }

    float Read(string name, AnimatorParameterType type)
    {
        var index = Check(name, type);
        return index < 0 ? 0f : values![index];
    }

    void Write(string name, AnimatorParameterType type, float value)
    {
        var index = Check(name, type);
        if (index >= 0) values![index] = value;
    }

    int Check(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            WarnOnce("(controller)", $"'{Lifecycle.SafeName(this)}' has no animator controller");
            return -1;
        }
        EnsureStarted();
        var index = controller.IndexOf(name);
        if (index < 0)
        {
            WarnOnce(name, $"animator '{controller.Name}' of '{Lifecycle.SafeName(this)}' has no parameter '{name}'");
            return -1;
        }
        var actual = controller.Parameters[index].Type;
        if (actual != type)
        {
            WarnOnce(name, $"parameter '{name}' of animator '{controller.Name}' is a {actual}, not a {type}");
            return -1;
        }
        return index;
    }

    void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Debug.LogWarning(message);
    }
}
