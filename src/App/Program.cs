/*
 * Turns one command line into an exit code, working from the cheapest answer to the full game.
 * Help, version and icon export return before any data folder is touched, and so do refusals of a
 * bad scene, demo or level. Only then are the folders made, the log opened and a host run under
 * the crash guard. The two private checks return a message to print, or null when nothing stands
 * in the way.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.App;

/// <summary>The <c>tinytrouble</c> command: reads the flags, prepares the data and log folders, and starts a host.</summary>
public static class Program
{
    /// <summary>
    /// Shared with IconExport and ProveCommand; it must stay apart from the 1 of
    /// GameHostOptions.Verdict, the 3 of DesktopLauncher and the 4 of CrashReport.
    /// </summary>
    public const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command with its output going to the given writers; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            errors.WriteLine($"tinytrouble: {e.Message}");
            return UsageError;
        }
        if (options.Help)
        {
            output.Write(CommandLine.HelpText());
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"tinytrouble {AppVersion.Current}");
            return 0;
        }
        if (options.ExportIcons is { } iconFolder) return IconExport.Run(iconFolder, output, errors);
        // The comparison is ordinal, so the scene's name must match in case too.
        if (options.Scene is { } scene && !AppScenes.Names().Contains(scene, StringComparer.Ordinal))
        {
            errors.WriteLine($"tinytrouble: --scene '{scene}' is not a scene of the game ({string.Join(", ", AppScenes.Names())})");
            return UsageError;
        }

        if (AutoplayProblem(options) is { } demoProblem)
        {
            errors.WriteLine($"tinytrouble: {demoProblem}");
            return UsageError;
        }

        // Must come before a host starts: GameHostOptions applies the level later without
        // reporting a problem.
        if (TaskLevelProblem(options) is { } problem)
        {
            errors.WriteLine($"tinytrouble: {problem}");
            return UsageError;
        }

        DataFolders folders;
        string dataPath, logPath;
        try
        {
            folders = DataFolders.Resolve(options.DataDir);
            dataPath = folders.EnsureDataFolder();
            logPath = folders.EnsureLogFolder();
        }
        catch (DataFolderException e)
        {
            errors.WriteLine($"tinytrouble: {e.Message}");
            return UsageError;
        }

        // Disposed after otherThreads, because using declarations unwind in reverse; the crash
        // handler is therefore gone before the log's sinks are detached.
        using var log = new GameLog(logPath);
        Debug.Log($"Tiny Trouble {AppVersion.Current}{(options.Headless ? " (headless)" : "")}: data in {dataPath}, log in {log.FilePath ?? logPath}");
        // Notes gathered while resolving the folders wait until here, since the log needs the
        // resolved folder first.
        foreach (var note in folders.Notes) Debug.LogWarning(note);
        if (options.Prove is { } proving) return ProveCommand.Run(proving, output, errors);
        TinyTrouble.Game.Editor.ProofJob.Command = ProveCommand.Again;
        using var otherThreads = CrashReport.OnOtherThreads(dataPath, log.Recent, GraphicsDriver, errors);
        return CrashReport.Guard(
            () => options.Headless
                ? HeadlessLauncher.Run(options, dataPath, output, errors)
                : DesktopLauncher.Run(options, dataPath, output, errors),
            dataPath, log.Recent, GraphicsDriver, errors);

        // Passed as a function because the driver is known only once a window has opened; a crash
        // before that reports "unknown".
        string GraphicsDriver() => options.Headless ? "none (a run without a window)" : DesktopLauncher.GraphicsDriver;
    }

    // --autoplay needs a level to play, in the scene it is played in.
    static string? AutoplayProblem(LaunchOptions options)
    {
        if (options.Autoplay is not { } which) return null;
        var setup = AppScenes.Setup(options);
        var plan = TinyTrouble.Game.Scenes.Autoplay.Plan(setup.ContentDirectory, options.Mode, options.Level, which == "all");
        if (plan.Count == 0) return $"--autoplay all finds no level that can be played{(options.Mode is { } m ? $" in mode {m}" : "")}";
        var scene = TinyTrouble.Game.Scenes.Autoplay.SceneFor(plan[0].Mode);
        // A missing --scene passes, since GameHostOptions.For then picks the scene of the plan's
        // first entry.
        if (options.Scene is { } chosen && chosen != scene) return $"--autoplay plays mode {plan[0].Mode} in the {scene} scene, not in --scene {chosen}";
        if (which == "all") return null;
        var (mode, level) = plan[0];
        return scene == TinyTrouble.Game.Levels.GameScenes.Gameplay
            ? TinyTrouble.Game.Scenes.GameplayLaunch.ProblemWithTaskLevel(setup, mode, level)
            : TinyTrouble.Game.Scenes.GameplayLaunch.ProblemWithKnifeLevel(setup, mode, level);
    }

    // --mode and --level with --scene Gameplay or Skarvel must name a level of that scene that can be played.
    static string? TaskLevelProblem(LaunchOptions options)
    {
        if (options.Mode is null && options.Level is null) return null;
        // A flag left out counts as 0, so --level 3 alone is checked as mode 0, level 3.
        var (mode, level) = (options.Mode ?? 0, options.Level ?? 0);
        return options.Scene switch
        {
            TinyTrouble.Game.Levels.GameScenes.Gameplay => TinyTrouble.Game.Scenes.GameplayLaunch.ProblemWithTaskLevel(AppScenes.Setup(options), mode, level),
            TinyTrouble.Game.Levels.GameScenes.Skarvel => TinyTrouble.Game.Scenes.GameplayLaunch.ProblemWithKnifeLevel(AppScenes.Setup(options), mode, level),
            _ => null,
        };
    }
}
