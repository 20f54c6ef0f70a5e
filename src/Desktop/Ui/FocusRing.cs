using System.Numerics;
using Raylib_cs;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// The keyboard focus: a bright rounded ring with a dark edge around the focused control, readable on any colour.
/// Its width follows the UI's scale, not the control's size, so a big card gets the same slim ring as a small button
/// and it stays off the neighbours; next to the window's edge the ring closes in on that side rather than be cut.
/// </summary>
public static class FocusRing
{
    static readonly Color Light = new(255, 214, 64, 255);
    static readonly Color Dark = new(40, 28, 24, 220);

    // Canvas units: the space between control and ring, the bright line, the dark edge on either side of it.
    const float Gap = 4f, Thick = 5f, Edge = 2f, Radius = 22f;

    /// <summary>
    /// Where the ring's paint reaches, dark edge included, round a control at <paramref name="centre"/> of
    /// <paramref name="size"/> pixels, with the UI at <paramref name="pixelsPerUnit"/> in a window of <paramref name="window"/> pixels.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Extent(Vector2 centre, Vector2 size, float pixelsPerUnit, Vector2 window)
    {
        var reach = new Vector2((Gap + Thick + 2f * Edge) * Unit(pixelsPerUnit));
        var min = Vector2.Max(centre - size / 2f - reach, Vector2.Zero);
        var max = Vector2.Min(centre + size / 2f + reach, window);
        return (min, max);
    }

    public static void Draw(Vector2 centre, Vector2 size, float pixelsPerUnit, Vector2 window)
    {
        var u = Unit(pixelsPerUnit);
        var (min, max) = Extent(centre, size, pixelsPerUnit, window);
        // raylib draws a rounded outline outward from its rectangle: each line starts its own width inside the extent.
        var dark = Inside(min, max, (Thick + 2f * Edge) * u);
        var light = Inside(min, max, (Thick + Edge) * u);
        Raylib.DrawRectangleRoundedLinesEx(dark, Roundness(dark, Radius * u), 12, (Thick + 2f * Edge) * u, Dark);
        Raylib.DrawRectangleRoundedLinesEx(light, Roundness(light, Radius * u), 12, Thick * u, Light);
    }

    // The bright line never thinner than three pixels, however small the window.
    static float Unit(float pixelsPerUnit) => MathF.Max(pixelsPerUnit, 0.6f);

    static Rectangle Inside(Vector2 min, Vector2 max, float by) => new(min.X + by, min.Y + by, MathF.Max(1f, max.X - min.X - 2f * by), MathF.Max(1f, max.Y - min.Y - 2f * by));

    static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0.1f, 1f);
}
