using TinyTrouble.App;
using TinyTrouble.Bench.Draw;
using TinyTrouble.Desktop;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Drawn frame time and bytes allocated per frame of the game's own scenes in the window (1280 × 720, vsync off,
/// scripted 1/60 s frames), beside a bare raylib loop drawing the same meshes. Needs a display (xvfb-run works).
/// </summary>
public static class WindowFrameBenchmark
{
    const int Width = 1280, Height = 720, Timed = 600;

    /// <summary>Frames each scene runs before it is timed; a knife level is warmed by earlier runs of its start (see <see cref="Knife"/>).</summary>
    public const int WarmUp = 1000;

    const int KnifeWarmUp = HeadlessFrameBenchmark.KnifeWarmUp;
    static readonly int[] KnifeWarmRuns = { 700, 300 };

    /// <summary>The frame rate asked for, so frames run as fast as they draw (the game's own cap would hold them at the display's rate).</summary>
    const int Uncapped = 1000;
    /// <summary>
    /// Length of the allocation pass only; the timing pass and the bare loop keep to the constant
    /// Timed.
    /// </summary>
    static int timed = Timed;
    static AllocationSampler? Sampled;

    /// <summary>A scene the window is timed in.</summary>
    public sealed record Scene(string Name, string SceneName, int? Mode, int? Level)
    {
        public bool Knife => SceneName == GameScenes.Skarvel;
    }

