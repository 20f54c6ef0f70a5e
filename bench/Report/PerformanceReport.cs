using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Text;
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
    sealed record Row(string Figure, string Goal, string Measured, string Anchor, bool? Met);

    public static int Run(string[] args, TextWriter output)
    {
        var write = args.SkipWhile(a => a != "--write").Skip(1).FirstOrDefault();
        var withTests = !args.Contains("--no-tests");
        var rows = new List<Row>();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        output.WriteLine("measuring headless frames ...");
        rows.AddRange(HeadlessFrames());
        output.WriteLine("measuring loads ...");
        var (first, later) = LoadBenchmark.Measure();
        rows.Add(new Row("menu → level load, headless (first, later)", "≤ 100 ms", $"{first:F0} ms, {later:F1} ms", "", first <= 100 && later <= 100));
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
        if (withTests)
        {
            output.WriteLine("timing the game tests ...");
            rows.Add(GameTests());
        }

        var table = Table(rows);
        output.WriteLine();
        output.Write(table);
        if (write is not null) File.WriteAllText(write, Document(table) + KeptSections(write));
        return 0;
    }

    static IEnumerable<Row> HeadlessFrames()
    {
        var menu = HeadlessFrameBenchmark.Measure(GameScenes.Mainmenu, null, null);
        yield return new Row("headless frame, menu", "", $"{menu.Times.Median:F3} ms", "", null);
        var bytes = menu.Bytes;
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
        {
            var busiest = (Level: -1, Ms: 0.0, Bytes: 0.0);
            foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode))
            {
                var m = HeadlessFrameBenchmark.Measure(GameScenes.Gameplay, mode, slot.Level);
                bytes = Math.Max(bytes, m.Bytes);
                if (m.Times.Median > busiest.Ms) busiest = (slot.Level, m.Times.Median, m.Bytes);
            }
            if (busiest.Level >= 0)
                yield return new Row($"headless frame, busiest level of mode {mode} (level {busiest.Level}), in play", "≤ 0.2 ms", $"{busiest.Ms:F3} ms", "", busiest.Ms <= 0.2);
        }
        var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
        var knife = (Level: -1, Ms: 0.0);
        foreach (var slot in KnifeLevelCatalog.Load(GameSetup.DefaultContentDirectory, knifeMode))
        {
            var m = HeadlessFrameBenchmark.MeasureKnife(knifeMode, slot.Level);
            if (m.Times.Median > knife.Ms) knife = (slot.Level, m.Times.Median);
        }
        if (knife.Level >= 0)
            yield return new Row($"headless frame, busiest knife level (mode {knifeMode} level {knife.Level}), balloons falling and running", "≤ 0.2 ms", $"{knife.Ms:F3} ms", "", knife.Ms <= 0.2);
        yield return new Row("bytes allocated per steady frame, headless (most of the menu and any task level)", "0", $"{bytes:F0}", "", bytes < 0.5);
    }

    static Row Physics()
    {
        var text = new StringWriter();
        PhysicsBenchmark.Run(new[] { "1000" }, text);
        var line = text.ToString().Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith("1000", StringComparison.Ordinal)) ?? "";
        var cells = line.Split('|');
        var ratio = cells.Length > 3 ? cells[3].Split(',')[0].Trim() : "?";
        var engine = cells.Length > 1 ? cells[1].Split(',')[0].Trim() : "?";
        var jitter = cells.Length > 2 ? cells[2].Split(',')[0].Trim() : "?";
        var met = double.TryParse(ratio, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r <= 1.10 : (bool?)null;
        return new Row("physics step at 1,000 bodies, engine ÷ bare Jitter2", "≤ 1.10", $"{engine} ms ({ratio}×)", $"Jitter2 {jitter} ms", met);
    }

    static IEnumerable<Row> WindowFigures()
    {
        foreach (var (name, scene, mode, level) in new (string, string, int?, int?)[] { ("menu", GameScenes.Mainmenu, null, null), ("mode 0 level 0", GameScenes.Gameplay, 0, 0) })
        {
            var m = WindowFrameBenchmark.Measure(scene, mode, level);
            var fps = 1000 / m.HostMedian;
            var ratio = m.HostMedian / m.BareMedian;
            yield return new Row($"window 1280 × 720, vsync off, {name}: frames a second (× bare raylib)", "≥ 120 fps, ≤ 1.15 ×",
                $"{fps:F0} fps ({ratio:F2}×), {m.Draws} meshes", $"bare {1000 / m.BareMedian:F0} fps", fps >= 120 && ratio <= 1.15);
            yield return new Row($"bytes allocated per steady frame, window, {name}", "0", $"{m.Bytes:F0}", "", m.Bytes < 0.5);
        }
        var (first, later) = WindowFrameBenchmark.MeasureLoads();
        yield return new Row("menu → level load, window (first, later)", "≤ 100 ms", $"{first:F0} ms, {later:F0} ms", "", first <= 100 && later <= 100);
    }

    static Row Startup()
    {
        var times = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var (output, _) = RunGame(sampleCores: false, "--frames", "1");
            if (FirstFrame().Match(output) is { Success: true } m) times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        var median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
        return new Row("start to first drawn frame (median of 3)", "≤ 0.7 s", $"{median / 1000:F2} s", "", median <= 700);
    }

    static Row IdleMenu()
    {
        var (_, cores) = RunGame(sampleCores: true, "--frames", "900", "--scene", GameScenes.Mainmenu);
        return new Row("a game left open in the menu, display without a refresh signal (cores busy)", "under one core", $"{cores:F2} cores", "", cores < 1);
    }

    static Row GameTests()
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(new ProcessStartInfo("dotnet", "test tests/Game.Tests -c Release")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var seconds = watch.Elapsed.TotalSeconds;
        return new Row("game tests' wall time (build included)", "under a minute", $"{seconds:F0} s", "", seconds < 60);
    }

    // The game as a player starts it: its own process, a fresh data folder.
    static (string Output, double Cores) RunGame(bool sampleCores, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        var game = Path.Combine(AppContext.BaseDirectory, "tinytrouble.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var outputText = process.StandardOutput.ReadToEndAsync();
        var cores = double.NaN;
        if (sampleCores)
        {
            // Past the start, over a stretch of the menu standing open: its processor time against the wall clock's.
            Thread.Sleep(4000);
            var cpu0 = process.TotalProcessorTime.TotalSeconds;
            var watch = Stopwatch.StartNew();
            Thread.Sleep(6000);
            cores = (process.TotalProcessorTime.TotalSeconds - cpu0) / watch.Elapsed.TotalSeconds;
        }
        process.WaitForExit();
        var output = outputText.Result;
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (output + errors.Result, cores);
    }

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

    // The notes written by hand below the table (its "## " sections) stay when the table is made again.
    static string KeptSections(string path)
    {
        if (!File.Exists(path)) return "";
        var old = File.ReadAllText(path);
        var at = old.IndexOf("\n## ", StringComparison.Ordinal);
        return at < 0 ? "" : old[at..];
    }

    static string Document(string table) => $"""
        # Performance

        Made by `xvfb-run -a dotnet run --project bench -c Release -- all --write docs/performance.md` on this machine kind
        (8 cores, Mesa's llvmpipe software OpenGL under a virtual display), on {DateTime.UtcNow:yyyy-MM-dd}. Every timed
        figure is a median over enough frames to be steady; the anchors are measured in the same run with the same settings.
        Timings live here and in the bench, never in the tests; allocation counts are also asserted by tests.

        {table}
        """;
}
