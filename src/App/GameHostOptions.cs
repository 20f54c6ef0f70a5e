using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.App;

/// <summary>Turns the command line into what a host needs to start the game, for either host.</summary>
public static class GameHostOptions
{
    /// <summary>The host options for a run in <paramref name="dataPath"/>, starting in <paramref name="startScene"/> (null: build index 0).</summary>
    public static HostOptions For(LaunchOptions options, string dataPath, string? startScene, int defaultWidth, int defaultHeight)
    {
        var setup = AppScenes.Setup(options);
        var autoplay = options.Autoplay is { } all ? Autoplay.Plan(setup.ContentDirectory, options.Mode, options.Level, all == "all") : null;
        if (autoplay is { Count: > 0 }) startScene ??= Autoplay.SceneFor(autoplay[0].Mode);
        return new HostOptions
        {
            BuildList = AppScenes.Create(setup),
            StartScene = startScene,
            Seed = options.Seed,
            DataDirectory = dataPath,
            Width = options.Width ?? defaultWidth,
            Height = options.Height ?? defaultHeight,
            Configure = runtime =>
            {
                ApplyApplicationFacts(runtime.App, options);
                // The level was checked before the host started (Program), so a problem cannot show up here.
                GameplayLaunch.ApplyCommandLine(setup, startScene, options.Mode, options.Level);
                if (options.CameraAudit) CameraAudit.Install(runtime);
                if (autoplay is not null) Autoplay.Install(runtime, autoplay);
            },
        };
    }

    /// <summary>
    /// A run's exit code once its frames are over: 1 when the demo left a level unwon or the camera audit found a
    /// frame, else 0.
    /// </summary>
    public static int Verdict(EngineRuntime runtime)
    {
        var autoplay = runtime.GetSystem<Autoplay>();
        var audit = runtime.GetSystem<CameraAudit>();
        return autoplay is { AllWon: false } || audit is { Audited: > 0 } ? 1 : 0;
    }

    // Links are left to the host: the window host opens them in the browser, the headless one only records them.
    static void ApplyApplicationFacts(ApplicationState app, LaunchOptions options)
    {
        // What the command line sets holds for this run over the player's stored settings.
        app.FrameRateFromCommandLine = options.Fps is not null;
        app.VSyncFromCommandLine = options.VSync is not null;
        if (options.VSync is { } vsync) app.VSync = vsync;
        app.WindowSizeFromCommandLine = options.Width is not null || options.Height is not null;
        app.Version = AppVersion.Current;
        app.InternetReachable = !options.Offline;
        app.CommandLineFrameRate = options.Fps;
    }
}
