using Raylib_cs;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>The display could not give the game a window (no display server, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>How the window smooths the edges of what it draws.</summary>
public enum Antialiasing
{
    /// <summary>Four samples a pixel on a graphics card, none on a software rasteriser (where it costs several frames' worth).</summary>
    Auto = 0,
    Off = 1,
    /// <summary>Four samples a pixel whatever the driver.</summary>
    On = 2,
}

/// <summary>
/// The raylib window: opened resizable, multisampled where the driver draws it cheaply (see <see cref="Antialiasing"/>)
/// and, unless turned off, with vertical sync; Esc does not close it; F11 switches borderless fullscreen. Once a
/// frame it reports its size and follows the game's frame-rate and cursor wishes.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tiny Trouble";

    int appliedFrameRate = int.MinValue, loggedRestRate;
    bool? appliedCursorVisible, appliedCursorLocked;
    bool appliedVSync;
    bool open;

    /// <summary>
    /// Keep one native window for every host of the process instead of opening and closing one per host (the window
    /// tests, which start dozens of hosts: the software OpenGL driver now and then crashes in a window opened right
    /// after another closed). A later host takes the open window over at its own size.
    /// </summary>
    public static bool ReuseOneWindow { get; set; }

    static bool sharedOpen, sharedMultisampled;
    static string sharedRenderer = "";

    public GameWindow(int width, int height, bool vsync, Antialiasing antialiasing = Antialiasing.Auto)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("there is no display to open the window on (DISPLAY is not set); run with --headless to play without one");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ReuseOneWindow && sharedOpen)
        {
            TakeOver(width, height, vsync);
            Renderer = sharedRenderer;
            Multisampled = sharedMultisampled;
            return;
        }
        Open(width, height, vsync, antialiasing == Antialiasing.On);
        Renderer = GraphicsDriver.RendererName();
        Multisampled = antialiasing == Antialiasing.On;
        if (antialiasing == Antialiasing.Auto && !GraphicsDriver.IsSoftware(Renderer))
        {
            // Samples are chosen when the window is made, and the driver is known only once it is: open it again.
            Raylib.CloseWindow();
            open = false;
            Open(width, height, vsync, multisample: true);
            Multisampled = true;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        // Esc is the game's back key; only the window's close button ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedVSync = vsync;
        (sharedOpen, sharedRenderer, sharedMultisampled) = (ReuseOneWindow, Renderer, Multisampled);
    }

    // The open window as a new one would be: windowed, at the size asked for, cursor free and shown.
    void TakeOver(int width, int height, bool vsync)
    {
        if (Borderless) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(width, height);
        Raylib.EnableCursor();
        Raylib.ShowCursor();
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // One presented frame lets the window take its new size before the host reads it.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        appliedVSync = vsync;
        open = true;
    }

    /// <summary>The frame rate applied now.</summary>
    public int FrameRate => appliedFrameRate;

    /// <summary>The window draws below the play rate now (without the focus, or a menu left alone).</summary>
    public bool Resting { get; private set; }

    /// <summary>What resting frames may cost on this machine, which may lower the resting rate further.</summary>
    public RestBudget RestBudget { get; } = new();

    /// <summary>Vertical sync is on now.</summary>
    public bool VSync => appliedVSync;

    /// <summary>The OpenGL renderer's name (for the log and the debug overlay).</summary>
    public string Renderer { get; }

    /// <summary>The window draws four samples a pixel.</summary>
    public bool Multisampled { get; }

    void Open(int width, int height, bool vsync, bool multisample)
    {
        // Always run: raylib would otherwise wait inside the frame's end while the window is minimised, and the game,
        // its timers and its sound would stop; the host ticks slowly then itself, without drawing.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (the display or its OpenGL 3.3 driver refused); run with --headless to play without one");
        open = true;
    }

    /// <summary>Shows <paramref name="icon"/> for the window (the desktop copies the pixels; macOS keeps the bundle's icon).</summary>
    public unsafe void SetIcon(WindowIcon icon)
    {
        if (icon.Pixels.Length != icon.Width * icon.Height) throw new ArgumentException("the icon's pixels do not fill it", nameof(icon));
        fixed (Color32* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Pixels the game draws in (larger than the window's screen size on high-density displays).</summary>
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();

    /// <summary>The player asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// The window's keys of the last frame, as the player bound them: fullscreen (F11 as shipped) flips the game's
    /// window mode; true when the screenshot key (F12) asks for a picture.
    /// </summary>
    public static bool HandleKeys(ApplicationState app, InputSystem input)
    {
        if (input.GetButtonDown(InputBindings.Fullscreen))
            app.WindowMode = app.WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
        return input.GetButtonDown(InputBindings.Screenshot);
    }

    /// <summary>
    /// Tells the engine the drawing size, refresh and focus, and applies the game's frame rate and cursor. A window
    /// that may <paramref name="rest"/> slows down without the focus and on a resting screen the player left alone,
    /// further still where resting frames would cost more than <see cref="RestBudget"/> allows (a scripted run keeps
    /// its rate: its frames are the scenario's). A scripted run does not
    /// <paramref name="followFocus"/> either: its input is the script's, and another window taking the desktop's focus
    /// (a second test process, the person at the desk) must not pause its level.
    /// </summary>
    public void Sync(EngineRuntime runtime, bool rest = true, bool followFocus = true)
    {
        runtime.Display.Resize(RenderWidth, RenderHeight);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        runtime.Display.SetRefreshRate(refresh);
        if (followFocus) runtime.App.HasFocus = Raylib.IsWindowFocused();
        // Capped even with vertical sync on: a display that sends no refresh signal (a virtual one) would not wait.
        var playRate = runtime.App.FrameCap(refresh);
        var fps = rest ? runtime.App.FrameCap(refresh, runtime.App.HasFocus, runtime.Input.IdleSeconds) : playRate;
        Resting = fps < playRate;
        if (Resting)
        {
            RestBudget.Frame(System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency,
                Environment.CpuUsage.TotalTime.TotalSeconds, resting: true, fps);
            if (RestBudget.Rate < fps && RestBudget.Rate != loggedRestRate)
            {
                loggedRestRate = RestBudget.Rate;
                Debug.Log($"Resting at {RestBudget.Rate} frames a second: a frame costs {RestBudget.FrameMilliseconds:F0} ms of processor time here");
            }
            fps = Math.Min(fps, RestBudget.Rate);
        }
        else RestBudget.Frame(0, 0, resting: false, fps);
        if (fps != appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps);
            appliedFrameRate = fps;
        }
        ApplyCursor(runtime.App);
        ApplyWindow(runtime.App);
        if (appliedVSync != runtime.App.VSync)
        {
            if (runtime.App.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = runtime.App.VSync;
        }
    }

    static bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Follows the game's window mode and a place it asks for, and reports where the window is while windowed.</summary>
    static void ApplyWindow(ApplicationState app)
    {
        // The remembered place first: going fullscreen keeps it, and leaving fullscreen goes back to it.
        if (app.RequestedWindowBounds is { } wanted)
        {
            app.RequestedWindowBounds = null;
            if (!Borderless) Place(WindowPlacement.OnAMonitor(wanted, Monitors()));
        }
        if ((app.WindowMode == WindowMode.BorderlessFullscreen) != Borderless) Raylib.ToggleBorderlessWindowed();
        if (Borderless || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var at = Raylib.GetWindowPosition();
        app.WindowBounds = new WindowBounds((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static void Place(WindowBounds b)
    {
        Raylib.SetWindowSize(b.Width, b.Height);
        Raylib.SetWindowPosition(b.X, b.Y);
    }

    static WindowBounds[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var list = new WindowBounds[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list[i] = new WindowBounds((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return list;
    }

    void ApplyCursor(ApplicationState app)
    {
        if (appliedCursorLocked != app.CursorLocked)
        {
            if (app.CursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            appliedCursorLocked = app.CursorLocked;
            appliedCursorVisible = null;
        }
        if (!app.CursorLocked && appliedCursorVisible != app.CursorVisible)
        {
            if (app.CursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            appliedCursorVisible = app.CursorVisible;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (ReuseOneWindow) return; // kept for the next host; the process's end closes it
        sharedOpen = false;
        Raylib.CloseWindow();
    }
}
