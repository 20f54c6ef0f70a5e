/*
 * Draws one focus indicator per call as two rounded outlines outside the control, sized from its
 * centre and size, with no state kept between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace TinyTrouble.Desktop.Ui;

/// <summary>The keyboard focus: a bright rounded ring with a dark edge around the focused control, readable on any colour.</summary>
public static class FocusRing
{
    static readonly Color Light = new(255, 214, 64, 255);
    static readonly Color Dark = new(40, 28, 24, 220);

    public static void Draw(Vector2 centre, Vector2 size)
    {
        // Gap and thickness grow with the shorter side, but only past 100: a 200 by 150 control
        // gives 1.5, so a gap of 10.5 and a thickness of 9.
        var scale = MathF.Max(1f, MathF.Min(size.X, size.Y) / 100f);
        var gap = 7f * scale;
        var thick = 6f * scale;
        var outer = new Rectangle(centre.X - size.X / 2f - gap - thick, centre.Y - size.Y / 2f - gap - thick, size.X + 2f * (gap + thick),
            size.Y + 2f * (gap + thick));
        var roundness = Math.Clamp(40f * scale / MathF.Min(outer.Width, outer.Height), 0.1f, 1f);
        // Drawn first, so the light ring covers its middle.
        Raylib.DrawRectangleRoundedLinesEx(Grow(outer, 2f), roundness, 12, thick + 4f, Dark);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, thick, Light);
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
