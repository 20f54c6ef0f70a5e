namespace TinyTrouble.Engine;

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    Windowed = 0,
    BorderlessFullscreen = 1,
}

/// <summary>A window's place on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);

/// <summary>Facts about the application and the device, and the switches the game may turn.</summary>
public sealed class ApplicationState
{
    public string Identifier { get; set; } = "com.tinytrouble.game";
    public string ProductName { get; set; } = "Tiny Trouble";
    public string Version { get; set; } = "1.0.0";

    /// <summary>"Linux", "Windows" or "macOS".</summary>
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>A stable id for this installation (not personal; used for test devices).</summary>
    public string DeviceId { get; set; } = "desktop";

    /// <summary>Whether the network can be reached; <c>--offline</c> turns it off.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>The folder for the game's files (preferences, the date and position files).</summary>
    public string DataPath { get; set; } = "";

    /// <summary>Frames per second the game asks for by default; -1 leaves it to the host (the display's rate).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames per second the player chose in the game's settings; null when they chose none.</summary>
    public int? FrameRateSetting { get; set; }

    /// <summary>Frames per second the command line asked for (<c>--fps</c>); null when it did not.</summary>
    public int? CommandLineFrameRate { get; set; }

    /// <summary>What the host aims for: the command line's choice wins, then the player's setting, then the game's default.</summary>
    public int FrameRate => CommandLineFrameRate ?? FrameRateSetting ?? TargetFrameRate;

    /// <summary>Frames a second when neither the display nor the game gives a rate.</summary>
    public const int FallbackFrameRate = 60;

    /// <summary>
    /// The frame cap a window applies on a display refreshing <paramref name="displayRefresh"/> times a second (0 when it
    /// does not say): the command line's or the player's choice as given; otherwise the game's own wish, but never
    /// past the display's rate (60 when unknown), so a game left open never spins faster than anyone can see.
    /// </summary>
    public int FrameCap(int displayRefresh)
    {
        if ((CommandLineFrameRate ?? FrameRateSetting) is { } chosen && chosen > 0) return chosen;
        var display = displayRefresh > 0 ? displayRefresh : FallbackFrameRate;
        return TargetFrameRate > 0 ? Math.Min(TargetFrameRate, display) : display;
    }

    /// <summary>Frames a second a window draws at most while another window has the focus (it may still be seen).</summary>
    public const int UnfocusedFrameRate = 10;

    /// <summary>Frames a second a screen that may rest draws once the player has left it alone for <see cref="RestAfterSeconds"/>.</summary>
    public const int RestingFrameRate = 20;

    /// <summary>Seconds without any input before a screen that may rest slows down.</summary>
    public const double RestAfterSeconds = 3;

    /// <summary>
    /// The game shows nothing that needs the full frame rate while the player waits (a menu with only its small
    /// motions): a window may draw it at <see cref="RestingFrameRate"/> once the player is idle.
    /// </summary>
    public bool MayRest { get; set; }

    /// <summary>
    /// The cap of <see cref="FrameCap(int)"/> lowered for a game at rest: without the focus at most
    /// <see cref="UnfocusedFrameRate"/>; a screen that may rest, left alone for <see cref="RestAfterSeconds"/>, at most
    /// <see cref="RestingFrameRate"/>. The player's chosen rate is a cap for play, never a reason to spin while resting.
    /// </summary>
    public int FrameCap(int displayRefresh, bool focused, double idleSeconds)
    {
        var cap = FrameCap(displayRefresh);
        if (!focused) return Math.Min(cap, UnfocusedFrameRate);
        if (MayRest && idleSeconds >= RestAfterSeconds) return Math.Min(cap, RestingFrameRate);
        return cap;
    }

    /// <summary>Keep the screen awake (no effect on the desktop beyond being remembered).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Windowed or borderless fullscreen; the window host follows it (and F11 flips it).</summary>
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>Wait for the display's refresh before showing a frame (window only).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Where the window is while windowed, as the window host reports it; null without a window.</summary>
    public WindowBounds? WindowBounds { get; set; }

    /// <summary>A place and size for the window that the game asks for (a remembered one); the host applies it once and clears it.</summary>
    public WindowBounds? RequestedWindowBounds { get; set; }

    /// <summary>The window has the keyboard focus (always true without a window, unless a test says otherwise).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The command line set the frame rate, vsync or window size: stored settings leave them alone for the run.</summary>
    public bool FrameRateFromCommandLine { get; set; }
    public bool VSyncFromCommandLine { get; set; }
    public bool WindowSizeFromCommandLine { get; set; }

    public bool CursorVisible { get; set; } = true;
    public bool CursorLocked { get; set; }

    public const float MinRenderScale = 0.25f;

    /// <summary>Share of the window's width that the 3D scene is drawn at (0.25 to 1).</summary>
    public float RenderWidthScale { get; private set; } = 1f;

    /// <summary>Share of the window's height that the 3D scene is drawn at (0.25 to 1).</summary>
    public float RenderHeightScale { get; private set; } = 1f;

    /// <summary>The width share; the same as the height share unless they were set apart.</summary>
    public float RenderScale => RenderWidthScale;

