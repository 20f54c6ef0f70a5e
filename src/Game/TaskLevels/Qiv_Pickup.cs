using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Pick-up data on a level item or drop point: which hand-held copy it is, what it hides or shows, and the arm weights.</summary>
public sealed class Qiv_Pickup : Behaviour
{
    /// <summary>Index of the hand-held copy in the character's pick-up manager.</summary>
    public int ObjectIndex;

    /// <summary>Hidden by picking, shown by dropping.</summary>
    public GameObject? ObjectToDeactive;

    public int leftArmWeight, rightArmWeight;
}
