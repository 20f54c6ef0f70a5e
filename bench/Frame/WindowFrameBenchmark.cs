using TinyTrouble.App;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Desktop;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Drawn frame time and bytes allocated per frame of the game's own scenes in the window (1280 × 720, vsync off,
/// scripted 1/60 s frames), beside a bare raylib loop drawing the same meshes. Needs a display (xvfb-run works).
/// </summary>
public static class WindowFrameBenchmark
{
    const int Width = 1280, Height = 720, WarmUp = 120, Timed = 240;

    /// <summary>The frame rate asked for, so frames run as fast as they draw (the game's own cap would hold them at the display's rate).</summary>
    const int Uncapped = 1000;
    static int timed = Timed;
    static AllocationSampler? Sampled;
    static int lastDraws, lastTriangles;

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
        output.WriteLine("  scene                 | meshes | draws | triangles | median ms |  fps | p95 ms | bytes/frame | bare median | host / bare");
        Report(output, "menu", GameScenes.Mainmenu, null, null);
        Report(output, "mode 0 level 0", GameScenes.Gameplay, 0, 0);
        Report(output, "mode 0 level 4", GameScenes.Gameplay, 0, 4);
        var (first, later) = MeasureLoads();
        output.WriteLine($"  menu -> level load in the window: first {first:F0} ms, later {later:F0} ms");
        return 0;
    }

    static void Report(TextWriter output, string name, string scene, int? mode, int? level)
    {
        var m = Measure(scene, mode, level);
        output.WriteLine($"  {name,-21} | {m.Draws,6} | {m.HostDraws,5} | {m.HostTriangles,9} | {m.HostMedian,9:F2} | {1000 / m.HostMedian,4:F0} | {m.HostP95,6:F2} | {m.Bytes,11:F0} | {m.BareMedian,11:F2} | {m.HostMedian / m.BareMedian,11:F2}");
    }

    /// <summary>What one scene costs in the window and bare raylib drawing its meshes, in milliseconds per frame.</summary>
    public sealed record Figures(double HostMedian, double HostP95, double BareMedian, int Draws, double Bytes, int HostDraws = 0, int HostTriangles = 0);

    public static Figures Measure(string scene, int? mode, int? level)
    {
        var (times, bytes, draws, view, projection, multisampled) = MeasureHost(scene, mode, level);
        var bare = DrawBenchmark.MeasureBare(draws, view, projection, WarmUp, Timed, multisampled);
        return new Figures(times.Median, times.P95, bare.Median, draws.Length, bytes, lastDraws, lastTriangles);
    }

    /// <summary>Menu → level loads in the window, from the request to the level's first drawn frame: the first and the median of later ones.</summary>
    public static (double First, double Later) MeasureLoads()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Fps = Uncapped, Seed = 1, Width = Width, Height = Height };
            using var host = new DesktopHost(new DesktopOptions { Host = GameHostOptions.For(options, data, GameScenes.Mainmenu, Width, Height), Scripted = true, VSync = false });
            for (var i = 0; i < 30; i++) host.Step();
            var first = LoadLevel(host);
            var later = new List<double>();
            for (var round = 0; round < 5; round++)
            {
                SceneLoader.Load(GameScenes.Mainmenu);
                for (var i = 0; i < 30; i++) host.Step();
                later.Add(LoadLevel(host));
            }
            later.Sort();
            return (first, later[later.Count / 2]);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static double LoadLevel(DesktopHost host)
    {
        GameplayLaunch.SelectLevel(0, 0);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var load = SceneLoader.LoadAsync(GameScenes.Gameplay);
        while (!load.IsDone || SceneLoader.ActiveName != GameScenes.Gameplay) host.Step();
        host.Step();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static (FrameTimes, double, MeshDraw[], System.Numerics.Matrix4x4, System.Numerics.Matrix4x4, bool) MeasureHost(string scene, int? mode, int? level)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Fps = Uncapped, Mode = mode, Level = level, Seed = 1, Width = Width, Height = Height };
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
            (lastDraws, lastTriangles) = (host.Drawer.World.LastDrawCount, host.Drawer.World.LastTriangleCount);
            var (draws, view, projection) = DrawBenchmark.VisibleMeshes(Width, Height);
            return (times, bytes, draws, view, projection, host.Multisampled);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
