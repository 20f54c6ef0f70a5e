using System.Numerics;

namespace TinyTrouble.Desktop.Input;

/// <summary>The arithmetic of the desktop's input: pointer spaces, axes from keys and sticks.</summary>
public static class InputMath
{
    /// <summary>A stick has to move this far before it counts, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>
    /// Maps the mouse from the window's screen coordinates to the pixels the game draws in. They differ on
    /// high-density displays, and can differ after a resize; the ratio of the two sizes is the mapping.
    /// </summary>
    public static Vector2 ToRenderPixels(Vector2 mouse, Vector2 screenSize, Vector2 renderSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return mouse;
        return mouse * new Vector2(renderSize.X / screenSize.X, renderSize.Y / screenSize.Y);
    }

    /// <summary>An axis from a pair of keys and a stick: keys give full tilt, the stick what it shows past the dead zone.</summary>
    public static float Axis(bool negative, bool positive, float stick)
    {
        var keys = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        var magnitude = MathF.Abs(stick);
        var fromStick = magnitude < StickDeadZone ? 0f : MathF.Sign(stick) * (magnitude - StickDeadZone) / (1f - StickDeadZone);
        return Math.Clamp(keys + fromStick, -1f, 1f);
    }
}
