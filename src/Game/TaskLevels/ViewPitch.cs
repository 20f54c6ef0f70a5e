using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Tips a trailing camera up and down with the view drag's up-and-down travel, as the sideways travel turns the
/// character: dragging down raises the view over the character, dragging up lowers it toward level (the other way
/// round when the player inverts it). The camera keeps its own limits and its own clearance.
/// </summary>
public sealed class ViewPitch : Behaviour
{
    /// <summary>Degrees a second per unit of the axis, the same pace the sideways drag turns the character at.</summary>
    public const float DegreesPerSecond = 35f;

    public ChaseCamera? Chase;

    protected override void Update()
    {
        if (!Exists(Chase)) return;
        var a = Input.GetAxis(InputBindings.ViewAxisY);
        if (a != 0f) Chase.Pitch += DegreesPerSecond * a * Time.DeltaTime;
    }
}
