using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Samples the joystick for the kid every frame; the movement step reads what the last frame left.</summary>
public sealed class ThirdPeronInput : Behaviour
{
    /// <summary>When false the sampled values freeze.</summary>
    public bool AllowInput = true;

    /// <summary>The last sampled sideways axis, −1 to 1.</summary>
    public float HorizontalInput;

    /// <summary>The last sampled forward axis, −1 to 1.</summary>
    public float VerticalInput;

    /// <summary>Whether the on-screen joystick gave the last values (false: the keys or a gamepad's stick).</summary>
    public bool FromOnScreenStick;

    protected override void Update()
    {
        if (!AllowInput) return;
        // A blend toward the axis with a factor of 10 clamps to 1, which is the axis value itself.
        var stick = StickInput.Read();
        HorizontalInput = stick.X;
        VerticalInput = stick.Y;
        FromOnScreenStick = Input.IsVirtualAxisHeld(TouchAxes.MoveX) || Input.IsVirtualAxisHeld(TouchAxes.MoveY);
    }
}
