/*
 * Gathers the figures as rows, prints them as a Markdown table followed by the growth series, and
 * can also write both into a document. Run takes the measurements one after the other; each helper
 * returns finished rows, with the verdict already decided next to the number it judges. Some
 * figures come from benchmarks called in this process, others from child processes that are timed,
 * sampled or read through their output. When a document is written, the sections below the old
 * table are read back first and appended again, so only the generated parts are replaced.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using TinyTrouble.Bench.Frame;
using TinyTrouble.Bench.Physics;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Report;

/// <summary>
/// Every performance figure the game is held to, each beside its anchor measured in the same run, as one table:
/// <c>all [--write docs/performance.md] [--no-tests]</c>. The window figures need a display (xvfb-run works) and are
/// left out without one.
/// </summary>
public static partial class PerformanceReport
{
    /// <summary>
    /// The texts go into the table as they are, so a vertical bar inside one would split its cell.
    /// Met is null where there is no verdict, for a figure without a goal or one that could not be
    /// taken, and shows as an empty cell.
    /// </summary>
    sealed record Row(string Figure, string Goal, string Measured, string Anchor, bool? Met);

    public static int Run(string[] args, TextWriter output)
    {
        // Null when the flag is absent or is the last argument; the report is then only printed.
        var write = args.SkipWhile(a => a != "--write").Skip(1).FirstOrDefault();
        var withTests = !args.Contains("--no-tests");
        var rows = new List<Row>();
        // Read before any work starts, so the document can set the machine's load beforehand
        // against the load the run leaves behind.
        var loadBefore = LoadAverage();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        output.WriteLine("measuring headless frames ...");
        // HeadlessFrames is an iterator: its measurements run while AddRange walks it, which is
        // why the progress line above comes first.
        rows.AddRange(HeadlessFrames());
        output.WriteLine("measuring loads ...");
        var (first, later) = LoadBenchmark.Measure();
        // Both loads must meet the goal, and the unrounded times are judged: 100.4 ms prints as
        // 100 ms and still counts as missed.
        rows.Add(new Row("menu → level load, headless, in the bench's warm process (first, later)", "≤ 100 ms", $"{first:F0} ms, {later:F1} ms", "", first <= 100 && later <= 100));
        rows.Add(FreshLoad(output, window: false));
        if (display) rows.Add(FreshLoad(output, window: true));
        output.WriteLine("measuring physics ...");
        rows.Add(Physics());
        if (display)
        {
            output.WriteLine("measuring the window ...");
            rows.AddRange(WindowFigures());
            output.WriteLine("measuring the start ...");
            rows.Add(Startup());
            rows.Add(IdleMenu());
        }
        else rows.Add(new Row("window figures", "", "not measured: no display", "", null));
        output.WriteLine("measuring how cost grows ...");
        // Measured here but printed after the table, so the text is held until all rows are in.
        var scaling = Scaling(ScalingBenchmark.Measure(display));
        if (withTests)
        {
            output.WriteLine("timing the game tests ...");
            rows.Add(GameTests());
        }

        var table = Table(rows);
        output.WriteLine();
        output.Write(table);
        output.WriteLine();
        output.Write(scaling);
        // KeptSections reads the old file while the argument is being built, before WriteAllText
        // empties it. The added newline leaves a blank line between the table and the growth
        // heading, and gives that heading the line start KeptSections looks for next time.
        if (write is not null) File.WriteAllText(write, Document(table, loadBefore, LoadAverage()) + "\n" + scaling + KeptSections(write));
        return 0;
    }

    static string Times(Draw.FrameTimes t) => $"mean {t.Mean:F3}, median {t.Median:F3}, p95 {t.P95:F3} ms";

    /// <summary>
    /// Yields the menu, then the busiest level of each task mode, then the busiest knife level, and
    /// last the two allocation rows, which need the maximum over all the levels before them.
    /// </summary>
    static IEnumerable<Row> HeadlessFrames()
    {
        var menu = HeadlessFrameBenchmark.Measure(GameScenes.Mainmenu, null, null);
        yield return new Row("headless frame, menu", "", Times(menu.Times), "", null);
        var bytes = menu.Bytes;
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
        {
            // Level -1 with null times means nothing has been measured yet; a mode without levels
            // keeps that state and gets no row.
            var busiest = (Level: -1, Times: (Draw.FrameTimes?)null);
            foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode))
            {
                var m = HeadlessFrameBenchmark.Measure(GameScenes.Gameplay, mode, slot.Level);
                // The allocation maximum is kept apart from the busiest level, so the two may come
                // from different levels.
                bytes = Math.Max(bytes, m.Bytes);
                // Busiest means the highest mean; on a tie the earlier level stays. The p95 shown
                // and judged is that same level's, not the highest p95 of the mode.
                if (busiest.Times is null || m.Times.Mean > busiest.Times.Mean) busiest = (slot.Level, m.Times);
            }
            if (busiest.Times is { } t)
                yield return new Row($"headless frame, busiest level of mode {mode} (level {busiest.Level}), in play, {HeadlessFrameBenchmark.WarmUp} frames warm",
                    "≤ 0.2 ms mean and p95", Times(t), "", t.Mean <= 0.2 && t.P95 <= 0.2);
        }
        var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
        var knife = (Level: -1, Times: (Draw.FrameTimes?)null);
        var knifeBytes = 0.0;
        foreach (var slot in KnifeLevelCatalog.Load(GameSetup.DefaultContentDirectory, knifeMode))
        {
            var m = HeadlessFrameBenchmark.MeasureKnife(knifeMode, slot.Level);
            knifeBytes = Math.Max(knifeBytes, m.Bytes);
            if (knife.Times is null || m.Times.Mean > knife.Times.Mean) knife = (slot.Level, m.Times);
        }
        if (knife.Times is { } k)
            yield return new Row($"headless frame, busiest knife level (mode {knifeMode} level {knife.Level}), balloons falling and running, warmed by two earlier runs",
                "≤ 0.2 ms mean and p95", Times(k), "", k.Mean <= 0.2 && k.P95 <= 0.2);
        // The figure is an average over frames, so the goal of 0 is judged as under 0.5: 0.4 bytes
        // a frame passes and 0.5 does not.
        yield return new Row("bytes allocated per frame, headless, menu and task levels (the most of any)", "0", $"{bytes:F1}", "", bytes < 0.5);
        yield return new Row("bytes allocated per frame, headless, knife levels in play, no throws (the most of any)", "0", $"{knifeBytes:F1}", "", knifeBytes < 0.5);
    }

    // Fresh processes of the bench's own, as a player's first load meets it: the title at the display's pace, then the
    // menu, then a level; the published bench is compiled as the game's release is.
    static Row FreshLoad(TextWriter output, bool window)
    {
        var times = FreshLoads.Measure(5, output, window);
        // The verdict rests on the median of the published build's times alone, while the measured
        // cell holds the whole text from Describe.
        var median = FreshLoads.Times.Median(times.Published);
        return new Row($"first level load in a fresh process, {(window ? "window 1280 × 720, to its first drawn frame" : "headless")}, after the title, published build (median of 5)",
            "≤ 100 ms", times.Describe(), "", median <= 100);
    }

    /// <summary>
    /// Runs the physics benchmark as if from the command line, with its output caught in a string,
    /// and reads the figures back out of the printed table. It therefore depends on that table's
    /// layout: the body count first, then engine, Jitter2 and ratio, parted by vertical bars.
    /// </summary>
    static Row Physics()
    {
        var text = new StringWriter();
        PhysicsBenchmark.Run(new[] { "1000" }, text);
        // Without a line for 1000 bodies this is empty, the cells below become question marks and
        // the verdict stays open.
        var line = text.ToString().Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith("1000", StringComparison.Ordinal)) ?? "";
        var cells = line.Split('|');
        // Only the part before the first comma counts: a cell "1.05, 1.07" gives 1.05, which meets
        // the goal of 1.10.
        var ratio = cells.Length > 3 ? cells[3].Split(',')[0].Trim() : "?";
        var engine = cells.Length > 1 ? cells[1].Split(',')[0].Trim() : "?";
        var jitter = cells.Length > 2 ? cells[2].Split(',')[0].Trim() : "?";
        // Text that is not a number gives null rather than a miss, so a figure that could not be
        // read is not reported as too slow.
        var met = double.TryParse(ratio, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r <= 1.10 : (bool?)null;
        return new Row("physics step at 1,000 bodies, engine ÷ bare Jitter2", "≤ 1.10", $"{engine} ms ({ratio}×)", $"Jitter2 {jitter} ms", met);
    }

    static IEnumerable<Row> WindowFigures()
    {
        foreach (var scene in WindowFrameBenchmark.Scenes)
        {
            var m = WindowFrameBenchmark.Measure(scene);
            // Medians are milliseconds a frame: 8 ms is 125 frames a second, and beside a bare
            // median of 7 ms the ratio is 1.14, so both goals are met.
            var fps = 1000 / m.Host.Median;
            var ratio = m.Host.Median / m.Bare.Median;
            // Only scenes with a mode that are not knife scenes carry the note. It tells the
            // reader whether the card was closed for the frames behind the figure.
            var card = scene.Mode is not null && !scene.Knife ? (m.CardClosed ? ", card's OK pressed" : ", CARD STILL OPEN") : "";
            yield return new Row($"window 1280 × 720, vsync off, {scene.Name}{card}: frames a second (× bare raylib), {m.Draws} draws / {m.Triangles:N0} triangles for {m.Meshes} meshes",
                "≥ 120 fps, ≤ 1.15 ×", $"{fps:F0} fps ({ratio:F2}×); {Times(m.Host)}; processor {m.Host.CpuPerFrame:F1} ms a frame ({m.Host.CpuPerFrame / m.Bare.CpuPerFrame:F2}×)",
                $"bare {1000 / m.Bare.Median:F0} fps; {Times(m.Bare)}; processor {m.Bare.CpuPerFrame:F1} ms a frame", fps >= 120 && ratio <= 1.15);
            yield return new Row($"bytes allocated per frame, window, {scene.Name}", "0", $"{m.Bytes:F1}", "", m.Bytes < 0.5);
        }
        foreach (var scene in WindowFrameBenchmark.Scenes)
        {
            var a = WindowFrameBenchmark.MeasureAutoScale(scene);
            // A display rarely gives its exact rate, so 95 % of it is enough: at 60 fps the capped
            // run must hold 57.
            var held = 1000 / a.Capped.Median;
            yield return new Row($"window 1280 × 720, {scene.Name}, the render scale a player gets by default (Auto), capped at the display's {a.DisplayRate} fps: frames a second, and uncapped at that scale",
                $"the display's {a.DisplayRate} fps", $"{held:F0} fps at {a.Scale * 100:F0} %; mean {a.Capped.Mean:F2}, p95 {a.Capped.P95:F2} ms; uncapped {1000 / a.Uncapped.Median:F0} fps", "",
                held >= 0.95 * a.DisplayRate);
        }
        var (first, later) = WindowFrameBenchmark.MeasureLoads();
        yield return new Row("menu → level load, window, in the bench's process (first, later)", "≤ 100 ms", $"{first:F0} ms, {later:F0} ms", "", first <= 100 && later <= 100);
    }

    static Row Startup()
    {
        // A run whose output lacks the first-frame line adds nothing, so the list may hold fewer
        // than three times.
        var times = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var (output, _) = RunGame(sampleCores: false, "--frames", "1");
            if (FirstFrame().Match(output) is { Success: true } m) times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        // The middle of the sorted times: 640, 650 and 900 give 650, shown as 0.65 s. With two
        // times it is the slower one, and with none it is NaN, which fails the comparison and
        // reads as not met.
        var median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
        return new Row("start to first drawn frame (median of 3)", "≤ 0.7 s", $"{median / 1000:F2} s", "", median <= 700);
    }

    static Row IdleMenu()
    {
        // The frame count has to keep the game open through RunGame's 4 s wait and 6 s sample,
        // since the processor time is read from the live process.
        var (_, cores) = RunGame(sampleCores: true, "--frames", "400", "--scene", GameScenes.Mainmenu);
        return new Row("a menu left open (resting after 3 s without input), display without a refresh signal: cores busy", "under one core", $"{cores:F2} cores", "", cores < 1);
    }

    static Row GameTests()
    {
        // Started before the process, so the launch of dotnet and the build count too. The project
        // path is relative, so the working directory must be the repository's root.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(new ProcessStartInfo("dotnet", "test tests/Game.Tests -c Release")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Emptying standard output before waiting keeps the child from stalling on a full pipe.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var seconds = watch.Elapsed.TotalSeconds;
        return new Row("game tests' wall time (build included)", "under a minute", $"{seconds:F0} s", "", seconds < 60);
    }

    // The game as a player starts it: its own process, a fresh data folder.
    static (string Output, double Cores) RunGame(bool sampleCores, params string[] args)
    {
        // A new name for each run, so no preferences or saves from an earlier one change the start
        // being measured.
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        var game = Path.Combine(AppContext.BaseDirectory, "tinytrouble.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        using var process = Process.Start(info)!;
        // Both streams are read in the background from the beginning; during the sleeps below
        // nobody else would empty them, and a full pipe would halt the game.
        var errors = process.StandardError.ReadToEndAsync();
        var outputText = process.StandardOutput.ReadToEndAsync();
        var cores = double.NaN;
        if (sampleCores)
        {
            // Past the start, over a stretch of the menu standing open: its processor time against the wall clock's.
            Thread.Sleep(4000);
            // Processor time is summed over all threads, so the result can exceed 1: 3 s of it in
            // a 6 s stretch is 0.5 cores.
            var cpu0 = process.TotalProcessorTime.TotalSeconds;
            var watch = Stopwatch.StartNew();
            Thread.Sleep(6000);
            cores = (process.TotalProcessorTime.TotalSeconds - cpu0) / watch.Elapsed.TotalSeconds;
        }
        process.WaitForExit();
        var output = outputText.Result;
        // Deleted only after the game has exited. A folder that is missing or still in use is left
        // alone, as it must not cost the measurement.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (output + errors.Result, cores);
    }

    /// <summary>
    /// Must match the line the game logs; group 1 is whole milliseconds, so "First frame drawn 640
    /// ms" gives 640.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();

    static string Table(List<Row> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| figure | goal | measured | anchor (same run) | met |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var r in rows)
            text.AppendLine($"| {r.Figure} | {r.Goal} | {r.Measured} | {r.Anchor} | {(r.Met is null ? "" : r.Met.Value ? "yes" : "no")} |");
        return text.ToString();
    }

    // The notes written by hand below the table (its "## " sections) stay when the table is made again; the growth
    // section is the bench's own and is written afresh.
    static string KeptSections(string path)
    {
        if (!File.Exists(path)) return "";
        var old = File.ReadAllText(path);
        // The leading newline ties the match to the start of a line, and the space after the marks
        // leaves deeper headings out. All text before the match is dropped, because Document
        // writes it anew.
        var at = old.IndexOf("\n## ", StringComparison.Ordinal);
        if (at < 0) return "";
        var kept = old[at..];
        var growth = kept.IndexOf(GrowthHeading, StringComparison.Ordinal);
        if (growth < 0) return kept;
        // The search starts behind the growth heading, so it finds the section after it. A second
        // heading of this level inside Scaling's text would be taken for a handwritten note and
        // kept on each rewrite.
        var next = kept.IndexOf("\n## ", growth + GrowthHeading.Length, StringComparison.Ordinal);
        // The part before the growth section already ends in a newline, so the one before the next
        // heading is skipped. Notes, growth, More becomes Notes, More.
        return kept[..growth] + (next < 0 ? "" : kept[(next + 1)..]);
    }

    /// <summary>
    /// Both written and searched for: after a change of wording, the section under the old heading
    /// would be kept as a note beside the new one.
    /// </summary>
    const string GrowthHeading = "## How cost grows with work";

    // The growth series as a table and as a plot of bars, one character for each 0.01 ms of a headless frame's mean.
    static string Scaling(List<ScalingBenchmark.Point> points)
    {
        var text = new StringBuilder();
        text.AppendLine(GrowthHeading);
        text.AppendLine();
        text.AppendLine("From levels the bench writes itself: the busiest kitchen level with extra props or more mothers on Mum's beat, and a knife level of two patches with balloons parachuting down while the frames are timed.");
        text.AppendLine();
        text.AppendLine("| series | work | headless mean | median | p95 | window median | window draws |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        // A NaN window median or a draw count of 0 means there is no window figure, and the cell
        // stays empty.
        foreach (var p in points)
            text.AppendLine(FormattableString.Invariant($"| {p.Series} | {p.Work} | {p.Headless.Mean:F3} ms | {p.Headless.Median:F3} ms | {p.Headless.P95:F3} ms | {(double.IsNaN(p.WindowMedian) ? "" : $"{p.WindowMedian:F2} ms")} | {(p.Draws > 0 ? p.Draws.ToString(CultureInfo.InvariantCulture) : "")} |"));
        text.AppendLine();
        text.AppendLine("```");
        text.AppendLine("headless frame, mean (each # is 0.01 ms)");
        // A mean of 0.123 ms gives 12 marks; one under 0.005 ms gives none, so the number is
        // printed behind the bar.
        foreach (var p in points)
            text.AppendLine(FormattableString.Invariant($"{p.Series,-19} {p.Work,4} |{new string('#', (int)Math.Round(p.Headless.Mean * 100))} {p.Headless.Mean:F3}"));
        if (points.Any(p => !double.IsNaN(p.WindowMedian)))
        {
            text.AppendLine();
            text.AppendLine("window frame, median (each # is 1 ms)");
            foreach (var p in points)
                text.AppendLine(FormattableString.Invariant($"{p.Series,-19} {p.Work,4} |{new string('#', (int)Math.Round(p.WindowMedian))} {p.WindowMedian:F1}"));
        }
        text.AppendLine("```");
        return text.ToString();
    }

    /// <summary>
    /// The first three fields are the averages over 1, 5 and 15 minutes: "0.52 0.58 0.59 1/389
    /// 1234" gives "0.52 0.58 0.59". Systems without that file give a question mark.
    /// </summary>
    static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>
    /// The frame counts and the display in this prose are fixed text, so they have to be changed by
    /// hand together with the benchmarks' settings.
    /// </summary>
    static string Document(string table, string loadBefore, string loadAfter) => $"""
        # Performance

        Made by `LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"} xvfb-run -a dotnet run --project bench -c Release -- all --write docs/performance.md`
        on {DateTime.UtcNow:yyyy-MM-dd}: {Environment.ProcessorCount} cores seen, Mesa's llvmpipe software OpenGL under a virtual
        display, the machine shared with other builds (load average {loadBefore} at the start, {loadAfter} at the end).
        Frame figures are over 600 to 1,000 frames after at least 1,000 warm-up frames of the same scene; the anchors
        (bare raylib drawing the same meshes, bare Jitter2 stepping the same bodies) are measured in the same run with
        the same settings. Timings live here and in the bench, never in the tests; allocation and draw counts are also
        asserted by tests.

        {table}
        """;
}
