using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A doorway volume: the player walking in opens its doors, walking out closes them from wherever they are.</summary>
public sealed class DoorTrigger : Behaviour
{
    public Door? Door_1, Door_2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        // The routines run here, not on the doors, so leaving can stop them all at once.
        if (Exists(Door_1)) StartRoutine(Door_1.Open());
        if (Exists(Door_2)) StartRoutine(Door_2.Open());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        StopAllRoutines();
        if (Exists(Door_1)) StartRoutine(Door_1.Close());
        if (Exists(Door_2)) StartRoutine(Door_2.Close());
    }
}
