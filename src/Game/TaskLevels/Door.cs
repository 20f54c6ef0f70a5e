using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A door leaf that swings one degree per step between its closed pose and its open pose.</summary>
public sealed class Door : Behaviour
{
    /// <summary>The open pose; only its y component is compared.</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>The closed pose, taken when the door starts; only its y component is compared.</summary>
    public Quaternion ClosedRotation = Quaternion.Identity;

    /// <summary>+1 or −1, the turning sense; anything else keeps the door still.</summary>
    public float direction = 1f;

    /// <summary>Seconds between one-degree steps.</summary>
    public float smoothness = 0.01f;

    // Only the turn about the vertical axis changes; the leaf stays upright.
    const float x = 0f, z = 0f;
    [NotCopied] float y;

    protected override void Start() => ClosedRotation = Transform.Rotation;

    /// <summary>Swings toward the open pose until the leaf's rotation passes it.</summary>
    public IEnumerator Open()
    {
        shut = false;
        if (direction == -1f) while (Transform.Rotation.Y >= targetRotation.Y) yield return StepBy(-1f);
        else if (direction == 1f) while (Transform.Rotation.Y <= targetRotation.Y) yield return StepBy(1f);
    }

    /// <summary>Swings back toward the closed pose until the leaf's rotation passes it.</summary>
    public IEnumerator Close()
    {
        if (direction == -1f) while (Transform.Rotation.Y <= ClosedRotation.Y) yield return StepBy(1f);
        else if (direction == 1f) while (Transform.Rotation.Y >= ClosedRotation.Y) yield return StepBy(-1f);
        shut = true;
    }

    // The written turn counts from zero, not from the pose the leaf was placed with.
    object StepBy(float degrees)
    {
        y += degrees;
        Transform.Rotation = MathUtil.Euler(x, y, z);
        return Wait.Seconds(smoothness);
    }

    /// <summary>The leaf's written turn about the vertical axis, in degrees.</summary>
    public float Angle => y;

    /// <summary>The leaf is home in its closed pose: at the start, and once a swing back has finished.</summary>
    public bool IsShut => shut;

    [NotCopied] bool shut = true;
}
