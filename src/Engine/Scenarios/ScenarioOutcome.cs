namespace TinyTrouble.Engine;

/// <summary>How one scenario line ended: it only did something, or it checked something that held or failed.</summary>
public enum ScenarioOutcomeKind
{
    /// <summary>The line acted (ran frames, held input) and checked nothing; it is not counted.</summary>
    Done = 0,
    Passed = 1,
    Failed = 2,
}

/// <summary>The result of one scenario line; a failure carries what was expected and what was found.</summary>
public readonly record struct ScenarioOutcome(ScenarioOutcomeKind Kind, string Message)
{
    /// <summary>The line acted and checked nothing.</summary>
    public static ScenarioOutcome Done => new(ScenarioOutcomeKind.Done, "");

    /// <summary>The line checked something and it held.</summary>
    public static ScenarioOutcome Pass => new(ScenarioOutcomeKind.Passed, "");

    /// <summary>A failed check, worded "expected …, found …".</summary>
    public static ScenarioOutcome Fail(string expected, string found) => new(ScenarioOutcomeKind.Failed, $"expected {expected}, found {found}");

    /// <summary>A failed check with a message of its own.</summary>
    public static ScenarioOutcome Fail(string message) => new(ScenarioOutcomeKind.Failed, message);

    /// <summary>Passes when <paramref name="held"/>, else fails with what was expected and found.</summary>
    public static ScenarioOutcome Check(bool held, string expected, Func<string> found) => held ? Pass : Fail(expected, found());
}
