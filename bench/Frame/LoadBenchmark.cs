using System.Diagnostics;
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Menu → level loads without a window: wall time from the request until the level's first frame has run, for the
/// first load of the process (which pays for the house's first build) and for later ones.
/// </summary>
public static class LoadBenchmark
{
    const int Later = 10;

    public static int Run(string[] args, TextWriter output)
    {
        var (first, later) = Measure();
        output.WriteLine($"menu -> level load, headless: first {first:F1} ms, later {later:F1} ms (median of {Later})");
        return 0;
    }

    /// <summary>The first load's time and the median of later ones, in milliseconds.</summary>
    public static (double First, double Later) Measure()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(new LaunchOptions { Seed = 1, Headless = true }, data, GameScenes.Mainmenu, 1920, 1080));
            host.StepFrames(5);
            var first = LoadLevel(host);
            var times = new List<double>();
            for (var i = 0; i < Later; i++)
            {
                SceneLoader.Load(GameScenes.Mainmenu);
                host.StepFrames(5);
                times.Add(LoadLevel(host));
            }
            times.Sort();
            return (first, times[times.Count / 2]);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static double LoadLevel(HeadlessHost host)
    {
        GameplayLaunch.SelectLevel(0, 0);
        var start = Stopwatch.GetTimestamp();
        var load = SceneLoader.LoadAsync(GameScenes.Gameplay);
        while (!load.IsDone || SceneLoader.ActiveName != GameScenes.Gameplay) host.Step();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
