using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A patrol waypoint: each visit answers its next, then its previous neighbour, so the patrol runs back and forth.</summary>
public sealed class NextDestination : Behaviour
{
    public Transform? nextPoint, prevPoint;

    /// <summary>0: the next answer is <see cref="nextPoint"/>; otherwise <see cref="prevPoint"/>.</summary>
    public int direction;

    /// <summary>Pursuit mode: answer <see cref="playerPosition"/>.</summary>
    public bool target;

    public Transform? playerPosition;

    /// <summary>Where the watcher should go after this waypoint.</summary>
    public Transform? GetDestination()
    {
        if (target) return playerPosition;
        if (direction != 0)
        {
            direction = 0;
            return prevPoint;
        }
        direction = 1;
        return nextPoint;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var watcher = other.GameObject.GetComponent<TeacherController>();
        if (!Exists(watcher) || !watcher.isPlayer) return;
        target = true;
        playerPosition = other.Transform;
    }
}
