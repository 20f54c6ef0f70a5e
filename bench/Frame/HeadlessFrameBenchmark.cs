using System.Diagnostics;
using TinyTrouble.App;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Headless frame cost and bytes allocated per steady frame in the menu, in every shipped level of the task
/// modes (in play, after the objective screen) and of the knife mode (balloons falling and running), warmed up first. The busiest level of each mode is the one with the
/// highest median.
/// </summary>
public static class HeadlessFrameBenchmark
{
    /// <summary>Frames each scene runs before it is timed, so caches are full (after earlier runs compiled its code at its best).</summary>
    public const int WarmUp = 1000;
    static int Timed = 1000;
    // A knife level is busiest while its first balloons fall and run, and a strike ends it after about twelve
    // seconds: it is warmed by playing its start in earlier runs (700 frames each), then timed over 600 frames of
    // another run from 2.5 s into it. By then the run's first banner has shown: its picture is painted once a run
    // (about 440 KB), an event of the ad layer and not of the level's frames.
    public const int KnifeWarmUp = 150, KnifeTimed = 600;
    const int KnifeWarmRun = 700;

    // The runtime compiles a method quickly first and again, optimised, once it has run a while, on a thread of its
    // own and only a tenth of a second after the last new method: 1,000 frames back to back are over before much of
    // the level's code is optimised (the first run of a level in a process was timed at two to three times the frame
    // of a later one). The warm-up frames are paced, a millisecond apart at least (a display would space them 16 ms),
    // and a scene is run again in fresh hosts until the second half of a run's warm-up compiles nothing, at most this
    // many times: the timed frames are a player's a while into play.
    const int MostWarmRuns = 8;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length > 1 && args[0] == "--content")
        {
            Content = Path.GetFullPath(args[1]);
            args = args.Skip(2).ToArray();
        }
        if (args.Length > 2 && args[0] == "--only")
        {
            // One level: frame --only MODE LEVEL [RUNS], each run in a host of its own.
            int mode = int.Parse(args[1]), level = int.Parse(args[2]), runs = args.Length > 3 ? int.Parse(args[3]) : 1;
            for (var run = 0; run < runs; run++)
            {
                var m = mode >= KnifeLevelCatalog.FirstKnifeMode ? MeasureKnife(mode, level) : Measure(GameScenes.Gameplay, mode, level);
                Report(output, $"mode {mode} level {level}", m);
                output.WriteLine($"    timed after {LastWarmRuns} warm runs");
            }
            return 0;
        }
        if (args.Length > 0 && args[0] == "--types") return SampleTypes(args.Skip(1).ToArray(), output);
        output.WriteLine($"headless frames: {Timed} timed after {WarmUp} warm-up frames of 1/60 s; milliseconds and bytes per frame");
        output.WriteLine("  scene                 | mean ms | median ms | p95 ms | bytes/frame");
        Report(output, "menu", Measure(GameScenes.Mainmenu, null, null));
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(Content ?? GameSetup.DefaultContentDirectory, mode))
                Report(output, $"mode {mode} level {slot.Level}", Measure(GameScenes.Gameplay, mode, slot.Level));
        var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
        foreach (var slot in KnifeLevelCatalog.Load(Content ?? GameSetup.DefaultContentDirectory, knifeMode))
            Report(output, $"mode {knifeMode} level {slot.Level}", MeasureKnife(knifeMode, slot.Level));
        return 0;
    }

    /// <summary>Which types the steady frames of one scene allocate: <c>frame --types [MODE LEVEL]</c>.</summary>
    static int SampleTypes(string[] args, TextWriter output)
    {
        int? mode = args.Length > 1 ? int.Parse(args[0]) : null, level = args.Length > 1 ? int.Parse(args[1]) : null;
        using var sampler = new AllocationSampler();
        Sampled = sampler;
        Timed = args.Length > 2 ? int.Parse(args[2]) : 12000;
        var scene = mode is null ? GameScenes.Mainmenu : mode >= KnifeLevelCatalog.FirstKnifeMode ? GameScenes.Skarvel : GameScenes.Gameplay;
        if (scene == GameScenes.Skarvel) Measure(scene, mode, level, KnifeWarmUp, Timed);
        else Measure(scene, mode, level);
        sampler.Report(output);
        return 0;
    }

    static AllocationSampler? Sampled;

    /// <summary>A content folder other than the shipped one (<c>frame --content DIR</c>).</summary>
    static string? Content;

    static void Report(TextWriter output, string name, (FrameTimes Times, double Bytes) m) =>
        output.WriteLine($"  {name,-21} | {m.Times.Mean,7:F3} | {m.Times.Median,9:F3} | {m.Times.P95,6:F3} | {m.Bytes,11:F1}");

    /// <summary>Runs a scene headless and times its steady frames; a task level is started through its objective screen.</summary>
    public static (FrameTimes Times, double Bytes) Measure(string scene, int? mode, int? level) => Measure(scene, mode, level, WarmUp, Timed);

    /// <summary>A level of another content folder (the scaling bench's own levels).</summary>
    public static FrameTimes MeasureIn(string content, string scene, int mode, int level, bool knife)
    {
        var shipped = Content;
        Content = content;
        try { return knife ? MeasureKnife(mode, level).Times : Measure(scene, mode, level).Times; }
        finally { Content = shipped; }
    }

    /// <summary>A knife level, timed while its first balloons fall and run, after earlier runs of it warmed the code.</summary>
    public static (FrameTimes Times, double Bytes) MeasureKnife(int mode, int level)
    {
        WarmUntilCompiled(GameScenes.Skarvel, mode, level, KnifeWarmRun);
        var (times, bytes, _) = Run(GameScenes.Skarvel, mode, level, KnifeWarmUp, KnifeTimed);
        return (times, bytes);
    }

    static (FrameTimes Times, double Bytes) Measure(string scene, int? mode, int? level, int warmUp, int timed)
    {
        WarmUntilCompiled(scene, mode, level, warmUp);
        var (times, bytes, _) = Run(scene, mode, level, warmUp, timed);
        return (times, bytes);
    }

    /// <summary>How many runs the last measured scene took until one compiled nothing.</summary>
    public static int LastWarmRuns { get; private set; }

    static void WarmUntilCompiled(string scene, int? mode, int? level, int frames)
    {
        for (LastWarmRuns = 1; LastWarmRuns < MostWarmRuns; LastWarmRuns++)
            if (Run(scene, mode, level, frames, 0).CompiledLate == 0) return;
    }

    // The frames' times and bytes, and how many methods the runtime compiled over the second half of the warm-up.
    static (FrameTimes Times, double Bytes, long CompiledLate) Run(string scene, int? mode, int? level, int warmUp, int timed)
    {
        var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Headless = true, Content = Content };
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(options, data, scene, 1920, 1080));
            host.Step();
            if (mode is not null) PressStart(host);
            var compiled = 0L;
            for (var i = 0; i < warmUp; i++)
            {
                if (i == warmUp / 2) compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                host.Step();
                Thread.Sleep(1);
            }
            var compiledLate = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
            if (timed > 0) Sampled?.Start();
            // Timed and counted in one pass: the timing's room is made ahead, so it adds no bytes of its own.
            var times = FrameTimes.For(timed);
            var before = GC.GetAllocatedBytesForCurrentThread();
            times.Run(host.Step, timed);
            var bytes = timed == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - before) / (double)timed;
            return (times, bytes, compiledLate);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void PressStart(HeadlessHost host) => LevelStart.Press(host.Runtime, host.Step);
}
