namespace TinyTrouble.App;

/// <summary>
/// The single place where the game starts in a window. The window host is not part of this build yet, so for
/// now this says so and gives exit code 3; the window host replaces this body.
/// </summary>
public static class DesktopLauncher
{
    public const int NoWindowHost = 3;

    /// <summary>Runs the game in a window until it is closed; returns the exit code.</summary>
    public static int Run(LaunchOptions options, string dataPath, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("The window host is not built into this binary yet. Run without a window with: tinytrouble --headless");
        return NoWindowHost;
    }
}
