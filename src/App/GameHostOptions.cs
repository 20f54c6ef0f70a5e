using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.App;

/// <summary>Turns the command line into what a host needs to start the game, for either host.</summary>
public static class GameHostOptions
{
    /// <summary>The host options for a run in <paramref name="dataPath"/>, starting in <paramref name="startScene"/> (null: build index 0).</summary>
    public static HostOptions For(LaunchOptions options, string dataPath, string? startScene, int defaultWidth, int defaultHeight)
    {
        var setup = AppScenes.Setup(options);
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
            },
        };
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
