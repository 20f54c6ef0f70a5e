using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A doorway volume: the player walking in opens its doors, walking out closes them from wherever they are.</summary>
public sealed class DoorTrigger : Behaviour
{
    public Door? Door_1, Door_2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        // A leaf at rest creaks as it starts; one caught half way back just turns again.
        if (Shut(Door_1) || Shut(Door_2)) LevelSounds.Effect(SoundBank.DoorOpens);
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
        StartRoutine(ShutSound());
    }

    // The thud comes when the leaves are home, and only after they were open.
    IEnumerator ShutSound()
    {
        if (!Swung(Door_1) && !Swung(Door_2)) yield break;
        while (Swung(Door_1) || Swung(Door_2)) yield return null;
        LevelSounds.Effect(SoundBank.DoorShuts);
    }

    static bool Swung(Door? door) => Exists(door) && !door.IsShut;

    static bool Shut(Door? door) => Exists(door) && door.IsShut;
}
