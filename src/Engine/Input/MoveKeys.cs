namespace TinyTrouble.Engine;

/// <summary>
/// The movement axes. Every host reports the keys it sees and the input system's bindings drive these axes at full
/// tilt from the movement actions (W A S D and the arrows as shipped), so a script that holds W plays as a player who
/// holds W.
/// </summary>
public static class MoveKeys
{
    /// <summary>The sideways movement axis (right positive).</summary>
    public const string AxisX = "Joystick Move X";

    /// <summary>The forward movement axis (forward positive).</summary>
    public const string AxisY = "Joystick Move Y";

    /// <summary>−1, 0 or 1 from a pair of keys; both held cancel out.</summary>
    public static float Pair(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
