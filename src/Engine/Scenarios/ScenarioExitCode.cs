namespace TinyTrouble.Engine;

/// <summary>What a scenario run hands back to the shell.</summary>
public static class ScenarioExitCode
{
    /// <summary>Every check held.</summary>
    public const int Passed = 0;

    /// <summary>At least one check failed.</summary>
    public const int Failed = 1;

    /// <summary>The script could not run: nothing of it was run.</summary>
    public const int BadScript = 2;
}
