using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>One item a character can hold: its hand-held copy and the points on it where the hands and elbows go.</summary>
public sealed class Pickup
{
    /// <summary>The copy shown in the hands, hidden until picked.</summary>
    public GameObject? pickupObj;

    public Transform? RightHandTargetPosition;
    public Transform? RightElbowTargetPosition;
    public Transform? LeftHandTargetPosition;
    public Transform? LeftElbowTargetPosition;
}
