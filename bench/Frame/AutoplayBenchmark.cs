/*
 * Plays levels with bots in a headless host and prints one row of timings for each. Run makes a
 * new bot per level and passes its hands and its play to Measure, which starts a host of its own,
 * steps it until the play is done or time is up, and hands back the samples. Only then does Run
 * read the bot's outcome, for Report to print.
 */
using TinyTrouble.App;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Headless frame cost while the level bots play every shipped level to its end, as a player moves through it (the
/// frame bench times a level standing still): how each run ended, its frames and the median and p95 frame times.
/// With <c>--camera-audit</c> the audit checks every frame too, so the two tables side by side give what it costs.
/// </summary>
public static class AutoplayBenchmark
{
    /// <summary>
    /// Counted on host.Now, not the stopwatch; it ends a play that would otherwise never finish.
    /// </summary>
    const double MostSeconds = 900;

    public static int Run(string[] args, TextWriter output)
    {
        var at = Array.IndexOf(args, "--content");
        // A --content without a value falls back to the shipped folder, and unknown arguments are
        // ignored.
        var content = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : GameSetup.DefaultContentDirectory;
        var audit = args.Contains("--camera-audit");
        output.WriteLine("bot play: every shipped level played headless by its bot in 1/60 s frames; milliseconds per frame"
            + (audit ? "; the camera audit checks every frame" : ""));
        output.WriteLine("  level                 | outcome          | frames | median ms | p95 ms");
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(content, mode))
            {
                // A slot without data is skipped, as the bot is built from that data.
                if (slot.Data is not { } data) continue;
                var bot = new LevelBot(data);
                var (times, finished) = Measure(GameScenes.Gameplay, mode, slot.Level, content, audit, bot.Hands, bot.StartAndWin());
                // Finished is tested first, because a play cut off by the limit has no result to
                // report. Levels are printed from 0 here, while the difficulty bench prints them
                // from 1.
                Report(output, $"mode {mode} level {slot.Level}", !finished ? "still playing" : bot.Succeeded ? "won" : "lost: " + bot.Trouble, times);
            }
        var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
        foreach (var slot in KnifeLevelCatalog.Load(content, knifeMode))
        {
            var bot = new KnifeBot();
            var (times, finished) = Measure(GameScenes.Skarvel, knifeMode, slot.Level, content, audit, bot.Hands, bot.Aim());
            Report(output, $"mode {knifeMode} level {slot.Level}", !finished ? "still playing" : bot.Outcome == KnifeOutcome.Won ? "won" : "lost: " + bot.Outcome, times);
        }
        return 0;
    }

    static void Report(TextWriter output, string name, string outcome, FrameTimes times)
    {
        // Fits the 16-wide column: 15 characters and the ellipsis.
        if (outcome.Length > 16) outcome = outcome[..15] + "…";
        output.WriteLine($"  {name,-21} | {outcome,-16} | {times.Count,6} | {times.Median,9:F3} | {times.P95,6:F3}");
    }

    static (FrameTimes Times, bool Finished) Measure(string scene, int mode, int level, string content, bool audit, BotHands hands, System.Collections.IEnumerator play)
    {
        // The fixed seed gives runs with and without the audit the same starting point.
        var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Headless = true, Content = content, CameraAudit = audit };
        // A fresh folder for each play, so no saved data carries over from one level to the next.
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(options, data, scene, 1920, 1080));
            // One untimed step before the bot begins keeps the first frame's cost out of the
            // samples.
            host.Step();
            var run = BotRun.Begin(hands, play);
            var times = new FrameTimes();
            var end = host.Now + MostSeconds;
            while (!run.IsDone && host.Now < end) times.Time(host.Step);
            // IsDone is read again after the loop, so a play that ends on the very last frame
            // still counts as finished.
            return (times, run.IsDone);
        }
        finally
        {
            // The host is already disposed here, as its using lies inside the try. A folder that
            // cannot be deleted because of an IOException is left behind rather than ending the
            // bench.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
