using System.Text.RegularExpressions;

namespace TinyTrouble.Engine;

/// <summary>The commands a script may use: the engine's own, plus any the game registers for its scenarios.</summary>
public sealed partial class ScenarioCommandRegistry
{
    readonly Dictionary<string, ScenarioCommand> commands = new(StringComparer.Ordinal);

    /// <summary>A registry holding the engine's commands.</summary>
    public ScenarioCommandRegistry()
    {
        foreach (var command in BuiltInScenarioCommands.All()) Add(command);
    }

    /// <summary>Every command, in the order they were added.</summary>
    public IEnumerable<ScenarioCommand> All => commands.Values;

    public bool TryGet(string name, out ScenarioCommand command) => commands.TryGetValue(name, out command!);

    /// <summary>Adds a game command whose arguments are only counted, then handed to <paramref name="handler"/> as written.</summary>
    /// <param name="usage">The name and one word per argument: <c>give-coins AMOUNT</c>.</param>
    /// <param name="handler">Runs the line with the context (host, line number) and the arguments; returns pass, fail with text, or done.</param>
    public void Register(string usage, Func<ScenarioContext, IReadOnlyList<string>, ScenarioOutcome> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Register(new ScenarioCommand(usage, args =>
        {
            var values = args.Values.ToArray();
            return context => handler(context, values);
        }));
    }

    /// <summary>Adds a game command that reads its own arguments when the script is checked.</summary>
    /// <exception cref="ArgumentException">The name is taken or is not lower-case words joined by '-'.</exception>
    public void Register(ScenarioCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        Add(command);
    }

    void Add(ScenarioCommand command)
    {
        if (!CommandName().IsMatch(command.Name))
            throw new ArgumentException($"'{command.Name}' is not a command name: use lower-case words joined by '-'", nameof(command));
        if (!commands.TryAdd(command.Name, command))
            throw new ArgumentException($"the scenario command '{command.Name}' exists already", nameof(command));
    }

    [GeneratedRegex("^[a-z][a-z0-9]*(-[a-z0-9]+)*$", RegexOptions.CultureInvariant)]
    private static partial Regex CommandName();
}
