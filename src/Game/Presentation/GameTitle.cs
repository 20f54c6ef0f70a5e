namespace TinyTrouble.Game.Presentation;

/// <summary>The game's name as the title screen and the house ads show it.</summary>
public static class GameTitle
{
    public const string Text = "Tiny Trouble";
}
