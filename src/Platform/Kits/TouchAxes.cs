namespace TinyTrouble.Platform;

/// <summary>The named axes the touch-input kit drives; the desktop host feeds the same names from keys, mouse and gamepad.</summary>
public static class TouchAxes
{
    /// <summary>The on-screen joystick's sideways axis, −1 (left) to 1 (right).</summary>
    public const string MoveX = "Joystick Move X";

    /// <summary>The on-screen joystick's forward axis, −1 (back) to 1 (forward).</summary>
    public const string MoveY = "Joystick Move Y";

    /// <summary>The horizontal swipe axis: how far the finger moved sideways this frame.</summary>
    public const string SwipeX = "Mouse X";
}
