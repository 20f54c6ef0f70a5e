using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>One step of a task level: its scene content, who is played, whether the clock stops, a new objective.</summary>
public sealed class LevelTask
{
    /// <summary>A label for the level designer; nothing reads it.</summary>
    public string TaskName = "";

    /// <summary>The task's content in the scene, active only while the task is current.</summary>
    public GameObject? Tasks;

    public bool isController;
    public bool MomPlayer;
    public bool DadPlayer;
    public bool DogPlayer;
    public bool CarPlayer;

    /// <summary>Hide every controlled character when the task starts.</summary>
    public bool DestroyCurrent;

    /// <summary>Where a newly controlled character is placed and turned.</summary>
    public Transform? _Position;

    /// <summary>The level clock stands still while this task is current.</summary>
    public bool _pausetimer;

    public bool NewObjective;
    public string ObjectiveInfo = "";

    /// <summary>The goal marker shows where to go; off for a task whose objective is a clue the player works out.</summary>
    public bool ShowGuide = true;
}
