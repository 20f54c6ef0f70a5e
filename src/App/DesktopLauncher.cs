using System.Runtime.InteropServices;
using TinyTrouble.Desktop;
using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>
/// The single place where the game starts in a window: the game itself until the window closes, or with
/// <c>--script</c> a scenario played in the window (input from the script, 1/60 s frames, screenshots work).
/// </summary>
public static class DesktopLauncher
{
    /// <summary>No window could be opened (no display, no OpenGL 3.3).</summary>
    public const int NoWindowHost = 3;

    /// <summary>Runs the game in a window until it is closed; returns the exit code.</summary>
    public static int Run(LaunchOptions options, string dataPath, TextWriter output, TextWriter errors)
    {
        try
        {
            return options.Script is { } script
                ? RunScenario(options, script, dataPath, output, errors)
                : RunGame(options, dataPath);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"tinytrouble: {e.Message}");
            return NoWindowHost;
        }
    }

    /// <summary>The OpenGL driver of the window this process opened last, for a crash report ("" before one opened).</summary>
    public static string GraphicsDriver { get; private set; } = "";

    static int RunGame(LaunchOptions options, string dataPath)
    {
        using var host = new DesktopHost(Options(options, dataPath, options.Scene, scripted: false));
        GraphicsDriver = host.Renderer;
        // Ctrl+C in the terminal closes the game between frames, so the preferences are saved on the way out.
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            e.Cancel = true;
            host.Runtime.RequestQuit();
        };
        Console.CancelKeyPress += stop;
        // A session ending (SIGTERM) closes the game the same way.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            host.Runtime.RequestQuit();
        });
        try
        {
            host.Run(options.Frames);
            Debug.Log($"Window closed after {host.Frames} frames");
            return GameHostOptions.Verdict(host.Runtime);
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }

    static int RunScenario(LaunchOptions options, string scriptPath, string dataPath, TextWriter output, TextWriter errors) =>
        ScenarioLaunch.Run(scriptPath, options.Scene, output, errors,
            scene =>
            {
                var host = new DesktopHost(Options(options, dataPath, scene, scripted: true));
                GraphicsDriver = host.Renderer;
                return host;
            }, " in a window");

    static DesktopOptions Options(LaunchOptions options, string dataPath, string? scene, bool scripted) => new()
    {
        Host = GameHostOptions.For(options, dataPath, scene, DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight),
        VSync = options.VSync ?? true,
        Scripted = scripted,
        Icon = WindowIconOfTheGame.Value,
    };

    // Painted once a process: every window of the run shows the same icon.
    static readonly Lazy<WindowIcon> WindowIconOfTheGame = new(() =>
    {
        var texture = TinyTrouble.Game.Presentation.GameIcon.Texture(TinyTrouble.Game.Presentation.GameIcon.WindowSize);
        return new WindowIcon(texture.Width, texture.Height, texture.Pixels.ToArray());
    });
}
