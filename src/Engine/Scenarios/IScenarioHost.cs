namespace TinyTrouble.Engine;

/// <summary>
/// What a scenario needs from a host: the run it drives, input it can hold, and one frame at a time.
/// The headless host and the window host both offer it; only a host with a window can take screenshots.
/// </summary>
public interface IScenarioHost
{
    /// <summary>The run the scenario drives; it is the current engine while the scenario runs.</summary>
    EngineRuntime Runtime { get; }

    /// <summary>The input the scenario holds and lets go of; the host feeds it to the engine each frame.</summary>
    ScriptedInput Input { get; }

    /// <summary>Runs one frame (the window host also draws and presents it).</summary>
    void Step();

    /// <summary>Seconds a frame lasts, as far as the host knows before running it.</summary>
    double FrameSeconds { get; }

    /// <summary>True when there is a window whose picture <see cref="Screenshot"/> can save.</summary>
    bool CanScreenshot { get; }

    /// <summary>Saves the last drawn frame as a PNG at the absolute <paramref name="path"/>; its folder exists.</summary>
    void Screenshot(string path);
}
