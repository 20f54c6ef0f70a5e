namespace TinyTrouble.Engine;

/// <summary>Runs one prepared script line against the host in <paramref name="context"/>.</summary>
public delegate ScenarioOutcome ScenarioAction(ScenarioContext context);

/// <summary>
/// A command scripts can use. Its usage (<c>tap X Y</c>) gives its name and how many arguments it takes; preparing
/// a line reads and checks the arguments once, before anything runs, and returns what the line does.
/// </summary>
public sealed class ScenarioCommand
{
    readonly Func<ScenarioArguments, ScenarioAction> prepare;

    /// <param name="usage">The name followed by one word per argument, as the docs show it: <c>wait SECONDS</c>.</param>
    /// <param name="prepare">Reads the arguments (throwing <see cref="ScenarioSyntaxException"/> for a bad one) and returns the line's action.</param>
    public ScenarioCommand(string usage, Func<ScenarioArguments, ScenarioAction> prepare)
    {
        var words = ScenarioTokenizer.Split(usage);
        if (words.Count == 0) throw new ArgumentException("a command's usage starts with its name", nameof(usage));
        Name = words[0];
        Placeholders = words.Skip(1).ToArray();
        Usage = usage;
        this.prepare = prepare;
    }

    public string Name { get; }

    /// <summary>How the command is written, for messages and the docs.</summary>
    public string Usage { get; }

    /// <summary>The argument names of the usage, in order; the command takes exactly this many.</summary>
    public IReadOnlyList<string> Placeholders { get; }

    /// <summary>Checks the words after the name and returns what the line will do.</summary>
    /// <exception cref="ScenarioSyntaxException">The line does not fit the command.</exception>
    public ScenarioAction Prepare(IReadOnlyList<string> arguments) => Prepare(arguments, out _);

    /// <summary>Checks the words after the name and returns what the line will do, and the most game time it runs for.</summary>
    /// <exception cref="ScenarioSyntaxException">The line does not fit the command.</exception>
    public ScenarioAction Prepare(IReadOnlyList<string> arguments, out double runSeconds)
    {
        if (arguments.Count != Placeholders.Count)
        {
            var takes = Placeholders.Count == 1 ? "1 argument" : $"{Placeholders.Count} arguments";
            throw new ScenarioSyntaxException($"{Name} takes {takes} ({Usage}), found {arguments.Count}");
        }
        var args = new ScenarioArguments(arguments, Placeholders);
        var action = prepare(args);
        runSeconds = args.RunSeconds;
        return action;
    }
}
