using System.Globalization;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Difficulty;

/// <summary>
/// <c>difficulty [SEEDS] [--mode M ...] [--level L ...] [--content DIR] [--no-relaxed] [--no-write]</c>: plays every shipped level of
/// every mode (or of the modes and levels named; levels count from 1 as the player sees them) SEEDS times (20) with the person bot (from the content folder DIR, by default the shipped one), in normal and in relaxed play, prints each level's win
/// rate, median time and what lost it with the curve's rules that fail, and writes docs/difficulty.md with a plot per
/// mode beside it.
/// </summary>
public static class DifficultyBenchmark
{
    /// <summary>Seeds are counted from here, so the bench's plays are not the tests' plays.</summary>
    public const int FirstSeed = 1000;

    public static int Run(string[] args, TextWriter output)
    {
        var seeds = 20;
        var modes = new List<int>();
        var only = new List<int>();
        var content = GameSetup.DefaultContentDirectory;
        var relaxed = true;
        var write = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--mode" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var m):
                    modes.Add(m);
                    i++;
                    break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var l):
                    only.Add(l - 1);
                    write = false;
                    i++;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--no-relaxed":
                    relaxed = false;
                    break;
                case "--no-write":
                    write = false;
                    break;
                default:
                    if (!int.TryParse(args[i], CultureInfo.InvariantCulture, out seeds) || seeds < 1)
                    {
                        Console.Error.WriteLine("usage: difficulty [SEEDS] [--mode M ...] [--level L ...] [--content DIR] [--no-relaxed] [--no-write]");
                        return 2;
                    }
                    break;
            }
        }
        if (modes.Count == 0) modes.AddRange(PlayableModes());
        var report = new DifficultyReport(seeds);
        foreach (var mode in modes)
        {
            var normal = PlayMode(content, mode, only, seeds, relaxedPlay: false, output);
            var easy = relaxed ? PlayMode(content, mode, only, seeds, relaxedPlay: true, output) : null;
            report.Add(mode, normal, easy);
            output.WriteLine(report.ModeTable(mode));
        }
        // A table of a few levels says nothing of the curve: only a whole run is written.
        if (write)
        {
            var docs = Path.Combine(RepositoryRoot(), "docs");
            report.Write(docs);
            output.WriteLine($"wrote {Path.Combine(docs, DifficultyReport.FileName)}");
        }
        return 0;
    }

    /// <summary>The task modes and the first knife mode.</summary>
    static IEnumerable<int> PlayableModes()
    {
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++) yield return mode;
        yield return KnifeLevelCatalog.FirstKnifeMode;
    }

    /// <summary>The levels of a mode: their numbers and names.</summary>
    static IEnumerable<(int Level, string Name)> Levels(string content, int mode) =>
        mode < TaskLevelCatalog.TaskModeCount
            ? TaskLevelCatalog.Load(content, mode).Select(s => (s.Level, s.Data?.Name ?? ""))
            : KnifeLevelCatalog.Load(content, mode).Select(s => (s.Level, s.Data?.Title ?? ""));

    static List<LevelStanding> PlayMode(string content, int mode, List<int> only, int seeds, bool relaxedPlay, TextWriter output)
    {
        var levels = new List<LevelStanding>();
        foreach (var (level, name) in Levels(content, mode))
        {
            if (only.Count > 0 && !only.Contains(level)) continue;
            var plays = new List<TrialResult>();
            for (var s = 0; s < seeds; s++)
                plays.Add(mode < TaskLevelCatalog.TaskModeCount
                    ? PersonTrial.Task(content, mode, level, FirstSeed + s, relaxedPlay)
                    : PersonTrial.Knife(content, mode, level, FirstSeed + s, relaxedPlay));
            var standing = new LevelStanding(mode, level, name, plays);
            foreach (var stuck in plays.Where(p => p.Loss == TrialLoss.Stuck).Select(p => p.Note).Distinct())
                output.WriteLine($"  stuck: {stuck}");
            foreach (var late in plays.Where(p => p.Loss == TrialLoss.Clock && p.Note.Length > 0).Select(p => p.Note).Distinct())
                output.WriteLine($"  out of time: {late}");
            foreach (var seen in plays.Where(p => p.Loss == TrialLoss.Mum && p.Note.Length > 0).Select(p => p.Note))
                output.WriteLine($"  seen: {seen}");
            levels.Add(standing);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "mode {0}{1} level {2,2}: won {3}; clock of the wins: {4}", mode, relaxedPlay ? " relaxed" : "",
                level + 1, DifficultyCurve.Percent(standing.WinRate), string.Join(" ", plays.Where(p => p.Won).Select(p => p.Seconds).Order().Select(t => t.ToString("0.#", CultureInfo.InvariantCulture)))));
        }
        return levels;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
