namespace TinyTrouble.Game.Levels;

/// <summary>The game's scenes by name, in build order: start-up (0), "Mainmenu" (1), "Gameplay" (2), "Skarvel" (3), the level editor "Editor" (4).</summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string Mainmenu = "Mainmenu";
    public const string Gameplay = "Gameplay";
    public const string Skarvel = "Skarvel";
    public const string Editor = "Editor";
}
