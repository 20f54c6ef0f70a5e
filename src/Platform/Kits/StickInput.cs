using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>Reads the joystick axes (on-screen stick, keys or gamepad) as the kits use them: x steers, y drives.</summary>
public static class StickInput
{
    /// <summary>The joystick now: X sideways, Y forward, each −1 to 1.</summary>
    public static Vector2 Read() => new(Input.GetAxis(TouchAxes.MoveX), Input.GetAxis(TouchAxes.MoveY));
}
