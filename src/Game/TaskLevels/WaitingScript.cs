using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A mother on a scripted path: she stops 5 s at each "Wait" point and catches the kid by touching it (once: the level manager ignores a second catch).</summary>
public sealed class WaitingScript : Behaviour
{
    /// <summary>The message shown when she touches the kid.</summary>
    public const string CaughtMessage = "Your Mother Caught you!";

    /// <summary>Seconds she waits at a "Wait" point.</summary>
    public const float WaitSeconds = 5f;

    /// <summary>The waypoint mover that walks her.</summary>
    public WaypointFollower? Agent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Wait")
        {
            Debug.Log("waiting");
            LevelSounds.Effect(SoundBank.MumLooks);
            Agent?.Pause(0f);
            StartRoutine(ResumeAgent());
        }
        if (other.GameObject.Tag == "Player")
        {
            var manager = GameManager.Instance;
            if (Exists(manager) && manager.Catch(CaughtMessage)) LevelSounds.Effect(SoundBank.MumSpots);
        }
    }

    /// <summary>Does nothing; kept for scene bindings.</summary>
    public void Pause(bool pause) { }

    /// <summary>Waits 5 s, then lets the mover go on.</summary>
    public IEnumerator ResumeAgent()
    {
        yield return Wait.Seconds(WaitSeconds);
        Agent?.Resume();
        Debug.Log("Resume");
    }
}
