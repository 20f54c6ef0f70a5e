using System.Globalization;
using System.Text;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// How a frame's cost grows with work, from levels the bench writes itself into a copy of the shipped content: the
/// busiest task level with 2, 8 and 64 extra props; with 1 to 4 mothers; a knife level with 20, 50 and 100 balloons
/// in flight. Headless frames, and the window's frame beside its draw count when a display is there.
/// </summary>
public static class ScalingBenchmark
{
    /// <summary>One measured point of a growth series.</summary>
    public sealed record Point(string Series, int Work, FrameTimes Headless, double WindowMedian, int Draws);

    public static int Run(string[] args, TextWriter output)
    {
        output.WriteLine("scaling: headless mean / median / p95 ms; window median ms and draws (when a display is there)");
        foreach (var p in Measure(window: !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
            output.WriteLine($"  {p.Series,-22} {p.Work,4} | {p.Headless.Mean,6:F3} {p.Headless.Median,6:F3} {p.Headless.P95,6:F3} | {p.WindowMedian,6:F2} {p.Draws,5}");
        return 0;
    }

    public static List<Point> Measure(bool window)
    {
        var content = Path.Combine(Path.GetTempPath(), "tinytrouble-scaling-" + Guid.NewGuid().ToString("N"));
        Copy(GameSetup.DefaultContentDirectory, content);
        var points = new List<Point>();
        try
        {
            // Written as the level after each mode's last, so the shipped ones stay as they are.
            var slot = Directory.GetFiles(Path.Combine(content, "levels", "mode0"), "level*.json").Length;
            // A first level run in the process pays for compiling what the others then share: run one and drop it.
            File.WriteAllText(Path.Combine(content, "levels", "mode0", $"level{slot}.json"), TaskLevel(mothers: 1, extraProps: 0));
            MeasurePoint(content, "warm-up", 0, 0, slot, window);
            foreach (var extra in new[] { 0, 2, 8, 64 })
            {
                File.WriteAllText(Path.Combine(content, "levels", "mode0", $"level{slot}.json"), TaskLevel(mothers: 1, extraProps: extra));
                points.Add(MeasurePoint(content, "extra props", extra, 0, slot, window));
            }
            foreach (var mothers in new[] { 1, 2, 3, 4 })
            {
                File.WriteAllText(Path.Combine(content, "levels", "mode0", $"level{slot}.json"), TaskLevel(mothers, extraProps: 0));
                points.Add(MeasurePoint(content, "mothers", mothers, 0, slot, window));
            }
            var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
            slot = Directory.GetFiles(Path.Combine(content, "levels", $"mode{knifeMode}"), "level*.json").Length;
            foreach (var balloons in new[] { 20, 50, 100 })
            {
                File.WriteAllText(Path.Combine(content, "levels", $"mode{knifeMode}", $"level{slot}.json"), KnifeLevel(balloons));
                points.Add(MeasurePoint(content, "balloons in flight", balloons, knifeMode, slot, window));
            }
        }
        finally
        {
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
        return points;
    }

    static Point MeasurePoint(string content, string series, int work, int mode, int level, bool window)
    {
        var knife = mode >= KnifeLevelCatalog.FirstKnifeMode;
        var scene = knife ? GameScenes.Skarvel : GameScenes.Gameplay;
        var headless = HeadlessFrameBenchmark.MeasureIn(content, scene, mode, level, knife);
        if (!window) return new Point(series, work, headless, double.NaN, 0);
        var drawn = WindowFrameBenchmark.MeasureIn(content, new WindowFrameBenchmark.Scene(series, scene, mode, level));
        return new Point(series, work, headless, drawn.Median, drawn.Draws);
    }

    // The busiest shipped kitchen level's Mum, copied along her beat, and props spread over the living room's floor.
    static string TaskLevel(int mothers, int extraProps)
    {
        var props = new StringBuilder();
        for (var m = 0; m < mothers; m++)
        {
            var z = F(-1.9f - 0.8f * m);
            props.Append($$"""{"Kind": "Mother", "Position": [6.6, 0.0, {{z}}], "Rotation": [0, 0, 0], "ViewRadius": 5, "ViewAngle": 70, "WalkSpeed": 1.2, "RunSpeed": 3.2, "Waypoints": [[6.6, 0, -0.6], [6.6, 0, -4.3]]},""");
            props.Append('\n');
        }
        for (var i = 0; i < extraProps; i++)
        {
            var x = F(-3.5f + (i % 8) * 0.5f);
            var z = F(-3.5f + (i / 8) * 0.5f);
            props.Append($$"""{"Kind": "Collectable", "Name": "Toy{{i}}", "Shape": "Box", "Position": [{{x}}, 0.1, {{z}}], "Size": [0.2, 0.2, 0.2], "Color": "#5AA9E6"},""");
            props.Append('\n');
        }
        return $$"""
            {
              "Name": "Scaling",
              "LevelTime": 600,
              "LevelObjective": "Written by the bench.",
              "LevelTasks": [
                {
                  "TaskName": "Grab a cookie",
                  "Props": [
                    {{props}}{"Kind": "Collectable", "Name": "Cookie", "Shape": "Cylinder", "Position": [3.4, 0.96, -5.45], "Size": [0.12, 0.06, 0.12], "Color": "#9C6B3C"}
                  ]
                }
              ]
            }
            """;
    }

    // Two wide patches with balloons stacked high over them (a patch holds at most 64), so they are still parachuting
    // down while the frames are timed.
    static string KnifeLevel(int balloons)
    {
        string Balloons(int count)
        {
            var list = new StringBuilder();
            for (var i = 0; i < count; i++)
            {
                if (i > 0) list.Append(",\n");
                var x = F(-5f + (i % 10) * 1.1f);
                var y = F(8f + (i / 10) * 2.5f);
                var z = F(-2f + (i % 3) * 1.5f);
                list.Append($$"""{"Position": [{{x}}, {{y}}, {{z}}]}""");
            }
            return list.ToString();
        }
        return $$"""
            {
              "Title": "Scaling",
              "Patches": [
                {
                  "Position": [0, 0, 0],
                  "Size": [12, 12],
                  "Balloons": [
            {{Balloons(balloons / 2)}}
                  ]
                },
                {
                  "Position": [0, 0, 14],
                  "Size": [12, 12],
                  "Balloons": [
            {{Balloons(balloons - balloons / 2)}}
                  ]
                }
              ],
              "Course": [
                {"Kind": "Start", "Patch": 0, "Position": [0, -5]},
                {"Kind": "Jump", "Patch": 0, "Position": [0, 5.5]},
                {"Kind": "Stop", "Patch": 1, "Position": [0, -5]},
                {"Kind": "Final", "Patch": 1, "Position": [0, 5]}
              ]
            }
            """;
    }

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to), true);
    }
}
