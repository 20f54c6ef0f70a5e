using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// One task level: its time limit, its objective and its ordered tasks. Once the level manager activates it,
/// it plays the tasks one after another, switching each task's content, the clock and the controlled character,
/// and completes the level after the last one.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    /// <summary>Delay before the skip button shows during a task that stops the clock (a cut-scene).</summary>
    public const float SkipButtonDelay = 2.3f;

    /// <summary>The level's time limit in seconds.</summary>
    public float LevelTime = 400f;

    /// <summary>The scene's level clock.</summary>
    public Timer? _timer;

    /// <summary>The level's own name, shown with its number on the objective and complete screens; empty for none.</summary>
    public string LevelName = "";

    /// <summary>The objective shown before the level starts.</summary>
    public string LevelObjective = "";

    /// <summary>Where the kid starts this level; null for the house's own start.</summary>
    public Transform? KidStart;

    /// <summary>The tasks, played from index 0.</summary>
    public List<LevelTask> _LevelTask = new();

    /// <summary>The level file this level was built from (what a bot reads to play it); null for an unplayable level.</summary>
    public TaskLevelData? Data;

    /// <summary>Why this level cannot be played (its file was missing or broken); null for a playable level.</summary>
    public string? LoadProblem;

    [NotCopied] int TaskCount = -1;

    /// <summary>Index of the current task: -1 before the first, the number of tasks once the level is complete.</summary>
    public int CurrentTask => TaskCount;

    /// <summary>True after the last task is done.</summary>
    public bool IsComplete => TaskCount >= _LevelTask.Count;

    /// <summary>Puts the kid at this level's start, with its camera behind it at once.</summary>
    public void PlaceKid(GameObject? kid)
    {
        if (!Exists(KidStart) || !Exists(kid)) return;
        kid.Transform.Position = KidStart.Position;
        kid.Transform.Rotation = KidStart.Rotation;
        foreach (var chase in EngineObject.FindObjectsOfType<ChaseCamera>())
            if (chase.Target == kid.Transform && chase.Enabled)
            {
                // Switching the camera off and on places it afresh behind its target.
                chase.Enabled = false;
                chase.Enabled = true;
            }
    }

    static GameManager Manager => Exists(GameManager.Instance) ? GameManager.Instance : throw new InvalidOperationException("the gameplay scene has no level manager");

    protected override void Start()
    {
        // Relaxed play lengthens the limit itself, so the stars by time are shares of the longer clock.
        LevelTime *= GameSettings.LevelTimeFactor;
        _timer!.TargetTime = LevelTime;
        NextTask();
    }

    /// <summary>Finishes the current task and starts the next one, or completes the level after the last.</summary>
    public void NextTask()
    {
        var manager = Manager;
        if (IsComplete || manager.Outcome.IsDecided) return;
        var finished = TaskCount >= 0 ? _LevelTask[TaskCount].Tasks : null;
        // The last task's content stays up while its payoff plays out; the complete screen follows it.
        var last = TaskCount == _LevelTask.Count - 1;
        if (Exists(finished) && !last) finished.SetActive(false);
        if (TaskCount >= 0) manager.ActionButton?.SetActive(false);
        TaskCount++;
        if (TaskCount < _LevelTask.Count) Begin(_LevelTask[TaskCount], manager);
        else Complete(manager, finished);
        Application.CursorLocked = false;
        Application.CursorVisible = true;
    }

    void Begin(LevelTask task, GameManager manager)
    {
        task.Tasks!.SetActive(true);
        _timer!.PasueTime = task._pausetimer;
        StartRoutine(SkipButton(false, 0f));
        if (_timer.PasueTime)
        {
            StartRoutine(SkipButton(true, SkipButtonDelay));
            manager.HidevCanvases();
        }
        else
        {
            StartRoutine(SkipButton(false, 0f));
            manager.ShowCanvases();
        }
        if (task.isController) SwitchCharacter(task, manager);
        if (task.DestroyCurrent) manager.HideAllPlayers();
        if (task.NewObjective)
        {
            manager.TempMessage = task.ObjectiveInfo;
            manager.ShowInfo();
        }
    }

    static void SwitchCharacter(LevelTask task, GameManager manager)
    {
        if (task.MomPlayer) manager.ActivateMomPlayer(task._Position);
        else if (task.DogPlayer) manager.ActivateDogPlayer(task._Position);
        else if (task.CarPlayer) manager.ActivateCarPlayer(task._Position);
    }

    void Complete(GameManager manager, GameObject? lastTask)
    {
        Debug.Log("Level Complete !");
        manager.SkipBtn?.SetActive(false);
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = true;
        // Only the skip-button routines run here; a finished level must not bring the button back.
        StopAllRoutines();
        var payoffs = Exists(lastTask) ? lastTask.GetComponentsInChildren<ILevelPayoff>() : Array.Empty<ILevelPayoff>();
        StartRoutine(LevelFlow.CompleteAfterPayoff(payoffs, () =>
        {
            if (Exists(lastTask)) lastTask.SetActive(false);
            manager.HideAllPlayers();
            manager.LevelCompleted();
        }));
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then shows or hides the skip button.</summary>
    public IEnumerator SkipButton(bool value, float delay)
    {
        yield return Wait.Seconds(delay);
        Manager.SkipBtn?.SetActive(value);
    }
}
