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
        if (args.Contains("--fresh"))
        {
            output.WriteLine(FormattableString.Invariant($"first load in this process: {FirstLoadAfterTheTitle():F1} ms"));
            return 0;
        }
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

    /// <summary>
    /// A player's first load: the game starts at its title, which shows at the display's pace (1/60 s a frame of the
    /// wall clock) until the menu opens; a second later the player opens a level. Only meaningful in a fresh process
    /// (<c>load --fresh</c>), as the report runs it.
    /// </summary>
    public static double FirstLoadAfterTheTitle()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(new LaunchOptions { Seed = 1, Headless = true }, data, GameScenes.Startup, 1920, 1080));
            var clock = Stopwatch.StartNew();
            var frames = 0;
            void Paced()
            {
                host.Step();
                frames++;
                var due = TimeSpan.FromSeconds(frames / 60.0) - clock.Elapsed;
                if (due > TimeSpan.Zero) Thread.Sleep(due);
            }
            while (SceneLoader.ActiveName != GameScenes.Mainmenu && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                // The title's app-open ad waits for the player to close it.
                host.Runtime.Scenes.FindByPath("CloseAd", includeInactive: false)?.GetComponent<Button>()?.Press();
                Paced();
            }
            for (var i = 0; i < 60; i++) Paced();
            return LoadLevel(host);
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
