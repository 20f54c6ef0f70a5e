using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Maps the UI's reference canvas (1920 × 1080, origin top left) to the window. The scale is the smaller of the
/// width and height ratios, so the whole reference canvas always fits: a 4:3 window gets a taller canvas, a 21:9
/// one a wider canvas, and a screen laid out for 1920 × 1080 never runs off the window or into its neighbours.
/// </summary>
public static class UiScaling
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);

    public static float ScaleFor(int width, int height) =>
        MathF.Min(Math.Max(1, width) / ReferenceWidth, Math.Max(1, height) / ReferenceHeight);

    /// <summary>The canvas's size in canvas units for the current window (1920 × 1080 for a 16:9 window).</summary>
    public static Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public static Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    public static Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;
}
