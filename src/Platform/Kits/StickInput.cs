using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>Reads the joystick axes (on-screen stick, keys or gamepad) as the kits use them: x steers, y drives.</summary>
public static class StickInput
{
    /// <summary>
    /// Asked every read: while it says yes (a card, a conversation or a screen is over play) the stick reads centred,
    /// so nothing the player holds moves or turns a character. The game sets it; unset, the stick is always live.
    /// </summary>
    public static Func<bool>? Held { get => holder.Value; set => holder.Value = value; }

    static readonly RunStatic<Func<bool>?> holder = new();

    /// <summary>Whether the game holds the characters still now.</summary>
    public static bool IsHeld => Held is { } held && held();

    /// <summary>The joystick now: X sideways, Y forward, each −1 to 1; centred while <see cref="IsHeld"/>.</summary>
    public static Vector2 Read() => IsHeld ? Vector2.Zero : new(Input.GetAxis(TouchAxes.MoveX), Input.GetAxis(TouchAxes.MoveY));
}
