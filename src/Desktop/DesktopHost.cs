using System.Diagnostics;
using Raylib_cs;
using TinyTrouble.Desktop.Audio;
using TinyTrouble.Desktop.Input;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;
using Debug = TinyTrouble.Engine.Debug;

namespace TinyTrouble.Desktop;

/// <summary>
/// The game in a window: the engine's frame loop on raylib's clock, drawn by our renderer with the UI above,
/// fed by the mouse, keyboard and gamepad, heard through the sound device. In scripted mode a scenario holds
/// the input and every frame lasts 1/60 s, so a scenario plays the same in a window as without one.
/// </summary>
public sealed class DesktopHost : IScenarioHost, IDisposable
{
    public const double ScriptedFrameSeconds = 1.0 / 60.0;

    /// <summary>Frame time used after a stall (a minimised window, a screenshot being written) instead of its length.</summary>
    const double StallFrameSeconds = 1.0 / 60.0;

    readonly DesktopOptions options;
    readonly GameWindow window;
    readonly FrameDrawer drawer = null!;
    readonly GpuFrameTimer gpuTimer = null!;
    readonly EngineRuntime runtime = null!;
    readonly RenderScaleGovernor? governor;
    readonly string? temporaryFolder;
    readonly RaylibScreenshotCleaner raylibScreenshots = new(Directory.GetCurrentDirectory());
    DateTime lastPresentedUtc = DateTime.UtcNow;
    bool stalled, disposed;
    long minimisedTick;
    TimeSpan lastCpu;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        var (width, height) = options.WindowSize();
        window = new GameWindow(width, height, options.VSync, options.Antialiasing);
        if (options.Icon is { } icon) window.SetIcon(icon);
        Debug.Log($"Graphics: {(window.Renderer.Length > 0 ? window.Renderer : "unknown renderer")}, anti-aliasing {(window.Multisampled ? "4x" : "off")}");
        try
        {
            drawer = new FrameDrawer(window);
            // A software rasteriser pays for every pixel on the processor: its scale follows the frame rate unless the player chose one.
            if ((options.FitRenderScale ?? !options.Scripted) && GraphicsDriver.IsSoftware(window.Renderer)) governor = new RenderScaleGovernor();
            gpuTimer = new GpuFrameTimer();
            runtime = new EngineRuntime(options.Host.BuildList, options.Host.Seed);
            Runtime.MakeCurrent();
            Runtime.Scenes.BuildMillisecondsPerFrame = LoadBuildMilliseconds;
            Runtime.Display.SetHasWindow(true);
            Runtime.App.VSync = options.VSync;
            window.Sync(Runtime, followFocus: !options.Scripted);
            if (options.Host.LocalTime is { } localTime) Runtime.App.LocalClock.Set(localTime);
            Runtime.Input.Source = options.Scripted ? Input : new RaylibInputSource();
            Runtime.Audio.Backend = RaylibAudioBackend.Open(() => Runtime.Audio.MasterVolume);
            DataFolder = options.Host.DataDirectory ?? (temporaryFolder = Path.Combine(Path.GetTempPath(), "tinytrouble-window-" + Guid.NewGuid().ToString("N")));
            Directory.CreateDirectory(DataFolder);
            Runtime.OpenPreferences(DataFolder);
            options.Host.Configure?.Invoke(Runtime);
            var start = options.Host.StartScene is null ? 0 : Runtime.Scenes.IndexOf(options.Host.StartScene);
            if (start < 0) throw new ArgumentException($"scene '{options.Host.StartScene}' is not in the build list");
            if (Runtime.Scenes.BuildList.Count > 0) Runtime.LoadFirstScene(start);
            Runtime.Draw = drawer.Draw;
            Runtime.App.ClipboardWriter = CopyToClipboard;
        }
        catch
        {
            // Whatever start-up had opened by then goes: the runtime and its sound device, the input's own
            // connection, the GPU timer, the drawer, the temporary folder and the window.
            Release();
            throw;
        }
    }

    public EngineRuntime Runtime => runtime;

    static bool CopyToClipboard(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>The input a scenario holds; it drives the game only in scripted mode.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The folder the run keeps its preferences and screenshots in.</summary>
    public string DataFolder { get; }

    /// <summary>The renderer, so tests and the benchmark can see what the last frame drew.</summary>
    public FrameDrawer Drawer => drawer;

    public double FrameSeconds => options.Scripted ? ScriptedFrameSeconds : Raylib.GetFrameTime();

    public bool CanScreenshot => true;

    /// <summary>The window draws four samples a pixel (the driver's choice or the player's).</summary>
    public bool Multisampled => window.Multisampled;

    /// <summary>The OpenGL renderer's name.</summary>
    public string Renderer => window.Renderer;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed or the game quits, or <paramref name="maxFrames"/> frames have run. A
    /// frame that throws ends the run with a <see cref="GameStoppedException"/> (the error and its stack inside), what
    /// the player earned saved first; the game's run guard logs it and writes the crash report.
    /// </summary>
    public void Run(int? maxFrames = null)
    {
        while (!window.CloseRequested && !Runtime.QuitRequested && (maxFrames is not { } limit || Frames < limit))
        {
            try { Step(); }
            catch (Exception e) { throw Stopped(e); }
        }
    }

    GameStoppedException Stopped(Exception error)
    {
        var saved = false;
        try
        {
            runtime.Prefs?.Save();
            saved = runtime.Prefs is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The progress could not be saved: " + e.Message);
        }
        return new GameStoppedException(Frames, saved, error);
    }

    /// <summary>
    /// Building a scene behind the loading screen may take this much of a frame: a whole level, built after the loading
    /// screen has been drawn once. Built in 12 ms slices instead, every slice's frame was drawn too (tens of
    /// milliseconds each on a software rasteriser), which made a first load several times its building time.
    /// </summary>
    public const double LoadBuildMilliseconds = 250;

    /// <summary>Game frames a second while the window is minimised: nothing is drawn, but sound, saves and timers go on.</summary>
    public const int MinimisedTickRate = 10;

    /// <summary>Runs, draws and presents one frame; while minimised (outside a scenario) runs one without drawing.</summary>
    public void Step()
    {
        if (!options.Scripted && Raylib.IsWindowMinimized())
        {
            StepMinimised();
            return;
        }
        if (GameWindow.HandleKeys(Runtime.App, Runtime.Input))
        {
            raylibScreenshots.RemoveCopyWrittenSince(lastPresentedUtc);
            drawer.ScreenshotNextFrame(Path.Combine(DataFolder, "screenshots", ScreenshotWriter.FileName(DateTime.Now)));
            stalled = true;
        }
        // Said the frame after the picture was taken, so the note itself is never in it.
        if (drawer.TakeScreenshotNote() is { } note) NoteOverlay.Show(note);
        window.Sync(Runtime, rest: !options.Scripted, followFocus: !options.Scripted);
        var seconds = options.Scripted ? ScriptedFrameSeconds : stalled ? StallFrameSeconds : Raylib.GetFrameTime();
        stalled = false;
        minimisedTick = 0;
        Raylib.BeginDrawing();
        gpuTimer.BeginFrame();
        var began = Stopwatch.GetTimestamp();
        Runtime.RunFrame(seconds);
        var cpu = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        // The batch is sent now, so the card's time for this frame ends before the wait for the display.
        Rlgl.DrawRenderBatchActive();
        gpuTimer.EndFrame();
        FitRenderScale(began);
        Runtime.App.CpuFrameMilliseconds = cpu;
        Runtime.App.GpuFrameMilliseconds = gpuTimer.LastMilliseconds;
        Runtime.FrameTimings.Record(cpu, gpuTimer.LastMilliseconds);
        lastPresentedUtc = DateTime.UtcNow;
        Raylib.EndDrawing();
        if (Frames++ == 0) LogFirstFrame();
    }

    // Timed to the end of the driver's drawing, which a software rasteriser does on its own threads until the swap.
    void FitRenderScale(long began)
    {
        var app = Runtime.App;
        if (governor is null || app.RenderScaleChosen || window.Resting || drawer.WorldHidden) return;
        GraphicsDriver.Finish();
        var work = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        var cpu = Environment.CpuUsage.TotalTime;
        var cost = (cpu - lastCpu).TotalMilliseconds;
        lastCpu = cpu;
        var scale = governor.Next(app.RenderScale, work, cost, window.FrameRate);
        if (scale == app.RenderScale) return;
        Debug.Log($"Render scale {scale * 100f:F0}% to hold {window.FrameRate} fps on a software rasteriser (a frame's work {work:F1} ms)");
        app.SetRenderScale(scale);
    }

    // A minimised window is never presented (raylib's swap would stall there): the game ticks slowly, its frame
    // timed by the wall clock, and events are polled by hand so the restore is seen.
    void StepMinimised()
    {
        if (minimisedTick == 0) Debug.Log($"Window minimised: the game goes on at {MinimisedTickRate} frames a second without drawing");
        Raylib.WaitTime(1.0 / MinimisedTickRate);
        Raylib.PollInputEvents();
        window.Sync(Runtime, followFocus: !options.Scripted);
        var now = Stopwatch.GetTimestamp();
        var seconds = minimisedTick == 0 ? StallFrameSeconds : Stopwatch.GetElapsedTime(minimisedTick, now).TotalSeconds;
        minimisedTick = now;
        var draw = Runtime.Draw;
        Runtime.Draw = null;
        try { Runtime.RunFrame(seconds); }
        finally { Runtime.Draw = draw; }
        Frames++;
        // The first drawn frame after the restore would count the whole time away.
        stalled = true;
    }

    // The time a player waits for a picture, from the moment the process was started.
    static void LogFirstFrame()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Debug.Log($"First frame drawn {(DateTime.UtcNow - started).TotalMilliseconds:F0} ms after the start");
    }

    /// <summary>Draws the game as it stands now once more and saves the picture at <paramref name="path"/>.</summary>
    public void Screenshot(string path)
    {
        window.Sync(Runtime, followFocus: !options.Scripted);
        Raylib.BeginDrawing();
        try
        {
            drawer.Draw(Runtime);
            ScreenshotWriter.Capture(path);
        }
        finally
        {
            Raylib.EndDrawing();
            stalled = true;
        }
    }

    public void Dispose() => Release();

    // Also the way out of a start-up that failed half-way, so each part may still be missing.
    void Release()
    {
        if (disposed) return;
        disposed = true;
        if (runtime is not null)
        {
            runtime.Shutdown();
            (runtime.Input.Source as IDisposable)?.Dispose();
        }
        gpuTimer?.Dispose();
        drawer?.Dispose();
        window.Dispose();
        if (temporaryFolder is null || !Directory.Exists(temporaryFolder)) return;
        try { Directory.Delete(temporaryFolder, recursive: true); }
        catch (IOException e) { Debug.LogWarning($"Could not remove the run's temporary folder: {e.Message}"); }
    }
}
