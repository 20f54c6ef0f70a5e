/*
 * Turns the first command-line word into one benchmark run and hands that benchmark the remaining
 * words and standard output. The benchmark parses its own options, prints its own figures, and its
 * return value becomes the process's exit code. A missing or unknown command runs nothing: the
 * usage text goes to standard error and the code is 2. Nothing is caught here, so an exception
 * from a benchmark, such as a count that does not parse, ends the process.
 */
using TinyTrouble.Bench.Ads;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Bench.Frame;
using TinyTrouble.Bench.Physics;

namespace TinyTrouble.Bench;

/// <summary>The benchmark harness: <c>dotnet run --project bench -c Release -- COMMAND</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments the command is the empty string, which matches no case and so ends in
        // the usage text.
        var command = args.Length > 0 ? args[0] : "";
        // Benchmarks index their options from zero, so the command must be stripped first: "window
        // --types 0 4 500" reaches the window benchmark with "--types" at index 0, mode 0, level 4
        // and 500 frames. Skipping past the end of an empty array gives an empty one.
        var rest = args.Skip(1).ToArray();
        // The match is exact and case-sensitive, so "Draw" falls to the default. A new command
        // needs a case here and a usage line below, as neither is derived from the other.
        switch (command)
        {
            case "draw":
                return DrawBenchmark.Run(rest, Console.Out);
            case "frame":
                return HeadlessFrameBenchmark.Run(rest, Console.Out);
            case "window":
                return WindowFrameBenchmark.Run(rest, Console.Out);
            case "load":
                return LoadBenchmark.Run(rest, Console.Out);
            case "all":
                return Report.PerformanceReport.Run(rest, Console.Out);
            case "physics":
                return PhysicsBenchmark.Run(rest, Console.Out);
            case "release":
                return Report.ReleaseStartBenchmark.Run(rest, Console.Out);
            case "difficulty":
                return Difficulty.DifficultyBenchmark.Run(rest, Console.Out);
            case "autoplay":
                return AutoplayBenchmark.Run(rest, Console.Out);
            case "ads":
                return NewPlayerBenchmark.Run(rest, Console.Out);
            // Takes no options; window figures are measured only when the DISPLAY variable is set.
            case "scaling":
                return ScalingBenchmark.Run(rest, Console.Out);
            case "longplay":
                return LongPlayBenchmark.Run(rest, Console.Out);
            default:
                // Written to standard error so that redirected figures never contain it.
                Console.Error.WriteLine("usage: tinytrouble-bench COMMAND");
                Console.Error.WriteLine("  draw [N ...]   drawn frame time of the showcase with N extra primitives beside bare raylib (needs a display)");
                Console.Error.WriteLine("  frame [--only MODE LEVEL [RUNS]] [--types [MODE LEVEL [FRAMES]]]  headless frame cost and bytes allocated per steady frame of optimised code in the menu and every level (or one level; or the types its frames allocate)");
                // A name of two words must be quoted: unquoted, "level" alone already picks every
                // scene but the menu.
                Console.Error.WriteLine("  window [SCENE ...]  drawn frame time and bytes per frame of the menu and levels beside bare raylib (needs a display); SCENE picks by name (\"menu\", \"level 14\")");
                Console.Error.WriteLine("  load [--first [N] [--window]] [--fresh [--window] [--jitted]]  menu -> level load time without a window, first and later; a player's first load in N fresh processes of the published and the built bench; one such load, its frames and what it still compiles");
                Console.Error.WriteLine("  all [--write FILE] [--no-tests]  every figure beside its anchor, as a table (window figures need a display)");
                Console.Error.WriteLine("  physics [N ...] physics step cost with N dynamic bodies through the engine beside Jitter2 stepped directly");
                Console.Error.WriteLine("  release [--published DIR] [--runs N]  first frame and first level load of the published Linux build beside the dotnet run build");
                Console.Error.WriteLine("  difficulty [SEEDS] [--mode M ...] [--level L ...] [--content DIR] [--no-relaxed] [--no-write]  every shipped level played SEEDS times (20) by the person bot: the curve, into docs/difficulty.md");
                Console.Error.WriteLine("  autoplay [--content DIR] [--camera-audit]  headless frame cost while the level bots play every shipped level to its end (with the camera audit on every frame)");
                Console.Error.WriteLine("  longplay [HOURS] [--content DIR] [--only menu|task|knife|trips]  heap and engine counts over HOURS of game time (1) of the menu, every task level and every knife level played at random, and of 100 round trips from the menu into a task level and a knife level");
                Console.Error.WriteLine("  ads [MINUTES] [--svg FILE]  the full-screen ads a scripted new player meets in MINUTES (30) from a fresh install, before and after the caps");
                Console.Error.WriteLine("  scaling        how frame cost grows with extra props, mothers and balloons in flight, from levels it writes");
                return 2;
        }
    }
}
