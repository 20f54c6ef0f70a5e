using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Finishes its task a while after the task's content is switched on (a cut-scene, a timed wait).</summary>
public sealed class AutoCompleteLevel : Behaviour
{
    /// <summary>Seconds of game time before the task list moves on.</summary>
    public float delay = 7f;

    protected override void OnEnable() => StartRoutine(LevelComplete());

    /// <summary>Waits <see cref="delay"/> seconds, then asks the level manager for the next task.</summary>
    public IEnumerator LevelComplete()
    {
        yield return Wait.Seconds(delay);
        if (Exists(GameManager.Instance)) GameManager.Instance.NextTask();
    }
}
