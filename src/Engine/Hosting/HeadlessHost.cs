using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>What a host needs to start a run.</summary>
public sealed record HostOptions
{
    /// <summary>The scenes in build order; index 0 is where the game starts.</summary>
    public required IReadOnlyList<SceneBuilder> BuildList { get; init; }

    /// <summary>The scene to start in (by name); null starts at build index 0.</summary>
    public string? StartScene { get; init; }

    public int? Seed { get; init; }

    /// <summary>The data folder; null gives the run a fresh temporary folder, removed when the host stops (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The device's local date and time when the run starts. The headless host always sets its local clock, so it
    /// moves with the manual clock; null starts it at the real time.
    /// </summary>
    public DateTime? LocalTime { get; init; }

    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;

    /// <summary>Runs before the first scene loads (the game registers its systems and settings here).</summary>
    public Action<EngineRuntime>? Configure { get; init; }
}

/// <summary>
/// The game without a window: the same frame loop on a manual clock that moves 1/60 s a frame (or as told),
/// input from a script, no drawing and silent audio. Tests and scenarios drive the game through it.
/// </summary>
public sealed class HeadlessHost : IScenarioHost, IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    readonly ManualClock clock = new();
    readonly string? temporaryFolder;

    public HeadlessHost(HostOptions options)
    {
        Options = options;
        Runtime = new EngineRuntime(options.BuildList, options.Seed);
        Runtime.MakeCurrent();
        Runtime.Display.Resize(options.Width, options.Height);
        Runtime.Input.Source = Input;
        var opener = new LinkOpener(Links);
        Runtime.App.LinkOpener = opener.Open;
        Runtime.App.FolderOpener = opener.OpenFolder;
        Runtime.App.LocalClock.Set(options.LocalTime ?? DateTime.Now);
        var dataFolder = options.DataDirectory;
        if (dataFolder is null)
        {
            temporaryFolder = Path.Combine(Path.GetTempPath(), "tinytrouble-run-" + Guid.NewGuid().ToString("N"));
            dataFolder = temporaryFolder;
        }
        Directory.CreateDirectory(dataFolder);
        Runtime.OpenPreferences(dataFolder);
        options.Configure?.Invoke(Runtime);
        var start = options.StartScene is null ? 0 : Runtime.Scenes.IndexOf(options.StartScene);
        if (start < 0) throw new ArgumentException($"scene '{options.StartScene}' is not in the build list");
        if (Runtime.Scenes.BuildList.Count > 0) Runtime.LoadFirstScene(start);
    }

    public HostOptions Options { get; }

    public EngineRuntime Runtime { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>The links the game asked to open; nothing is started without a window.</summary>
    public RecordingProcessLauncher Links { get; } = new();

    /// <summary>Seconds each frame lasts.</summary>
    public double FrameSeconds { get; set; } = DefaultFrameSeconds;

    public double Now => clock.Now;

    /// <summary>False: there is no window to take a picture of.</summary>
    public bool CanScreenshot => false;

    /// <summary>Always refuses; scenarios check <see cref="CanScreenshot"/> first.</summary>
    public void Screenshot(string path) => throw new NotSupportedException("the headless host has no window to take a screenshot of");

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        clock.Advance(FrameSeconds);
        Runtime.RunFrame(FrameSeconds);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the given real (unscaled) seconds have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = clock.Now + seconds - 1e-9;
        while (clock.Now < end) Step();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = clock.Now + maxSeconds;
        while (!condition())
        {
            if (clock.Now >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Puts the pointer down and up again on the next frame at a point given in window pixels.</summary>
    public void Tap(Vector2 point)
    {
        Input.PointerDown(point);
        Step();
        Input.PointerUp(point);
        Step();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        if (temporaryFolder is null) return;
        try { Directory.Delete(temporaryFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
