/*
 * Turns the argument list into LaunchOptions and builds the help text, both from the one table in
 * CommandLineFlags. Parse walks the arguments once: it splits off an inline value, looks the flag
 * up, settles its value and lets the flag's Apply return changed options. Rules between flags are
 * checked after the walk, so the order of the flags does not matter. Each failure is a
 * CommandLineException, and no partly filled options are returned.
 */
using System.Text;

namespace TinyTrouble.App;

/// <summary>A command line that cannot be followed; the message says which flag and why.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>Reads <c>tinytrouble</c>'s arguments: <c>--flag VALUE</c> or <c>--flag=VALUE</c>, each flag at most once.</summary>
public static class CommandLine
{
    /// <exception cref="CommandLineException">An unknown flag, a missing or bad value, a flag given twice, or flags that do not go together.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The short form is replaced before the lookup, so "-h --help" counts as the same flag
            // given twice.
            var (name, inlineValue) = Split(arg == "-h" ? "--help" : arg);
            // Names must match exactly, case included.
            var flag = CommandLineFlags.All.FirstOrDefault(f => f.Name == name)
                ?? throw new CommandLineException(name.StartsWith('-')
                    ? $"unknown flag '{name}' (tinytrouble --help lists the flags)"
                    : $"unexpected argument '{arg}': every argument is a flag (tinytrouble --help lists them)");
            if (!seen.Add(flag.Name)) throw new CommandLineException($"{flag.Name} is given twice");

            // A flag that needs a value takes the next argument whatever it looks like, which is
            // what lets "--seed -5" through.
            string value;
            if (!flag.TakesValue)
            {
                // "--autoplay=all" passes. Without an optional word even "--headless=" is refused,
                // since an empty text is not null.
                if (inlineValue is not null && inlineValue != flag.OptionalWord)
                    throw new CommandLineException(flag.OptionalWord is { } word
                        ? $"{flag.Name} takes no value or '{word}', found '{inlineValue}'"
                        : $"{flag.Name} takes no value, found '{inlineValue}'");
                value = inlineValue ?? "";
                // The next argument is used up only if it is the optional word; in "--autoplay
                // --mode 2" it stays for the next turn.
                if (inlineValue is null && flag.OptionalWord is { } optional && i + 1 < args.Count && args[i + 1] == optional) value = args[++i];
            }
            else if (inlineValue is not null) value = inlineValue;
            else if (i + 1 < args.Count) value = args[++i];
            else throw new CommandLineException($"{flag.Name} needs a value: {flag.Name} {flag.ValueName}");
            options = flag.Apply(options, value);
        }
        CheckCombinations(options);
        return options;
    }

    /// <summary>The text <c>--help</c> prints.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: tinytrouble [flags]");
        text.AppendLine("Runs Tiny Trouble in a window; with --headless, runs it without one.");
        text.AppendLine();
        var width = CommandLineFlags.All.Max(f => Usage(f).Length) + 2;
        foreach (var flag in CommandLineFlags.All)
            text.Append("  ").Append(Usage(flag).PadRight(width)).AppendLine(flag.Description);
        text.AppendLine();
        text.AppendLine("Exit codes: 0 fine, 1 a scenario check failed, 2 a bad command line, scenario or data folder, 3 no window host in this build, 4 the game stopped on an error (a crash report is in the data folder).");
        return text.ToString();
    }

    static string Usage(CommandLineFlag flag) =>
        flag.TakesValue ? $"{flag.Name} {flag.ValueName}" : flag.OptionalWord is { } word ? $"{flag.Name} [{word}]" : flag.Name;

    static (string Name, string? Value) Split(string arg)
    {
        // Only the first equals sign splits, so "--content=a=b" gives the value "a=b".
        if (!arg.StartsWith("--", StringComparison.Ordinal)) return (arg, null);
        var equals = arg.IndexOf('=');
        return equals < 0 ? (arg, null) : (arg[..equals], arg[(equals + 1)..]);
    }

    /// <summary>
    /// Null means not given, so "--frames 0" and an autoplay with an empty value also clash with a
    /// script.
    /// </summary>
    static void CheckCombinations(LaunchOptions options)
    {
        if (options.Frames is not null && options.Script is not null)
            throw new CommandLineException("--frames does not go with --script: the script says how long the run lasts");
        if (options.Autoplay is not null && options.Script is not null)
            throw new CommandLineException("--autoplay does not go with --script: the bots play instead of the script");
    }
}
