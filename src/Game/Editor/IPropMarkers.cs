using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>Shows where the level's props stand in the house, so the designer sees the level being made.</summary>
public interface IPropMarkers
{
    /// <summary>Marks every prop of <paramref name="level"/>: the current task's and the picked one stand out, props with a problem are red.</summary>
    void Show(LevelDocument level, int currentTask, int pickedProp, IReadOnlyList<LevelProblem> problems);
}
