using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>One game mode: its name, its level buttons (menu) and its level handlers (task-level scene). The list index is the mode number.</summary>
public sealed class Mode
{
    public string modeName = "";

    /// <summary>Menu: one level button per level, list index = level index.</summary>
    public List<GameObject> LevelButtons = new();

    /// <summary>Task-level scene: one level handler per level, list index = level index.</summary>
    public List<LevelHandler> Gamelevels = new();
}
