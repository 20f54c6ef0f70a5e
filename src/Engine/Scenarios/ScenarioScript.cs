namespace TinyTrouble.Engine;

/// <summary>One checked script line, ready to run.</summary>
public sealed record ScenarioStep(int Line, string Command, ScenarioAction Action);

/// <summary>A checked script: its lines in order, and the scene it starts in when its first command names one.</summary>
public sealed class ScenarioScript
{
    public ScenarioScript(IReadOnlyList<ScenarioStep> steps, string? startScene, int startSceneLine)
    {
        Steps = steps;
        StartScene = startScene;
        StartSceneLine = startSceneLine;
    }

    public IReadOnlyList<ScenarioStep> Steps { get; }

    /// <summary>The scene of a leading <c>scene NAME</c>; null starts where the game starts.</summary>
    public string? StartScene { get; }

    /// <summary>The line of that <c>scene</c> command (0 when there is none).</summary>
    public int StartSceneLine { get; }
}

/// <summary>What checking a script gave: a script to run, or the reasons it cannot run.</summary>
public sealed class ScenarioParseResult
{
    ScenarioParseResult(ScenarioScript? script, IReadOnlyList<ScenarioError> errors)
    {
        Script = script;
        Errors = errors;
    }

    /// <summary>The script, when it had no errors.</summary>
    public ScenarioScript? Script { get; }

    /// <summary>Every bad line, in order.</summary>
    public IReadOnlyList<ScenarioError> Errors { get; }

    public bool Succeeded => Script is not null;

    internal static ScenarioParseResult Of(ScenarioScript script) => new(script, Array.Empty<ScenarioError>());

    internal static ScenarioParseResult Of(IReadOnlyList<ScenarioError> errors) => new(null, errors);
}
