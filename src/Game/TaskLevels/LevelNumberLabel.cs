using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Shows the number of the level being played (counted from 1) in its label whenever it is shown.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    /// <summary>The text with {0} where the level number goes.</summary>
    public string format = "Level {0}";

    protected override void OnEnable()
    {
        var label = GameObject.GetComponent<Text>();
        if (Exists(label)) label.Value = string.Format(CultureInfo.InvariantCulture, format, DataHolder.currentlevel + 1);
    }
}
