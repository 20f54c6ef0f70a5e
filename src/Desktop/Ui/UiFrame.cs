using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// The drawing frame of one UI item: unturned items draw in window pixels (so text lands on whole pixels);
/// turned items draw about their centre through raylib's matrix.
/// </summary>
public readonly ref struct UiFrame
{
    readonly bool turned;

    UiFrame(Vector2 origin, bool turned)
    {
        Origin = origin;
        this.turned = turned;
    }

    /// <summary>Where the item's centre is in the frame's coordinates.</summary>
    public Vector2 Origin { get; }

    /// <summary>The item's rectangle in the frame's coordinates.</summary>
    public Rectangle Rect(Vector2 size) => new(Origin.X - size.X / 2f, Origin.Y - size.Y / 2f, size.X, size.Y);

    public static UiFrame Enter(in UiDrawItem item)
    {
        if (MathF.Abs(item.Rotation) < 0.01f) return new UiFrame(item.Center, false);
        Rlgl.PushMatrix();
        Rlgl.Translatef(item.Center.X, item.Center.Y, 0f);
        // The engine turns counter-clockwise on screen; raylib's positive angle turns clockwise.
        Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f);
        return new UiFrame(Vector2.Zero, true);
    }

    public void Dispose()
    {
        if (turned) Rlgl.PopMatrix();
    }
}
