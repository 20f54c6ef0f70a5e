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
    const int WarmUp = 600;
    static int Timed = 600;
    const int KnifeWarmUp = 60, KnifeTimed = 300;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length > 1 && args[0] == "--content")
        {
            Content = Path.GetFullPath(args[1]);
            args = args.Skip(2).ToArray();
        }
        if (args.Length > 0 && args[0] == "--types") return SampleTypes(args.Skip(1).ToArray(), output);
        output.WriteLine($"headless frames: {Timed} timed after {WarmUp} warm-up frames of 1/60 s; milliseconds and bytes per frame");
        output.WriteLine("  scene                 | median ms | p95 ms | bytes/frame");
        Report(output, "menu", Measure(GameScenes.Mainmenu, null, null));
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(Content ?? GameSetup.DefaultContentDirectory, mode))
                Report(output, $"mode {mode} level {slot.Level}", Measure(GameScenes.Gameplay, mode, slot.Level));
        // A knife level is busiest while its first balloons fall and run (the idle bench loses it to a strike
        // after about twelve seconds), so it is warmed up one second and timed over the next ten.
        var knifeMode = KnifeLevelCatalog.FirstKnifeMode;
        foreach (var slot in KnifeLevelCatalog.Load(Content ?? GameSetup.DefaultContentDirectory, knifeMode))
            Report(output, $"mode {knifeMode} level {slot.Level}", Measure(GameScenes.Skarvel, knifeMode, slot.Level, KnifeWarmUp, KnifeTimed));
        return 0;
    }

    /// <summary>Which types the steady frames of one scene allocate: <c>frame --types [MODE LEVEL]</c>.</summary>
    static int SampleTypes(string[] args, TextWriter output)
    {
        int? mode = args.Length > 1 ? int.Parse(args[0]) : null, level = args.Length > 1 ? int.Parse(args[1]) : null;
        using var sampler = new AllocationSampler();
        Sampled = sampler;
        Timed = args.Length > 2 ? int.Parse(args[2]) : 12000;
        Measure(mode is null ? GameScenes.Mainmenu : GameScenes.Gameplay, mode, level);
        sampler.Report(output);
        return 0;
    }

    static AllocationSampler? Sampled;

    /// <summary>A content folder other than the shipped one (<c>frame --content DIR</c>).</summary>
    static string? Content;

    static void Report(TextWriter output, string name, (FrameTimes Times, double Bytes) m) =>
        output.WriteLine($"  {name,-21} | {m.Times.Median,9:F3} | {m.Times.P95,6:F3} | {m.Bytes,11:F0}");

    /// <summary>Runs a scene headless and times its steady frames; a task level is started through its objective screen.</summary>
    public static (FrameTimes Times, double Bytes) Measure(string scene, int? mode, int? level) => Measure(scene, mode, level, WarmUp, Timed);

    /// <summary>A knife level, timed while its first balloons fall and run.</summary>
    public static (FrameTimes Times, double Bytes) MeasureKnife(int mode, int level) => Measure(GameScenes.Skarvel, mode, level, KnifeWarmUp, KnifeTimed);

    static (FrameTimes Times, double Bytes) Measure(string scene, int? mode, int? level, int warmUp, int timed)
    {
        var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Headless = true, Content = Content };
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(options, data, scene, 1920, 1080));
            host.Step();
            if (mode is not null) PressStart(host);
            for (var i = 0; i < warmUp; i++) host.Step();
            Sampled?.Start();
            // Counted apart from the timing, whose own samples would count too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < timed; i++) host.Step();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)timed;
            return (FrameTimes.Measure(host.Step, 0, timed), bytes);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void PressStart(HeadlessHost host)
    {
        var go = host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false);
        go?.GetComponent<Button>()?.Press();
        host.Step();
    }
}
