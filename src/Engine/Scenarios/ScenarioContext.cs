namespace TinyTrouble.Engine;

/// <summary>
/// What a running script line works with: the host, the line's number, and ways to let the game run. Time here is
/// the run's unscaled time, which the host's clock moves frame by frame; nothing waits on the wall clock.
/// </summary>
public sealed class ScenarioContext
{
    public ScenarioContext(IScenarioHost host, int line)
    {
        Host = host;
        Line = line;
    }

    public IScenarioHost Host { get; }

    /// <summary>The script line being run, counted from 1.</summary>
    public int Line { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>Unscaled seconds since the run started.</summary>
    public double Now => Runtime.Time.UnscaledElapsed;

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed (none for 0).</summary>
    public void RunFor(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end) Host.Step();
    }

    /// <summary>Runs at least one frame, then more until <paramref name="seconds"/> have passed since the first began.</summary>
    public void RunAtLeastOneFrameFor(double seconds)
    {
        var end = Now + seconds - 1e-9;
        do Host.Step();
        while (Now < end);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking it before each frame; false when
    /// <paramref name="seconds"/> passed first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (!condition())
        {
            if (Now >= end) return false;
            Host.Step();
        }
        return true;
    }

    /// <summary>The object at <paramref name="path"/> in the loaded scenes, an active one when several match.</summary>
    public GameObject? Find(string path) =>
        Runtime.Scenes.FindByPath(path, includeInactive: false) ?? Runtime.Scenes.FindByPath(path, includeInactive: true);
}
