using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>The display could not give the game a window (no display server, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The raylib window: opened resizable with multisampling and, unless turned off, vertical sync; Esc does not
/// close it; F11 switches borderless fullscreen. Once a frame it reports its size and follows the game's
/// frame-rate and cursor wishes.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tiny Trouble";

    int appliedFrameRate = int.MinValue;
    bool? appliedCursorVisible, appliedCursorLocked;
    bool open;

    public GameWindow(int width, int height, bool vsync)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("there is no display to open the window on (DISPLAY is not set); run with --headless to play without one");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (the display or its OpenGL 3.3 driver refused); run with --headless to play without one");
        open = true;
        Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        // Esc is the game's back key; only the window's close button ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        VSync = vsync;
    }

    public bool VSync { get; }

    /// <summary>Pixels the game draws in (larger than the window's screen size on high-density displays).</summary>
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();

    /// <summary>The player asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Window keys of this frame: F11 toggles fullscreen; true when F12 asks for a screenshot.</summary>
    public bool HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>Tells the engine the drawing size and refresh, and applies the game's frame rate and cursor.</summary>
    public void Sync(EngineRuntime runtime)
    {
        runtime.Display.Resize(RenderWidth, RenderHeight);
        runtime.Display.SetRefreshRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // A frame rate the game asks for is a cap; with vertical sync the display's refresh caps it too.
        var fps = Math.Max(0, runtime.App.TargetFrameRate);
        if (fps != appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps);
            appliedFrameRate = fps;
        }
        ApplyCursor(runtime.App);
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
        Raylib.CloseWindow();
    }
}
