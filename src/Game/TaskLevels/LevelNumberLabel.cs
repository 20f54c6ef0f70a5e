using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Shows the number of the level being played (counted from 1), and its name when it has one, whenever it is shown.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    /// <summary>The text with {0} where the level number goes.</summary>
    public string format = "Level {0}";

    /// <summary>The text for a level with a name: {0} the number, {1} the name.</summary>
    public string namedFormat = "Level {0}: {1}";

    protected override void OnEnable()
    {
        var label = GameObject.GetComponent<Text>();
        if (!Exists(label)) return;
        var handler = GameManager.Instance is { } manager && Exists(manager) ? manager.CurrentHandler : null;
        var knife = Skarvel.GameManager._instance;
        var name = Exists(handler) ? handler.LevelName : Exists(knife) ? knife.LevelTitle : "";
        // A level of the player's own has no place in a mode: its name alone.
        if (Levels.MyLevels.IsPlaying && name.Length > 0) label.Value = name;
        else label.Value = string.Format(CultureInfo.InvariantCulture, name.Length > 0 ? namedFormat : format, DataHolder.currentlevel + 1, name);
    }
}
