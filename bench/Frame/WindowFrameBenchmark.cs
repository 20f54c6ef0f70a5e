using TinyTrouble.App;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Desktop;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Drawn frame time and bytes allocated per frame of the game's own scenes in the window (1280 × 720, vsync off,
/// scripted 1/60 s frames), beside a bare raylib loop drawing the same meshes. Needs a display (xvfb-run works).
/// </summary>
public static class WindowFrameBenchmark
{
    const int Width = 1280, Height = 720, WarmUp = 120, Timed = 240;
    static int timed = Timed;
    static AllocationSampler? Sampled;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length > 0 && args[0] == "--types")
        {
            // Which types a window's steady frames allocate: window --types [MODE LEVEL]
            using var sampler = new AllocationSampler();
            Sampled = sampler;
            timed = 3000;
            int? mode = args.Length > 2 ? int.Parse(args[1]) : null, level = args.Length > 2 ? int.Parse(args[2]) : null;
            MeasureHost(mode is null ? GameScenes.Mainmenu : GameScenes.Gameplay, mode, level);
            sampler.Report(output);
            return 0;
        }
        output.WriteLine($"window frames: {Width} x {Height}, vsync off, {Timed} timed after {WarmUp}; milliseconds and bytes per frame");
        output.WriteLine("  scene                 | draws | median ms |  fps | p95 ms | bytes/frame | bare median | host / bare");
        Report(output, "menu", GameScenes.Mainmenu, null, null);
        Report(output, "mode 0 level 0", GameScenes.Gameplay, 0, 0);
        Report(output, "mode 1 level 0", GameScenes.Gameplay, 1, 0);
        return 0;
    }

    static void Report(TextWriter output, string name, string scene, int? mode, int? level)
    {
        var (times, bytes, draws, view, projection, multisampled) = MeasureHost(scene, mode, level);
        var bare = DrawBenchmark.MeasureBare(draws, view, projection, WarmUp, Timed, multisampled);
        output.WriteLine($"  {name,-21} | {draws.Length,5} | {times.Median,9:F2} | {1000 / times.Median,4:F0} | {times.P95,6:F2} | {bytes,11:F0} | {bare.Median,11:F2} | {times.Median / bare.Median,11:F2}");
    }

    static (FrameTimes, double, MeshDraw[], System.Numerics.Matrix4x4, System.Numerics.Matrix4x4, bool) MeasureHost(string scene, int? mode, int? level)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Width = Width, Height = Height };
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = GameHostOptions.For(options, data, scene, Width, Height),
                Scripted = true,
                VSync = false,
            });
            host.Step();
            if (mode is not null)
            {
                host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false)?.GetComponent<Button>()?.Press();
                host.Step();
            }
            for (var i = 0; i < WarmUp; i++) host.Step();
            Sampled?.Start();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < timed; i++) host.Step();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)timed;
            var times = FrameTimes.Measure(host.Step, 0, Timed);
            var (draws, view, projection) = DrawBenchmark.VisibleMeshes(Width, Height);
            return (times, bytes, draws, view, projection, host.Multisampled);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