    /// <summary>The menu, the busiest task level of each mode and the busiest knife level.</summary>
    public static readonly Scene[] Scenes =
    {
        new("menu", GameScenes.Mainmenu, null, null),
        new("mode 0 level 4", GameScenes.Gameplay, 0, 4),
        new("mode 1 level 9", GameScenes.Gameplay, 1, 9),
        new($"mode {KnifeLevelCatalog.FirstKnifeMode} level 14", GameScenes.Skarvel, KnifeLevelCatalog.FirstKnifeMode, 14),
    };

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length > 0 && args[0] == "--types")
        {
            // Which types a window's steady frames allocate: window --types [MODE LEVEL] (a knife mode's level from 2.5 s in)
            using var sampler = new AllocationSampler();
            Sampled = sampler;
            timed = args.Length > 3 ? int.Parse(args[3]) : 3000;
            int? mode = args.Length > 2 ? int.Parse(args[1]) : null, level = args.Length > 2 ? int.Parse(args[2]) : null;
            var sceneName = mode is null ? GameScenes.Mainmenu : mode >= KnifeLevelCatalog.FirstKnifeMode ? GameScenes.Skarvel : GameScenes.Gameplay;
            var sampled = new Scene("sampled", sceneName, mode, level);
            MeasureHost(sampled, sampled.Knife ? KnifeWarmUp : WarmUp, timed);
            sampler.Report(output);
            return 0;
        }
        output.WriteLine($"window frames: {Width} x {Height}, vsync off, {Timed} timed after {WarmUp} warm-up frames; milliseconds and bytes per frame");
        output.WriteLine("  scene            | meshes | draws | triangles | mean ms | median ms | p95 ms |  fps | bytes/frame | bare mean | bare median | host / bare (median) | cpu ms host, bare | cpu host / bare");
        // window [SCENE ...]: only the scenes whose names hold one of the words given ("menu", "level 14")
        foreach (var scene in Scenes.Where(s => args.Length == 0 || args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase))))
        {
            var m = Measure(scene);
            output.WriteLine($"  {scene.Name,-16} | {m.Meshes,6} | {m.Draws,5} | {m.Triangles,9} | {m.Host.Mean,7:F2} | {m.Host.Median,9:F2} | {m.Host.P95,6:F2} | {1000 / m.Host.Median,4:F0} | {m.Bytes,11:F1} | {m.Bare.Mean,9:F2} | {m.Bare.Median,11:F2} | {m.Host.Median / m.Bare.Median,20:F2} | {m.Host.CpuPerFrame,8:F1}, {m.Bare.CpuPerFrame,4:F1} | {m.Host.CpuPerFrame / m.Bare.CpuPerFrame,15:F2}");
        }
        output.WriteLine($"  at the Auto render scale, capped at the display's rate ({AutoSettle} frames to settle, {AutoTimed} timed each way):");
        output.WriteLine("  scene            | scale | capped fps | capped mean / p95 ms | uncapped fps at that scale | uncapped mean / p95 ms");
        foreach (var scene in Scenes.Where(s => args.Length == 0 || args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase))))
        {
            var a = MeasureAutoScale(scene);
            output.WriteLine($"  {scene.Name,-16} | {a.Scale * 100,4:F0}% | {1000 / a.Capped.Median,10:F0} | {a.Capped.Mean,8:F2} / {a.Capped.P95,-9:F2} | {1000 / a.Uncapped.Median,26:F0} | {a.Uncapped.Mean:F2} / {a.Uncapped.P95:F2}");
        }
        if (args.Length > 0) return 0;
        var (first, later) = MeasureLoads();
        output.WriteLine($"  menu -> level load in the window: first {first:F0} ms, later {later:F0} ms");
        return 0;
    }

    /// <summary>What one scene costs in the window and bare raylib drawing its meshes.</summary>
    public sealed record Figures(FrameTimes Host, FrameTimes Bare, int Meshes, int Draws, int Triangles, double Bytes, bool CardClosed);

    public static Figures Measure(Scene scene)
    {
        if (scene.Knife)
            foreach (var frames in KnifeWarmRuns) MeasureHost(scene, frames, 0);
        var m = MeasureHost(scene, scene.Knife ? KnifeWarmUp : WarmUp, timed);
        var bare = DrawBenchmark.MeasureBare(m.Meshes, m.View, m.Projection, WarmUp, Timed, m.Multisampled);
        return new Figures(m.Times, bare, m.Meshes.Length, m.Draws, m.Triangles, m.Bytes, m.CardClosed);
    }

    /// <summary>A scene of another content folder (the scaling bench's own levels): its median frame and draws.</summary>
    public static (double Median, int Draws) MeasureIn(string content, Scene scene)
    {
        Content = content;
        try
        {
            if (scene.Knife)
                foreach (var frames in KnifeWarmRuns) MeasureHost(scene, frames, 0);
            var m = MeasureHost(scene, scene.Knife ? KnifeWarmUp : WarmUp, timed);
            return (m.Times.Median, m.Draws);
        }
        finally { Content = null; }
    }

    static string? Content;

    /// <summary>Frames the Auto render scale is given to settle, then frames timed capped and uncapped.</summary>
    public const int AutoSettle = 450, AutoTimed = 300;

    /// <summary>The render scale a player on this driver gets by default, and the frames it gives.</summary>
    public sealed record AutoScale(float Scale, int DisplayRate, FrameTimes Capped, FrameTimes Uncapped);

    /// <summary>
    /// A scene as a player sees it by default: capped at the display's rate, the render scale fitted by the window
    /// (on a software rasteriser; elsewhere it stays at full scale), timed once it settled; then timed uncapped at
    /// the scale it found. A knife level is timed from its start (its balloons would end it within about 13 s).
    /// </summary>
    public static AutoScale MeasureAutoScale(Scene scene)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Mode = scene.Mode, Level = scene.Level, Seed = 1, Width = Width, Height = Height };
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = GameHostOptions.For(options, data, scene.SceneName, Width, Height),
                Scripted = true,
                VSync = false,
                FitRenderScale = true,
            });
            host.Step();
            LevelStart.Press(host.Runtime, host.Step);
            for (var i = 0; i < AutoSettle; i++) host.Step();
            var capped = FrameTimes.Measure(host.Step, 0, AutoTimed);
            var app = host.Runtime.App;
            var scale = app.RenderScale;
            var rate = app.FrameCap(host.Runtime.Display.RefreshRate);
            // Held where it settled, as a player's choice would hold it, and let run as fast as it draws.
            app.RenderScaleChosen = true;
            app.CommandLineFrameRate = Uncapped;
            var uncapped = FrameTimes.Measure(host.Step, 30, AutoTimed);
            return new AutoScale(scale, rate, capped, uncapped);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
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
                // Back to the menu each round, so every timed load starts from the same scene.
                SceneLoader.Load(GameScenes.Mainmenu);
                for (var i = 0; i < 30; i++) host.Step();
                later.Add(LoadLevel(host));
            }
            later.Sort();
            // Of five sorted times, index 5 / 2 = 2 is the middle one.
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
        // The host must be stepped while waiting, and the wait ends only when the load is done and
        // the level is the active scene.
        var load = SceneLoader.LoadAsync(GameScenes.Gameplay);
        while (!load.IsDone || SceneLoader.ActiveName != GameScenes.Gameplay) host.Step();
        // One more step brings the level's first frame into the measured time.
        host.Step();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    sealed record HostRun(FrameTimes Times, double Bytes, MeshDraw[] Meshes, System.Numerics.Matrix4x4 View, System.Numerics.Matrix4x4 Projection,
        bool Multisampled, int Draws, int Triangles, bool CardClosed);

    static HostRun MeasureHost(Scene scene) => MeasureHost(scene, WarmUp, timed);

    static HostRun MeasureHost(Scene scene, int warmUp, int count)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Fps = Uncapped, Mode = scene.Mode, Level = scene.Level, Seed = 1, Width = Width, Height = Height, Content = Content };
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = GameHostOptions.For(options, data, scene.SceneName, Width, Height),
                Scripted = true,
                VSync = false,
            });
            host.Step();
            // A task level is timed in play: its objective card's Start and OK pressed, as a player starts it.
            var cardClosed = LevelStart.Press(host.Runtime, host.Step);
            for (var i = 0; i < warmUp; i++) host.Step();
            Sampled?.Start();
            var times = FrameTimes.For(count);
            var before = GC.GetAllocatedBytesForCurrentThread();
            times.Run(host.Step, count);
            var bytes = count == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            var (meshes, view, projection) = DrawBenchmark.VisibleMeshes(Width, Height);
            return new HostRun(times, bytes, meshes, view, projection, host.Multisampled, host.Drawer.World.LastDrawCount,
                host.Drawer.World.LastTriangleCount, cardClosed);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
