using System.Diagnostics;
using TinyTrouble.App;
using TinyTrouble.Desktop;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Menu → level loads without a window: wall time from the request until the level's first frame has run, for the
/// first load of the process (which pays for the house's first build) and for later ones. <c>load --first [N] [--window]</c> times
/// the first load of N fresh processes (<see cref="FreshLoads"/>); <c>load --fresh [--jitted]</c> is one of them, with
/// the time of each frame of the load and (with <c>--jitted</c>) the methods still compiled on the game's thread.
/// </summary>
public static class LoadBenchmark
{
    const int Later = 10;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Contains("--fresh"))
        {
            var frames = new List<double>();
            using var jit = args.Contains("--jitted") ? new JitListener() : null;
            output.WriteLine(FormattableString.Invariant($"first load in this process: {FirstLoadAfterTheTitle(frames, jit, args.Contains("--window")):F1} ms"));
            output.WriteLine(FormattableString.Invariant($"  its frames: {string.Join(", ", frames.Select(f => f.ToString("F1")))} ms"));
            if (jit is not null)
            {
                output.WriteLine($"  methods compiled during the load on the game's thread: {jit.Methods.Count}");
                foreach (var method in jit.Methods) output.WriteLine("    " + method);
            }
            return 0;
        }
        if (args.Contains("--first"))
        {
            var runs = int.TryParse(args.SkipWhile(a => a != "--first").Skip(1).FirstOrDefault(), out var n) && n > 0 ? n : 5;
            var window = args.Contains("--window");
            output.WriteLine($"first level load in a fresh process after the title{(window ? ", in the window" : ", headless")}, median of {runs}: {FreshLoads.Measure(runs, output, window).Describe()}");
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
    /// (<c>load --fresh [--window]</c>), as the report runs it. In the window (1280 × 720) the load ends with the
    /// level's first drawn frame.
    /// </summary>
    public static double FirstLoadAfterTheTitle(List<double>? loadFrames = null, JitListener? jit = null, bool window = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = GameHostOptions.For(new LaunchOptions { Seed = 1, Headless = !window }, data, GameScenes.Startup, window ? 1280 : 1920, window ? 720 : 1080);
            using var host = window ? new WindowRun(options) : (IFreshRun)new HeadlessRun(options);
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
            jit?.Start();
            var time = LoadLevel(host.Step, loadFrames);
            jit?.Stop();
            return time;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    interface IFreshRun : IDisposable
    {
        EngineRuntime Runtime { get; }
        void Step();
    }

    sealed class HeadlessRun(HostOptions options) : IFreshRun
    {
        readonly HeadlessHost host = new(options);
        public EngineRuntime Runtime => host.Runtime;
        public void Step() => host.Step();
        public void Dispose() => host.Dispose();
    }

    sealed class WindowRun(HostOptions options) : IFreshRun
    {
        readonly DesktopHost host = new(new DesktopOptions { Host = options, Scripted = true, VSync = false });
        public EngineRuntime Runtime => host.Runtime;
        public void Step() => host.Step();
        public void Dispose() => host.Dispose();
    }

    // The load's wall time; each frame's own time goes into frames when given (the build steps, then the level's first frame).
    static double LoadLevel(HeadlessHost host, List<double>? frames = null) => LoadLevel(host.Step, frames);

    static double LoadLevel(Action step, List<double>? frames)
    {
        GameplayLaunch.SelectLevel(0, 0);
        var start = Stopwatch.GetTimestamp();
        var load = SceneLoader.LoadAsync(GameScenes.Gameplay);
        void Timed()
        {
            var began = Stopwatch.GetTimestamp();
            step();
            frames?.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        }
        while (!load.IsDone || SceneLoader.ActiveName != GameScenes.Gameplay) Timed();
        Timed();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
