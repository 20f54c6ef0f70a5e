using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>The volume the player stands in to throw: the action button there launches this spot's own ball.</summary>
public sealed class LaunchSpot : Behaviour
{
    public BallLauncher? Launcher;
}
