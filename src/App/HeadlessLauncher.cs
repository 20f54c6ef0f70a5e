using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>Runs the game without a window: a scenario file, or plain frames until the game quits.</summary>
public static class HeadlessLauncher
{
    /// <summary>Runs the scenario of <c>--script</c>, or the game alone; returns the exit code.</summary>
    public static int Run(LaunchOptions options, string dataPath, TextWriter output, TextWriter errors) =>
        options.Script is { } script
            ? RunScenario(options, script, dataPath, output, errors)
            : RunGame(options, dataPath);

    static int RunScenario(LaunchOptions options, string scriptPath, string dataPath, TextWriter output, TextWriter errors) =>
        ScenarioLaunch.Run(scriptPath, options.Scene, output, errors,
            scene => new HeadlessHost(GameHostOptions.For(options, dataPath, scene, 1920, 1080)), "");

    static int RunGame(LaunchOptions options, string dataPath)
    {
        using var host = new HeadlessHost(GameHostOptions.For(options, dataPath, options.Scene, 1920, 1080));
        var interrupted = false;
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            // Stop between frames instead of dying mid-frame, so the preferences are saved on the way out.
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += stop;
        try
        {
            var frames = 0;
            while (!host.Runtime.QuitRequested && !Volatile.Read(ref interrupted) && (options.Frames is not { } limit || frames < limit))
            {
                host.Step();
                frames++;
            }
            Debug.Log($"Headless run ended after {frames} frames");
            return GameHostOptions.Verdict(host.Runtime);
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }
}
