using System.Collections;

namespace TinyTrouble.Engine;

/// <summary>
/// A component with a life and an enabled flag. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first live (active in a loaded scene), even if disabled;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and live;</item>
/// <item><see cref="Start"/> once, before its first frame, only once it is enabled;</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> and <see cref="LateUpdate"/> every frame;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and live (also before being destroyed);</item>
/// <item><see cref="OnDestroy"/> once, when it or its object is destroyed, if it was awake.</item>
/// </list>
/// Switching the object off stops its routines; scheduled calls stop only when it is destroyed.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabledFlag = true;

    [NotCopied] internal bool awoken;
    [NotCopied] internal bool started;
    [NotCopied] internal bool startQueued;
    [NotCopied] internal bool live;
    [NotCopied] internal int updateSlots;

    /// <summary>Enabled behaviours run while their object is live; others wait.</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            TreeChanged();
            if (IsDestroyed || !GameObject.IsLive || !awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and its object live.</summary>
    public bool IsActiveAndEnabled => live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine now; it runs to its first wait at once and then each frame as its waits allow.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!live)
        {
            Debug.LogWarning($"Routine not started: '{Name}' is inactive");
            return Routine.Finished(this);
        }
        return EngineRuntime.Require().Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) routine.Stop();
    }

    public void StopAllRoutines() => EngineRuntime.Current?.Routines.StopAll(this);

    /// <summary>Calls the named method of this behaviour (no arguments) after a delay of scaled time.</summary>
    public void ScheduleCall(string methodName, float delaySeconds) =>
        EngineRuntime.Require().Calls.Schedule(this, methodName, delaySeconds, repeatEvery: -1f);

    /// <summary>Calls the named method after a delay and then every <paramref name="repeatEvery"/> seconds of scaled time.</summary>
    public void ScheduleRepeating(string methodName, float delaySeconds, float repeatEvery)
    {
        if (repeatEvery <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatEvery), "a repeating call needs a positive interval");
        EngineRuntime.Require().Calls.Schedule(this, methodName, delaySeconds, repeatEvery);
    }

    /// <summary>Cancels this behaviour's scheduled calls of the named method, or all of them.</summary>
    public void CancelScheduled(string? methodName = null) => EngineRuntime.Current?.Calls.Cancel(this, methodName);

    public bool IsScheduled(string? methodName = null) => EngineRuntime.Current?.Calls.IsScheduled(this, methodName) ?? false;
}
