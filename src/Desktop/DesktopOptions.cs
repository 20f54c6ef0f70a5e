using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>What the window host needs to start: the run's options plus the window's own switches.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumWidth = 960, MinimumHeight = 540;

    /// <summary>The scenes, seed, data folder and window size (pixels) of the run.</summary>
    public required HostOptions Host { get; init; }

    /// <summary>Wait for the display's refresh between frames; off lets the frame rate go above it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Multisampling: by the driver (the default), or forced off or on by the player's setting.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>The picture the window shows in the task bar and title bar, if any.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>Input comes from <see cref="DesktopHost.Input"/> (a scenario) and frames last a fixed 1/60 s.</summary>
    public bool Scripted { get; init; }

    /// <summary>
    /// Fit the render scale to a software rasteriser while the player has not chosen one; null does so outside
    /// scripted runs (whose pictures stay at full scale), the bench turns it on to time the scale a player gets.
    /// </summary>
    public bool? FitRenderScale { get; init; }

    /// <summary>The window's size: the run's size, kept landscape and no smaller than the minimum.</summary>
    public (int Width, int Height) WindowSize()
    {
        var w = Host.Width > 0 ? Host.Width : DefaultWidth;
        var h = Host.Height > 0 ? Host.Height : DefaultHeight;
        if (h > w) (w, h) = (h, w);
        return (Math.Max(MinimumWidth, w), Math.Max(MinimumHeight, h));
    }
}

/// <summary>A window icon's pixels, row 0 at the top.</summary>
public sealed record WindowIcon(int Width, int Height, Color32[] Pixels);
