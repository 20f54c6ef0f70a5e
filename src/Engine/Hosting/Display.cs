namespace TinyTrouble.Engine;

/// <summary>The drawing surface as the host reports it: size in pixels and refresh rate.</summary>
public sealed class DisplayState
{
    public int Width { get; internal set; } = 1920;
    public int Height { get; internal set; } = 1080;
    public int RefreshRate { get; internal set; } = 60;

    /// <summary>True when a window draws the frames; false in the headless host.</summary>
    public bool HasWindow { get; internal set; }

    /// <summary>Sets the surface size; the hosts call this when the window changes.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void SetRefreshRate(int hz) => RefreshRate = hz > 0 ? hz : 60;

    public void SetHasWindow(bool value) => HasWindow = value;
}

/// <summary>The current run's drawing surface, for game code.</summary>
public static class Screen
{
    static DisplayState State => EngineRuntime.Require().Display;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static int RefreshRate => State.RefreshRate;
}
