namespace TinyTrouble.Engine;

/// <summary>
/// The game's time for one run, advanced by the host's clock. Scaled time runs at <see cref="TimeScale"/>;
/// a frame longer than <see cref="MaximumDeltaTime"/> (a stall, a minimised window) counts as that long.
/// </summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    float timeScale = 1f;
    double fixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "the time scale cannot be negative");
            timeScale = Math.Min(value, 100f);
        }
    }

    /// <summary>Scaled seconds of this frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the run started.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real seconds since the run started, as the host's clock counts them.</summary>
    public double UnscaledElapsed { get; private set; }

    public double FixedElapsed { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double rawSeconds)
    {
        var real = (float)Math.Clamp(rawSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * timeScale;
        UnscaledElapsed += real;
        Elapsed += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step out of the time that has built up, when there is one.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny epsilon keeps 0.02 s frames from losing a step to rounding.
        if (fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedElapsed += FixedDeltaTime;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}

/// <summary>The current run's time, for game code.</summary>
public static class Time
{
    static TimeState State => EngineRuntime.Require().Time;

    /// <summary>1 in play; 0 freezes scaled time, small values slow it.</summary>
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float Elapsed => (float)State.Elapsed;

    /// <summary>Scaled seconds since the run started as the physics steps count them (up to the end of the step that runs now).</summary>
    public static float FixedTime => (float)State.FixedElapsed;
    public static float UnscaledElapsed => (float)State.UnscaledElapsed;
    public static int FrameCount => State.FrameCount;
}
