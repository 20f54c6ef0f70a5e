using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Turns its object about its own up axis with horizontal swipes.</summary>
public sealed class DragAndRotate : Behaviour
{
    /// <summary>A swipe was seen this frame.</summary>
    public bool canRotate;

    /// <summary>Degrees per second per unit of swipe.</summary>
    public float rotationSpeed = 35f;

    protected override void Update()
    {
        var a = Input.GetAxis(TouchAxes.SwipeX);
        canRotate = a != 0f;
        if (canRotate) Transform.Rotation = Transform.Rotation * MathUtil.Euler(0f, rotationSpeed * a * Time.DeltaTime, 0f);
    }
}