    /// <summary>
    /// The player chose the render scale (in the settings or with the stepper); until then a window host may fit it to
    /// its graphics driver, as a software rasteriser needs to hold the display's rate.
    /// </summary>
    public bool RenderScaleChosen { get; set; }

    public void SetRenderScale(float scale) => SetRenderScale(scale, scale);

    public void SetRenderScale(float widthScale, float heightScale)
    {
        RenderWidthScale = ClampScale(widthScale);
        RenderHeightScale = ClampScale(heightScale);
    }

    static float ClampScale(float scale) => Math.Clamp(float.IsFinite(scale) ? scale : 1f, MinRenderScale, 1f);

    /// <summary>Time the last frame took on the processor and on the graphics card, in milliseconds (hosts fill these).</summary>
    public double CpuFrameMilliseconds { get; set; }
    public double GpuFrameMilliseconds { get; set; }

    /// <summary>The device's local date and time; the runtime reads the device, tests and scenarios set it.</summary>
    public LocalClock LocalClock { get; set; } = new(() => DateTime.Now, () => 0.0);

    /// <summary>Opens http and https links in the player's browser; refuses anything else. Hosts set it.</summary>
    public Func<string, bool> LinkOpener { get; set; } = new LinkOpener().Open;

    /// <summary>Shows a folder in the desktop's file manager; false when it could not. Hosts set it.</summary>
    public Func<string, bool> FolderOpener { get; set; } = new LinkOpener().OpenFolder;

    /// <summary>
    /// Puts text on the system clipboard; false when it could not. The window host sets it; without a window the
    /// text is only kept in <see cref="ClipboardText"/>.
    /// </summary>
    public Func<string, bool> ClipboardWriter { get; set; }

    /// <summary>The last text given to the clipboard in this run.</summary>
    public string ClipboardText { get; private set; } = "";

    public ApplicationState() => ClipboardWriter = _ => true;

    /// <summary>Copies <paramref name="text"/> to the clipboard through <see cref="ClipboardWriter"/>.</summary>
    public bool CopyToClipboard(string text)
    {
        ClipboardText = text;
        return ClipboardWriter(text);
    }
}

/// <summary>The current run's application facts and switches, for game code.</summary>
public static class Application
{
    static ApplicationState State => EngineRuntime.Require().App;

    public static string Identifier => State.Identifier;
    public static string ProductName => State.ProductName;
    public static string Version => State.Version;
    public static string Platform => State.Platform;
    public static string DeviceId => State.DeviceId;
    public static bool InternetReachable => State.InternetReachable;
    public static string DataPath => State.DataPath;
    /// <summary>The game's own frame rate; the player's setting and the command line's choice win over it (see <see cref="FrameRate"/>).</summary>
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static int? FrameRateSetting { get => State.FrameRateSetting; set => State.FrameRateSetting = value; }
    public static int FrameRate => State.FrameRate;
    public static bool NeverSleep { get => State.NeverSleep; set => State.NeverSleep = value; }
    public static bool CursorVisible { get => State.CursorVisible; set => State.CursorVisible = value; }
    public static bool isFocused => State.HasFocus;
    public static WindowMode WindowMode => State.WindowMode;
    public static bool VSync => State.VSync;
    public static WindowBounds? WindowBounds => State.WindowBounds;
    public static bool CursorLocked { get => State.CursorLocked; set => State.CursorLocked = value; }
    public static float RenderScale => State.RenderScale;
    public static void SetRenderScale(float scale) => State.SetRenderScale(scale);
    public static double CpuFrameMilliseconds => State.CpuFrameMilliseconds;
    public static double GpuFrameMilliseconds => State.GpuFrameMilliseconds;

    /// <summary>The device's local date and time (the daily rewards read it).</summary>
    public static DateTime LocalNow => State.LocalClock.Now;

    /// <summary>
    /// Opens a link (http or https only); false when it was refused or could not be opened. Either way the player is
    /// told on screen, and a good link that found no browser goes on the clipboard to paste by hand.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (State.LinkOpener(url)) return true;
        if (Engine.LinkOpener.TryValidate(url, out var uri, out _))
        {
            State.CopyToClipboard(uri.AbsoluteUri);
            NoteOverlay.Show($"No browser could open the link, so it is on your clipboard: {uri.AbsoluteUri}", 7f);
        }
        else NoteOverlay.Show("That link cannot be opened.");
        return false;
    }

    /// <summary>
    /// Shows the folder at <paramref name="path"/> in the desktop's file manager; when none can, the path goes on the
    /// clipboard and the player is told so on screen.
    /// </summary>
    public static bool OpenFolder(string path)
    {
        if (State.FolderOpener(path)) return true;
        State.CopyToClipboard(path);
        NoteOverlay.Show($"The folder could not be opened here, so its place is on your clipboard: {path}", 7f);
        return false;
    }

    /// <summary>Copies text to the system clipboard; false when it could not.</summary>
    public static bool CopyToClipboard(string text) => State.CopyToClipboard(text);

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => EngineRuntime.Require().RequestQuit();
}
