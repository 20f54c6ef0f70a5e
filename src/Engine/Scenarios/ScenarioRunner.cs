namespace TinyTrouble.Engine;

/// <summary>
/// Runs scenario scripts against a host and reports them: a <c>FAIL line N: expected …, found …</c> line for each
/// failed check, then <c>N passed, N failed</c>. A script that cannot run gets one <c>line N: reason</c> per bad line
/// and runs not at all. The exit codes are those of <see cref="ScenarioExitCode"/>.
/// </summary>
public sealed class ScenarioRunner
{
    readonly TextWriter output;

    /// <param name="output">Where the report goes (the console for the command line).</param>
    public ScenarioRunner(TextWriter output) => this.output = output;

    /// <summary>The commands scripts may use; the game adds its own here before parsing.</summary>
    public ScenarioCommandRegistry Commands { get; } = new();

    /// <summary>Checks a script against <see cref="Commands"/>.</summary>
    public ScenarioParseResult Parse(string text) => ScenarioParser.Parse(text, Commands);

    /// <summary>Checks and runs a script on a host that is already running; the exit code says how it went.</summary>
    public int Run(string text, IScenarioHost host)
    {
        var parsed = Parse(text);
        return parsed.Script is { } script ? Run(script, host) : ReportBadScript(parsed.Errors);
    }

    /// <summary>Prints the reasons a script cannot run and gives the exit code for a bad script.</summary>
    public int ReportBadScript(IReadOnlyList<ScenarioError> errors)
    {
        foreach (var error in errors) output.WriteLine(error.ToString());
        return ScenarioExitCode.BadScript;
    }

    /// <summary>The error for a leading <c>scene NAME</c> that is not among <paramref name="sceneNames"/>; null when it is fine.</summary>
    public static ScenarioError? CheckStartScene(ScenarioScript script, IReadOnlyList<string> sceneNames)
    {
        if (script.StartScene is not { } scene || sceneNames.Contains(scene, StringComparer.Ordinal)) return null;
        return new ScenarioError(script.StartSceneLine, $"scene '{scene}' is not in the build list ({string.Join(", ", sceneNames)})");
    }

    /// <summary>Runs every line in order, going on after a failed check, until the end or until the game quits.</summary>
    public int Run(ScenarioScript script, IScenarioHost host)
    {
        var sceneNames = host.Runtime.Scenes.BuildList.Select(b => b.Name).ToArray();
        if (CheckStartScene(script, sceneNames) is { } badScene) return ReportBadScript(new[] { badScene });

        var tally = new ScenarioTally();
        for (var i = 0; i < script.Steps.Count; i++)
        {
            var step = script.Steps[i];
            var outcome = RunStep(step, host);
            tally.Add(outcome);
            if (outcome.Kind == ScenarioOutcomeKind.Failed) output.WriteLine($"FAIL line {step.Line}: {outcome.Message}");
            if (host.Runtime.QuitRequested && i + 1 < script.Steps.Count)
            {
                var stopped = ScenarioOutcome.Fail("the script to run to its end", $"the game quit after line {step.Line}");
                tally.Add(stopped);
                output.WriteLine($"FAIL line {script.Steps[i + 1].Line}: {stopped.Message}");
                break;
            }
        }
        output.WriteLine(tally.ToString());
        return tally.Failed > 0 ? ScenarioExitCode.Failed : ScenarioExitCode.Passed;
    }

    /// <summary>A line that throws (a game command, game code under a press) is a failed line, not the end of the run.</summary>
    static ScenarioOutcome RunStep(ScenarioStep step, IScenarioHost host)
    {
        try
        {
            return step.Action(new ScenarioContext(host, step.Line));
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"scenario line {step.Line} ({step.Command})");
            return ScenarioOutcome.Fail($"{step.Command} to run", $"{e.GetType().Name}: {e.Message}");
        }
    }
}

/// <summary>Counts passed and failed checks, and words them for the closing line.</summary>
public sealed class ScenarioTally
{
    public int Passed { get; private set; }
    public int Failed { get; private set; }

    public void Add(ScenarioOutcome outcome)
    {
        if (outcome.Kind == ScenarioOutcomeKind.Passed) Passed++;
        else if (outcome.Kind == ScenarioOutcomeKind.Failed) Failed++;
    }

    /// <summary>The closing line: <c>N passed, N failed</c>.</summary>
    public override string ToString() => $"{Passed} passed, {Failed} failed";
}
