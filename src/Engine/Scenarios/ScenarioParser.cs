using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>
/// Checks a whole script before any of it runs: every line must name a known command with arguments that fit it,
/// and <c>scene</c> may only come first. All bad lines are reported, not just the first.
/// </summary>
public static class ScenarioParser
{
    /// <summary>The command that picks the scene a scenario starts in.</summary>
    public const string SceneCommand = "scene";

    /// <summary>Checks <paramref name="text"/> against the commands of <paramref name="registry"/>.</summary>
    public static ScenarioParseResult Parse(string text, ScenarioCommandRegistry registry)
    {
        var steps = new List<ScenarioStep>();
        var errors = new List<ScenarioError>();
        string? startScene = null;
        var startLine = 0;
        var commandsSoFar = 0;
        var runSeconds = 0.0;
        var overLong = false;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            try
            {
                var words = ScenarioTokenizer.Split(lines[i].TrimEnd('\r'));
                if (words.Count == 0) continue;
                var isFirst = commandsSoFar++ == 0;
                var step = Prepare(words, number, registry, out var seconds);
                runSeconds += seconds;
                if (runSeconds > ScenarioLimits.MaxSeconds && !overLong)
                {
                    overLong = true;
                    throw new ScenarioSyntaxException(string.Create(CultureInfo.InvariantCulture,
                        $"by this line the scenario runs for {runSeconds:0.#} s of game time, more than the {ScenarioLimits.MaxSeconds:0} s (24 hours) a scenario may; split it or shorten its waits"));
                }
                if (step.Command == SceneCommand)
                {
                    if (!isFirst)
                        throw new ScenarioSyntaxException("scene must be the first command: it picks the scene the scenario starts in (follow a later load with wait-until scene NAME SECONDS)");
                    startScene = words[1];
                    startLine = number;
                }
                steps.Add(step);
            }
            catch (ScenarioSyntaxException e)
            {
                // A line whose quote never closes still counts as a command.
                if (commandsSoFar == 0) commandsSoFar = 1;
                errors.Add(new ScenarioError(number, e.Message));
            }
        }
        if (errors.Count > 0) return ScenarioParseResult.Of(errors);
        return ScenarioParseResult.Of(new ScenarioScript(steps, startScene, startLine));
    }

    static ScenarioStep Prepare(IReadOnlyList<string> words, int line, ScenarioCommandRegistry registry, out double runSeconds)
    {
        var name = words[0];
        if (!registry.TryGet(name, out var command))
            throw new ScenarioSyntaxException($"unknown command '{name}'");
        var action = command.Prepare(words.Skip(1).ToArray(), out runSeconds);
        return new ScenarioStep(line, name, action);
    }
}
