namespace TinyTrouble.Engine;

/// <summary>
/// How long a scenario may run. A script that waits longer than a day of game time is a mistake (a typo in a
/// number, <c>wait 1e300</c>): it is refused when the script is checked, before anything runs, instead of running
/// for ever.
/// </summary>
public static class ScenarioLimits
{
    /// <summary>24 hours of game time: the longest one line, and the whole script, may run.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>A frame of the headless host, for counting what <c>frames N</c> adds to a script's time.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The most frames one line may ask for: 24 hours of them at 60 a second.</summary>
    public const int MaxFrames = (int)(MaxSeconds * 60);
}
