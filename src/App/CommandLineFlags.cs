/*
 * Holds the table of flags that CommandLine both parses with and prints as help. Each entry pairs
 * a name and description with an Apply function that takes the options so far and the value's
 * text, and returns a changed copy. The helpers below the table check and convert that text, and
 * throw a CommandLineException naming the flag when it does not fit. A new flag therefore needs an
 * entry here and a property on LaunchOptions, but no change to the parser unless it must not be
 * combined with another.
 */
using System.Globalization;

namespace TinyTrouble.App;

/// <summary>One flag of the command line: its name, the value it takes (if any), what it does, and how it sets the options.</summary>
public sealed record CommandLineFlag(string Name, string? ValueName, string Description, Func<LaunchOptions, string, LaunchOptions> Apply)
{
    /// <summary>
    /// The placeholder shown in the help also decides the parsing: a flag given a ValueName
    /// requires a value, and one without it accepts at most its OptionalWord.
    /// </summary>
    public bool TakesValue => ValueName is not null;

    /// <summary>A word the flag may be followed by (<c>--autoplay all</c>); without it the flag gets an empty value.</summary>
    public string? OptionalWord { get; init; }
}

/// <summary>Every flag <c>tinytrouble</c> knows; <c>--help</c> lists them from here, so the list is always whole.</summary>
public static class CommandLineFlags
{
    /// <summary>
    /// Used for both the range check and the help text of --width and --height, so the two cannot
    /// drift apart.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The help lists the flags in this order. The name is repeated inside each Apply that checks
    /// its value, only for the error message, so renaming a flag means changing both. A flag
    /// without a value receives an empty text, which --autoplay stores as it is: empty stands for
    /// the chosen level, "all" for the wider run.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineFlag> All = new CommandLineFlag[]
    {
        new("--help", null, "show this list and exit", (o, _) => o with { Help = true }),
        new("--version", null, "print the game's version and exit", (o, _) => o with { Version = true }),
        new("--export-icons", "DIR", "write the game's icon (PNG files from 16 to 512 px, .ico, .icns) into DIR and exit",
            (o, v) => o with { ExportIcons = NonEmpty("--export-icons", v) }),
        new("--prove", "FILE", "play the task level FILE with the person bot on a few seeds, print a line a seed and exit",
            (o, v) => o with { Prove = NonEmpty("--prove", v) }),
        new("--headless", null, "run without a window: the same game on a clock that moves 1/60 s a frame", (o, _) => o with { Headless = true }),
        new("--script", "FILE", "run the scenario FILE (see docs/scenarios.md); exit 0 when every check held, 1 when one failed, 2 for a bad script",
            (o, v) => o with { Script = NonEmpty("--script", v) }),
        new("--frames", "N", "without --script: stop after N frames, with or without a window (else run until the game quits)",
            (o, v) => o with { Frames = Whole("--frames", v, 0, int.MaxValue) }),
        new("--data-dir", "DIR", "keep preferences, saves and screenshots in DIR and logs in DIR/logs",
            (o, v) => o with { DataDir = NonEmpty("--data-dir", v) }),
        new("--seed", "N", "seed the game's random numbers, so a run repeats exactly",
            (o, v) => o with { Seed = Whole("--seed", v, int.MinValue, int.MaxValue) }),
        new("--scene", "NAME", "start in the scene NAME instead of the first one",
            (o, v) => o with { Scene = NonEmpty("--scene", v) }),
        new("--content", "DIR", "read level content from DIR instead of the shipped content/ folder",
            (o, v) => o with { Content = NonEmpty("--content", v) }),
        new("--mode", "M", "choose game mode M (with --scene Gameplay, play it straight away)",
            (o, v) => o with { Mode = Whole("--mode", v, 0, int.MaxValue) }),
        new("--level", "L", "choose level L of that mode (with --scene Gameplay, play it straight away)",
            (o, v) => o with { Level = Whole("--level", v, 0, int.MaxValue) }),
        new("--vsync", "on|off", "wait for the display's refresh before showing a frame (window only; default on)",
            (o, v) => o with { VSync = OnOff("--vsync", v) }),
        new("--fps", "N", "aim for N frames per second (1 to 1000)",
            (o, v) => o with { Fps = Whole("--fps", v, 1, 1000) }),
        new("--offline", null, "act as if the network cannot be reached", (o, _) => o with { Offline = true }),
        new("--autoplay", null, "let the level bots play the chosen level (with all: every level of --mode M, or of every mode) as a demo, then quit; exit 1 when one was not won",
            (o, v) => o with { Autoplay = v }) { OptionalWord = "all" },
        new("--camera-audit", null, "check every drawn frame: log each where the camera is inside something or the played character is hidden, and the count at the end; exit 1 when there was one",
            (o, _) => o with { CameraAudit = true }),
        new("--width", "W", $"window width in pixels (1 to {MaxWindowSide})",
            (o, v) => o with { Width = Whole("--width", v, 1, MaxWindowSide) }),
        new("--height", "H", $"window height in pixels (1 to {MaxWindowSide})",
            (o, v) => o with { Height = Whole("--height", v, 1, MaxWindowSide) }),
    };

    /// <summary>
    /// Catches the inline form "--scene=" and values of blanks only; a value that passes is
    /// returned untrimmed.
    /// </summary>
    static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{flag} needs a value, found an empty one") : value;

    /// <summary>
    /// Both bounds are allowed values: --fps accepts 1 and 1000, and refuses 0 and 1001.
    /// </summary>
    static int Whole(string flag, string value, int min, int max)
    {
        // Only digits with an optional sign in front are read, the same under any system language:
        // "-5" passes, while "5.0", "1,000" and " 5" do not. A number too large for an int, such
        // as 3000000000, also fails here, so it gets this message and not the one about the range.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{flag} needs a whole number, found '{value}'");
        if (n < min || n > max)
            throw new CommandLineException($"{flag} must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {value}");
        return n;
    }

    /// <summary>
    /// The words must match exactly, so "On" and "true" are refused.
    /// </summary>
    static bool OnOff(string flag, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{flag} must be on or off, found '{value}'"),
    };
}
