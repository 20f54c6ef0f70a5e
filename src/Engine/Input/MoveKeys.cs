namespace TinyTrouble.Engine;

/// <summary>
/// The movement keys, read the same way by every host: W A S D and the arrows drive the two movement axes at full
/// tilt, so a script that holds W plays as a player who holds W.
/// </summary>
public static class MoveKeys
{
    /// <summary>The sideways movement axis (right positive).</summary>
    public const string AxisX = "Joystick Move X";

    /// <summary>The forward movement axis (forward positive).</summary>
    public const string AxisY = "Joystick Move Y";

    public static bool Left(HashSet<Key> held) => held.Contains(Key.A) || held.Contains(Key.Left);
    public static bool Right(HashSet<Key> held) => held.Contains(Key.D) || held.Contains(Key.Right);
    public static bool Back(HashSet<Key> held) => held.Contains(Key.S) || held.Contains(Key.Down);
    public static bool Forward(HashSet<Key> held) => held.Contains(Key.W) || held.Contains(Key.Up);

    /// <summary>−1, 0 or 1 from a pair of keys; both held cancel out.</summary>
    public static float Pair(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
